namespace Quarry.Game;

/// <summary>Moves the joystick's knob with the stick's value, whichever device feeds it.</summary>
public sealed class JoystickKnob : Component
{
    public UIJoystick stick = null!;
    public Widget knob = null!;

    /// <summary>How far the knob travels from the centre at full deflection, in canvas units.</summary>
    public float travel = 70f;

    protected override void OnFrame() => knob.Position = stick.Value * travel;
}
