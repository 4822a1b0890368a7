using Quarry.Engine.Scenes;

namespace Quarry.Engine.Timing;

/// <summary>One pending delayed call or waiting routine in the scheduler.</summary>
public sealed class TimerEntry
{
    internal double due;
    internal long seq;
    internal double period;              // > 0: repeating delayed call
    internal Action? call;
    internal string? method;
    internal IEnumerator<float>? routine;
    internal Component owner = null!;
    internal bool cancelled;
    internal int ownerLives;
    internal int heapIndex = -1;

    /// <summary>Game time at which the entry comes due.</summary>
    public double Due => due;

    /// <summary>The method name of a delayed call, or null for a routine.</summary>
    public string? Method => method;

    /// <summary>True for a timed routine.</summary>
    public bool IsRoutine => routine != null;
}
