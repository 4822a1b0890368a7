using System.Runtime.InteropServices;
using Quarry.Desktop.Scripting;
using Quarry.Desktop.Window;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Desktop.Hosting;

/// <summary>One run of the game: the process-wide settings, the log, the scene, the window or the headless loop, and the dump.</summary>
public static class HostRun
{
    /// <summary>Runs with checked options and returns the exit code (0 done, 1 failed while running, 3 data folder in use).</summary>
    public static int Run(HostOptions options, List<ScriptEvent> events) =>
        Run(options, events, QuarryGame.CreateScene);

    /// <summary>Runs the scene made by <paramref name="createScene"/> (after the seed and data folder are set).</summary>
    public static int Run(HostOptions options, List<ScriptEvent> events, Func<Scene> createScene)
    {
        DataFolder.Path = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolder.Default();
        if (options.EffectiveSeed is { } seed) GameRandom.Seed(seed);
        GameManager.DebugKeys = options.DebugKeys;
        HouseAdService.Failure = options.Ads;

        // Before anything in the folder is read or written: a second game there would mix its files with ours.
        using var folderLock = DataFolderLock.TryAcquire(DataFolder.Path, out string? lockError);
        if (folderLock == null)
        {
            Say($"Quarry: {lockError}");
            return FolderInUseExitCode;
        }

        using var log = new HostLog();
        string logPath = options.LogPath ?? Path.Combine(DataFolder.Path, "quarry.log");
        bool logOpen = log.OpenFile(logPath, out string? logError);
        if (!logOpen && options.LogPath != null)
        {
            Console.Error.WriteLine($"Quarry: --log: cannot write \"{logPath}\": {logError}");
            return 2;
        }
        // First, so that every log a player sends says which build wrote it.
        Log.Info($"{Program.VersionLine} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        if (!logOpen) Log.Error($"no log file ({logPath}: {logError})");

        if (options.Ads != HouseAdFailure.None)
            Log.Info(options.Ads == HouseAdFailure.Load ? "advertisements: every load fails (--ads fail-load)" : "advertisements: every show fails (--ads fail-show)");

        using var stop = new CancellationTokenSource();
        var guard = StopGuard.ForProcess(stop);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            guard.Request(InterruptedExitCode);
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            guard.Request(TerminatedExitCode);
        });

        Scene? scene = null;
        int code = 0;
        try
        {
            var script = events.Count > 0 ? new ScriptPlayer(events) : null;
            if (options.Headless)
            {
                scene = createScene();
                scene = RunHeadless(scene, script, options, stop.Token);
            }
            else
            {
                // The art, the sounds and the map are made, and the code compiled, while the window and its device come up.
                var building = Task.Run(createScene);
                CodeWarmer.Start(typeof(Scene).Assembly, typeof(QuarryGame).Assembly, typeof(HostRun).Assembly);
                try
                {
                    scene = RunWindow(building, script, options, stop.Token);
                }
                finally
                {
                    if (scene == null && building.IsCompletedSuccessfully) scene = building.Result;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("the game stopped on an error: " + e);
            code = 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            // Saves are written behind the frames: quitting waits for them, within a bound.
            SaveSystem.FinishWrites(SaveSystem.QuitBound);
        }
        if (scene != null && options.DumpPath != null && !WriteDump(scene, options.DumpPath)) code = 1;
        guard.Finished();
        return code;
    }

    /// <summary>The exit code when the data folder cannot be locked (another game holds it).</summary>
    public const int FolderInUseExitCode = 3;

    static void Say(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to say it; the exit code still does.
        }
    }

    // The codes a shell gives a process ended by SIGINT and by SIGTERM.
    const int InterruptedExitCode = 130;
    const int TerminatedExitCode = 143;

    /// <summary>Runs the frames and returns the scene at the end (a new game may have replaced the first).</summary>
    static Scene RunHeadless(Scene first, ScriptPlayer? script, HostOptions options, CancellationToken stop)
    {
        var runner = new HeadlessRunner(first, script, options.Seconds);
        runner.Run(stop);
        var scene = runner.Scene;
        double fps = runner.ElapsedSeconds > 0 ? runner.Frames / runner.ElapsedSeconds : 0;
        Log.Info($"headless: {runner.Frames} frames ({runner.Frames / 60.0:0.##} s of frames, {scene.Clock.GameTime:0.##} s of game time) in {runner.ElapsedSeconds:0.###} s, {fps:0} frames/s");
        return scene;
    }

    static Scene? RunWindow(Task<Scene> building, ScriptPlayer? script, HostOptions options, CancellationToken stop)
    {
        using var window = new QuarryWindow(building, script, options, stop);
        window.Run();
        return window.CurrentScene;
    }

    static bool WriteDump(Scene scene, string path)
    {
        try
        {
            DumpWriter.WriteFile(scene, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the dump \"{path}\": {e.Message}");
            return false;
        }
    }
}
