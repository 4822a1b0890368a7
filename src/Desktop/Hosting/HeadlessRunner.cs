using System.Diagnostics;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Audio;
using Quarry.Engine.Scenes;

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

    /// <summary>The scene running now (a new game replaces the first one).</summary>
    public Scene Scene => scene;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Real seconds the frames took.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>The number of frames that <paramref name="seconds"/> of script time take.</summary>
    public static long FramesFor(double seconds) => (long)Math.Ceiling(seconds / FrameTime - 1e-6);

    /// <summary>Runs frames until the time is up or <paramref name="stop"/> is set (Ctrl+C).</summary>
    public void Run(CancellationToken stop = default)
    {
        long limit = seconds is { } s ? FramesFor(s) : long.MaxValue;
        var watch = Stopwatch.StartNew();
        while (Frames < limit && !stop.IsCancellationRequested && !scene.QuitRequested)
        {
            long k = Frames + 1;
            script?.Apply(scene, k / 60.0);
            scene.Frame(FrameTime);
            Frames = k;
            if (scene.Successor is { } next)
            {
                scene = next();
                scene.Audio = new SilentAudioBackend();
            }
        }
        ElapsedSeconds = watch.Elapsed.TotalSeconds;
    }
}
