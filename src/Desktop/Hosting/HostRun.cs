using System.Runtime.InteropServices;
using Quarry.Desktop.Scripting;
using Quarry.Desktop.Window;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Desktop.Hosting;

/// <summary>One run of the game: the process-wide settings, the log, the scene, the window or the headless loop, and the dump.</summary>
public static class HostRun
{
    /// <summary>Runs with checked options and returns the exit code (0 done, 1 a dump or recording not written, 3 data folder in use, 70 stopped on an error).</summary>
    public static int Run(HostOptions options, List<ScriptEvent> events) =>
        Run(options, events, QuarryGame.CreateScene);

    /// <summary>Runs the scene made by <paramref name="createScene"/> (after the seed and data folder are set).</summary>
    public static int Run(HostOptions options, List<ScriptEvent> events, Func<Scene> createScene)
    {
        DataFolder.Path = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolder.Default();
        var script = events.Count > 0 ? new ScriptPlayer(events) : null;
        // Every run has a seed it can name, so its recording plays back with the same draws.
        int seed = options.Seed ?? script?.Seed ?? options.EffectiveSeed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        GameManager.DebugKeys = options.DebugKeys;
        HouseAdService.Failure = options.Ads;

        // Before anything in the folder is read or written: a second game there would mix its files with ours.
        using var folderLock = DataFolderLock.TryAcquire(DataFolder.Path, out string? lockError, out bool inUse);
        if (inUse)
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

        // A folder no lock can be made in (read-only, full) still runs: its saves say for themselves whether they worked.
        if (folderLock == null) Log.Error(lockError + "; another copy of the game could use the folder at the same time");

        // A window's start compiles its code ahead from the list the last start left (only in a
        // folder that is ours alone; the headless runs of tests and tools stay as they are).
        if (!options.Headless && folderLock != null && !StartUpProfile.Start(DataFolder.Path))
            Log.Info($"start-up: \"{StartUpProfile.FileName}\" in the data folder is not a plain file of ours; the start compiles its code as it goes");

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

        var recorder = new ReplayRecorder(seed, Header(options, seed));
        SaveSystem.BeginSettling();
        if (script != null) script.Observer = recorder.Note;
        ReplayFiles.Recording = recorder.Text;

        Scene? scene = null;
        int code = 0;
        try
        {
            if (options.Headless)
            {
                scene = createScene();
                scene = RunHeadless(scene, script, recorder, options, stop.Token);
            }
            else
            {
                // The art, the sounds and the map are made while the window and its device come up.
                QuarryGame.StartUpStep = StartUpTimeline.Mark;
                var building = Task.Run(() =>
                {
                    var made = createScene();
                    StartUpTimeline.Mark("scene built");
                    return made;
                });
                // The code is compiled beside the start, the save path first: the first shop visit or
                // death comes early. (Started after the first frame they would still be making their
                // garbage in the frames the window's figures count.)
                CodeWarmer.Start(typeof(Scene).Assembly, typeof(QuarryGame).Assembly, typeof(HostRun).Assembly);
                _ = Task.Run(SaveWarmUp.Run);
                try
                {
                    scene = RunWindow(building, script, recorder, options, stop.Token);
                }
                finally
                {
                    if (scene == null && building.IsCompletedSuccessfully) scene = building.Result;
                }
            }
        }
        catch (MapFileException e)
        {
            // The map file is checked beside the start-up; a wrong one stops the run before the window shows.
            Say($"Quarry: {e.Message}");
            code = MapFileExitCode;
        }
        catch (Exception e)
        {
            Log.Error("the game stopped on an error: " + e);
            // The saves already on their way finish first, so the report and the saves agree.
            SaveSystem.FinishWrites(SaveSystem.QuitBound);
            string? folder = CrashReport.Write(e, options.Arguments, recorder.Text(), log.FilePath, DateTime.UtcNow);
            if (folder != null) Log.Error($"crash report: {folder}");
            LastWords(CrashReport.Message(e, folder), options.Headless);
            code = CrashReport.ExitCode;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            // Whatever ended the run but a crash, the last seconds of play and counts are kept.
            if (scene != null && code != CrashReport.ExitCode) Statistics.SaveAtQuit(scene);
            // Saves are written behind the frames: quitting waits for them, within a bound.
            SaveSystem.FinishWrites(SaveSystem.QuitBound);
            ReplayFiles.Recording = null;
            SaveSystem.EndSettling();
        }
        if (options.RecordPath != null && !WriteRecording(recorder, options.RecordPath) && code == 0) code = 1;
        if (scene != null && options.DumpPath != null && !WriteDump(scene, options.DumpPath)) code = 1;
        guard.Finished();
        return code;
    }

    /// <summary>The exit code when the map file is missing, unreadable or wrong.</summary>
    public const int MapFileExitCode = 1;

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

    /// <summary>The comments on top of a recording: what made it and how to play it back.</summary>
    static string Header(HostOptions options, int seed)
    {
        string mode = options.Headless ? "headless" : $"in a window of {options.WindowWidth ?? 1280}x{options.WindowHeight ?? 720}";
        return $"Quarry {GameVersion.Text} replay, recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC {mode}, seed {seed}\n" +
            "Play it back on the data folder as it was when this game started (a copy of it):\n" +
            "  Quarry --headless --script THIS-FILE --data-dir COPY --dump end.json";
    }

    static bool WriteRecording(ReplayRecorder recorder, string path)
    {
        try
        {
            Quarry.Engine.Persistence.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(recorder.Text()));
            Log.Info($"recording: {path} ({recorder.Frames} frames)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"cannot write the recording \"{path}\": {e.Message}");
            return false;
        }
    }

    /// <summary>The last message: on standard error, and in a message box over the desktop when there was a window.</summary>
    static void LastWords(string message, bool headless)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
        if (!headless) CrashBox.Show("Quarry stopped", message);
    }

    /// <summary>Runs the frames and returns the scene at the end (a new game may have replaced the first).</summary>
    static Scene RunHeadless(Scene first, ScriptPlayer? script, ReplayRecorder recorder, HostOptions options, CancellationToken stop)
    {
        var runner = new HeadlessRunner(first, script, options.Seconds) { Recorder = recorder };
        runner.Run(stop);
        var scene = runner.Scene;
        double fps = runner.ElapsedSeconds > 0 ? runner.Frames / runner.ElapsedSeconds : 0;
        Log.Info($"headless: {runner.Frames} frames ({runner.ScriptTime:0.##} s of frames, {scene.Clock.GameTime:0.##} s of game time) in {runner.ElapsedSeconds:0.###} s, {fps:0} frames/s");
        return scene;
    }

    static Scene? RunWindow(Task<Scene> building, ScriptPlayer? script, ReplayRecorder recorder, HostOptions options, CancellationToken stop)
    {
        StartUpTimeline.Mark("window");
        using var window = new QuarryWindow(building, script, options, stop) { Recorder = recorder };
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
