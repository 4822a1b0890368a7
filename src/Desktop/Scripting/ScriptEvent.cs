using System.Numerics;
using Quarry.Engine.Input;

namespace Quarry.Desktop.Scripting;

/// <summary>
/// One line of an input script. <see cref="Value"/> holds the stick (joystick), the amount in x
/// (wheel), the finger's position (touch) or the world point (place); <see cref="Name"/> the object of a
/// click, toggle, call or place.
/// </summary>
public sealed record ScriptEvent(int Line, double Seconds, ScriptAction Action)
{
    public Vector2 Value { get; init; }
    public Key Key { get; init; }
    public string Name { get; init; } = "";
    public int TouchId { get; init; }
    public PointerPhase Phase { get; init; }

    /// <summary>A call's method name and its whole-number arguments.</summary>
    public string Method { get; init; } = "";

    public int[] Arguments { get; init; } = [];
}
