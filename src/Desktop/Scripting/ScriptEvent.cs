using System.Numerics;
using Quarry.Engine.Input;

namespace Quarry.Desktop.Scripting;

/// <summary>
/// One line of an input script. <see cref="Value"/> holds the stick (joystick, keystick, padstick), the amount in x
/// (wheel), the mouse, the finger's position (touch) or the world point (place); <see cref="Name"/> the object of a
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

    /// <summary>A pad button (pad down, up, press).</summary>
    public PadButton Pad { get; init; }

    /// <summary>A whole number: the seed, the screen's width (with <see cref="Height"/>), focus 1 or 0.</summary>
    public int Number { get; init; }

    /// <inheritdoc cref="Number"/>
    public int Height { get; init; }

    /// <summary>The lengths in seconds of the frames a steps line covers, oldest first.</summary>
    public double[] Steps { get; init; } = [];

    /// <summary>A pointer event, or the fingers on the screen (fingers).</summary>
    public Touch[] Touches { get; init; } = [];
}
