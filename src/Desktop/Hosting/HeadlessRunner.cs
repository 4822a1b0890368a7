using System.Diagnostics;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Audio;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// Runs a scene without a window: frames of exactly 1/60 s, one after another as fast as the
/// machine goes, with no sound. Frame k (from 1) is at script time k/60 s.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Length of every headless frame.</summary>
    public const double FrameTime = 1 / 60.0;

    Scene scene;
    readonly ScriptPlayer? script;
    readonly double? seconds;

    /// <summary>Runs <paramref name="scene"/> with an optional script, for <paramref name="seconds"/> of frames or until stopped.</summary>
    public HeadlessRunner(Scene scene, ScriptPlayer? script, double? seconds)
    {
        this.scene = scene;
        this.script = script;
        this.seconds = seconds;
        scene.Audio = new SilentAudioBackend();
    }

    /// <summary>Writes the run down as it goes (for --record, F9 and crash reports); none when null.</summary>
    public ReplayRecorder? Recorder { get; init; }

    /// <summary>Script time of the last frame run.</summary>
    public double ScriptTime { get; private set; }

    /// <summary>The scene running now (a new game replaces the first one).</summary>
    public Scene Scene => scene;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Real seconds the frames took.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>The number of frames that <paramref name="seconds"/> of script time take.</summary>
    public static long FramesFor(double seconds) => (long)Math.Ceiling(seconds / FrameTime - 1e-6);

    /// <summary>
    /// Runs frames until the time is up or <paramref name="stop"/> is set (Ctrl+C). A recording's
    /// frames run at their recorded lengths; without <c>--seconds</c> the run ends where the recording does.
    /// </summary>
    public void Run(CancellationToken stop = default)
    {
        long limit = seconds is { } s ? FramesFor(s) : long.MaxValue;
        bool timed = script != null && script.StepCount > 0;
        double? end = seconds == null ? script?.EndSeconds : null;
        var watch = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested && !scene.QuitRequested)
        {
            long k = Frames + 1;
            if (timed ? seconds is { } t && Frames > 0 && ScriptTime >= t - 1e-9 : k > limit) break;
            if (end is { } e && Frames > 0 && ScriptTime >= e - 1e-9) break;
            double? step = script?.StepOf(k);
            double time = timed ? ScriptTime + (step ?? FrameTime) : k / 60.0;
            Recorder?.BeforeInput(scene, time);
            // A headless run learns of each save in the frame after it (the same on every run); a
            // recording says when its saves were known.
            if (script == null || !script.KeepsSaves)
            {
                if (!SaveSystem.AllOnDisk) SaveSystem.WaitForWrites();
                SaveSystem.Settle();
            }
            script?.Apply(scene, time);
            Recorder?.Record(scene, step);
            scene.Frame(step ?? FrameTime);
            Frames = k;
            ScriptTime = time;
            if (scene.Successor is { } next)
            {
                scene = next();
                scene.Audio = new SilentAudioBackend();
            }
        }
        ElapsedSeconds = watch.Elapsed.TotalSeconds;
    }
}
