using System.Diagnostics;
using System.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Bench;

/// <summary>
/// What a scenario's warm-up reached before its frames were measured: how long it ran, whether the
/// runtime had stopped compiling (tiered compilation recompiles hot code fully optimised a while after
/// it first runs, so frames timed before that partly time unoptimised code), what the first use cost,
/// and how many methods were still compiled during the measured frames themselves.
/// </summary>
public sealed class WarmState
{
    /// <summary>Frames run to warm up.</summary>
    public int Frames { get; init; }

    /// <summary>Wall-clock seconds the warm-up took.</summary>
    public double Seconds { get; init; }

    /// <summary>True when no method had been compiled for <see cref="WarmUp.QuietSeconds"/> at the end of the warm-up.</summary>
    public bool Settled { get; init; }

    /// <summary>The first warm-up frame, in milliseconds: the first use of everything it ran.</summary>
    public double FirstFrameMs { get; init; }

    /// <summary>The dearest warm-up frame after the first, in milliseconds.</summary>
    public double WorstFrameMs { get; init; }

    /// <summary>Methods compiled while the frames were measured (0 for a fully warm measurement).</summary>
    public long CompiledDuringMeasure { get; set; }

    /// <summary>The report's line.</summary>
    public string Describe() =>
        $"{Frames} frames ({Seconds:0.0} s) on a scene of its own; first-use cost: first frame {FirstFrameMs:0.000} ms, worst later warm-up frame {WorstFrameMs:0.000} ms; "
        + (Settled ? $"settled (no method compiled in its last {WarmUp.QuietSeconds:0.0} s)" : $"NOT settled (methods still being compiled after {WarmUp.LimitSeconds:0.#} s)")
        + $"; {CompiledDuringMeasure} methods compiled during the measured frames";
}

/// <summary>
/// Warms the runtime on a throwaway scene until it stops compiling, within a bound, so the scene
/// then built for measuring runs fully compiled code from its first frame while its game time
/// starts where the scenario means it to.
/// </summary>
public static class WarmUp
{
    /// <summary>Seconds without any method compiled that count as settled.</summary>
    public const double QuietSeconds = 1.5;

    /// <summary>The longest warm-up, in seconds.</summary>
    public static double LimitSeconds { get; set; } = 60;

    /// <summary>Runs frames of <paramref name="scene"/> paced like a real game's for <paramref name="seconds"/>.</summary>
    public static void Paced(Scene scene, double dt, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            scene.Frame(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Methods compiled so far in the process, on every thread.</summary>
    public static long CompiledMethods => JitInfo.GetCompiledMethodCount(currentThread: false);

    /// <summary>
    /// Builds a scene with <paramref name="make"/> and runs its frames (each after the steering it
    /// came with, and <paramref name="extra"/> with the frame's number): at least
    /// <paramref name="minFrames"/> (as many as will be measured, so the warm-up meets what the game
    /// time of the measured frames brings), then until no method has been compiled for
    /// <see cref="QuietSeconds"/>, or <see cref="LimitSeconds"/> have gone.
    /// </summary>
    public static WarmState Run(Func<(Scene Scene, Action? Steer)> make, double dt, int minFrames, Action<Scene, int>? extra = null)
    {
        var clock = Stopwatch.StartNew();
        var (scene, steer) = make();
        long methods = CompiledMethods;
        double lastCompile = clock.Elapsed.TotalSeconds;
        int frames = 0;
        bool settled = false;
        double first = 0, worst = 0;
        while (true)
        {
            steer?.Invoke();
            extra?.Invoke(scene, frames);
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (frames == 0) first = ms;
            else if (ms > worst) worst = ms;
            frames++;
            double now = clock.Elapsed.TotalSeconds;
            long count = CompiledMethods;
            if (count != methods)
            {
                methods = count;
                lastCompile = now;
            }
            if (frames >= minFrames && now - lastCompile >= QuietSeconds)
            {
                settled = true;
                break;
            }
            if (now >= LimitSeconds) break;
            // Paced like a real game's frames, which wait for the screen: game time runs about as
            // fast as it would in play while the runtime compiles in the background.
            Thread.Sleep(1);
        }
        var state = new WarmState
        {
            Frames = frames,
            Seconds = clock.Elapsed.TotalSeconds,
            Settled = settled,
            FirstFrameMs = first,
            WorstFrameMs = worst,
        };
        // The throwaway scene's garbage goes now, not during the measured frames.
        SaveSystem.WaitForWrites();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return state;
    }
}
