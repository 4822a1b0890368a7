using System.Numerics;

namespace Quarry.Engine.Input;

/// <summary>What a pointer did this frame.</summary>
public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen: position in pixels (origin at the bottom left) and movement since the last frame.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase);
