namespace Quarry.Engine.Input;

/// <summary>Gamepad buttons the game can read, named after the usual layout (A at the bottom of the four face buttons). Script files name them like this.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
}
