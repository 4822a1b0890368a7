namespace Quarry.Game;

/// <summary>What a key can be bound to: driving, the abilities, the compass, the pause menu and the area map.</summary>
public enum GameAction
{
    Forward,
    Back,
    Left,
    Right,
    Dash,
    Shield,
    Bomb,
    Compass,
    Pause,
    Map,
}
