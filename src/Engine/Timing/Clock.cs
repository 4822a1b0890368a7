namespace Quarry.Engine.Timing;

/// <summary>
/// The scene's time. Game time advances by the frame time times the time scale; at scale 0 it
/// stands still and per-frame code sees a frame time of 0.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the clock accepts; longer frames (a stall, a breakpoint) are cut to this.</summary>
    public const double MaxFrame = 0.1;

    float timeScale = 1f;

    /// <summary>Seconds of game time since the scene started.</summary>
    public double GameTime { get; internal set; }

    /// <summary>Game time of the current frame (scaled; 0 while paused).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real time of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since the scene started (sum of unscaled frame times).</summary>
    public double RealTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>The length of a physics step, <see cref="FixedStep"/>.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Multiplier of game time: 1 runs, 0 pauses game time, physics, delayed calls and routines.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }
}
