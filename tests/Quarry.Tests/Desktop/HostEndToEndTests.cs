/*
 * Runs the host in-process and headless and checks its exit codes, messages and the files it
 * leaves behind. Most tests call Program.Main with arguments; those that need their own scene call
 * HostRun.Run with a scene factory, and those on script files stop at HostSetup.TryPrepare. Each
 * test works in a temporary folder of its own. Main changes static settings and some tests
 * redirect the console, so both are put back afterwards.
 */
using System.Text.Json;
using Quarry.Desktop;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Input;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

/// <summary>The executable's own entry point, in-process and headless.</summary>
public sealed class HostEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-host-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept because a run points the static DataFolder.Path at its own data folder; Dispose
    /// restores it before deleting dir.
    /// </summary>
    readonly string savedDataFolder = DataFolder.Path;

    public HostEndToEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        // Also static, and switched on by --debug-keys.
        GameManager.DebugKeys = false;
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_writes_its_dump_and_log()
    {
        string dump = Path.Combine(dir, "dump.json");
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "run.txt");
        // The click finds no button, which must only be logged: the run still ends with code 0.
        File.WriteAllText(script, "0.1 key K\n0.2 click Nowhere\n");

        int code = Program.Main(["--headless", "--seconds", "0.5", "--seed", "3", "--script", script, "--dump", dump, "--data-dir", data, "--debug-keys"]);

        Assert.Equal(0, code);
        Assert.True(GameManager.DebugKeys);
        Assert.Equal(data, DataFolder.Path);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Half a second at 60 frames a second is the 30 frames the log reports.
        Assert.Equal(0.5, doc.RootElement.GetProperty("time").GetDouble(), 6);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("objects").ValueKind);
        string log = File.ReadAllText(Path.Combine(data, "quarry.log"));
        Assert.Contains("error: script line 2: no active object \"Nowhere\" with a button", log);
        Assert.Contains("headless: 30 frames", log);
    }

    [Fact]
    public void A_run_that_ends_between_two_timed_writes_keeps_its_time_played()
    {
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, "0.1 click WelcomeClose\n");

        // 7 s: one timed write at about 5 s, then the rest only at the end.
        Assert.Equal(0, Program.Main(["--headless", "--seconds", "7", "--seed", "3", "--script", script, "--data-dir", data]));

        var stats = GameStats.Load(Path.Combine(data, GameStats.FileName));
        // The timed write alone would leave about 5 s, so 6.5 or more shows that the rest was
        // saved at the end.
        Assert.InRange(stats.secondsPlayed, 6.5, 7.01);
    }

    /// <summary>
    /// Throws in frame 10, to make a running game fail at a known moment.
    /// </summary>
    sealed class Breaks : Component
    {
        protected override void OnFrame()
        {
            if (Clock.FrameCount == 10) throw new InvalidOperationException("drill jammed");
        }
    }

    [Fact]
    public void A_failure_while_running_is_logged_reported_exits_70_and_still_dumps()
    {
        string dump = Path.Combine(dir, "dump.json");
        string log = Path.Combine(dir, "run.log");
        var options = new HostOptions { Headless = true, Seconds = 5, DumpPath = dump, LogPath = log, DataDir = Path.Combine(dir, "data") };
        // Called directly rather than through Main, so that the scene can hold the failing
        // component.
        int code = HostRun.Run(options, [], () =>
        {
            var scene = new Scene();
            scene.CreateObject("Drill").AddComponent<Breaks>();
            return scene;
        });
        Assert.Equal(CrashReport.ExitCode, code);
        Assert.Contains("error: the game stopped on an error: System.InvalidOperationException: drill jammed", File.ReadAllText(log));
        // One failure leaves exactly one report folder.
        Assert.Single(Directory.GetDirectories(Path.Combine(dir, "data", CrashReport.FolderName)));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The dump is written after the failure and counts the frame that threw: 10 frames, 10/60
        // s.
        Assert.Equal(10 / 60.0, doc.RootElement.GetProperty("time").GetDouble(), 6);
        Assert.Equal("Drill", doc.RootElement.GetProperty("objects")[0].GetProperty("name").GetString());
    }

    [Fact]
    public void F12_with_debug_keys_crashes_into_a_report_folder_with_everything_a_bug_report_needs()
    {
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "crash.txt");
        File.WriteAllText(script, "0.2 click WelcomeClose\n0.3 joystick 0 1\n0.8 key F12\n");
        var stderr = new StringWriter();
        var saved = Console.Error;
        // Console.Error belongs to the whole process, so the finally block restores it even if
        // Main throws.
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(["--headless", "--seconds", "5", "--seed", "4", "--script", script, "--data-dir", data, "--debug-keys"]);
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(70, code);
        string folder = Assert.Single(Directory.GetDirectories(Path.Combine(data, "crash")));
        // Both sides are sorted because the file system promises no order; no file may be missing
        // or extra.
        Assert.Equal(CrashReport.Files.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        string Read(string name) => File.ReadAllText(Path.Combine(folder, name));
        Assert.Contains("System.InvalidOperationException: crash asked for with F12", Read("exception.txt"));
        Assert.StartsWith($"Quarry {GameVersion.Text}\n", Read("version.txt"));
        // The options are repeated in the order given, on one line, so the run can be started
        // again from it.
        Assert.Equal($"Quarry --headless --seconds 5 --seed 4 --script {script} --data-dir {data} --debug-keys\n", Read("options.txt"));
        Assert.Contains("error: the game stopped on an error", Read("quarry.log"));
        // The replay so far plays the run again up to the crash, the key that caused it included.
        var errors = new List<ScriptError>();
        // Parsed with the same parser that reads scripts, which shows that the recording is itself
        // a valid script.
        var events = ScriptParser.Parse(Read("replay.script"), errors);
        Assert.Empty(errors);
        Assert.Contains(events, e => e.Action == ScriptAction.Key && e.Key == Key.F12 && Math.Abs(e.Seconds - 0.8) < 1e-9);
        // The key that caused the crash is the last event, with nothing recorded after it.
        Assert.Equal(0.8, events[^1].Seconds, 9);
        Assert.Contains(folder, stderr.ToString());
    }

    [Fact]
    public void A_bad_script_stops_before_anything_runs_or_is_written()
    {
        string dump = Path.Combine(dir, "dump.json");
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "bad.txt");
        // The first line is valid and only the second is wrong, so the whole script has to be
        // checked before any of it is played.
        File.WriteAllText(script, "0.1 key K\n0.2 kick ball\n");
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(["--headless", "--seconds", "1", "--script", script, "--dump", dump, "--data-dir", data]);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2: unknown command \"kick\"", stderr.ToString());
        // Neither the dump nor even the data folder may exist, as the run never began.
        Assert.False(File.Exists(dump));
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Each case gives one path that does not exist, under the test's own folder. Both must end
    /// with code 2 before the game starts.
    /// </summary>
    [Theory]
    [InlineData("--dump", "missing-folder/dump.json", "does not exist")]
    [InlineData("--script", "no-such-script.txt", "cannot read")]
    public void Missing_files_and_folders_are_reported_up_front(string option, string relative, string message)
    {
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(["--headless", "--seconds", "1", option, Path.Combine(dir, relative)]);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(2, code);
        Assert.Contains(message, stderr.ToString());
    }

    // A script is a few lines, a recording a few megabytes; anything past 16 MiB is refused after reading one byte past the bound.
    [Theory]
    [InlineData(HostSetup.MaxScriptBytes, true)]
    [InlineData(HostSetup.MaxScriptBytes + 1, false)]
    public void Scripts_are_bounded_at_16_MiB(int size, bool accepted)
    {
        string script = Path.Combine(dir, "big.txt");
        // The text at the front is 11 bytes long, so size - 11 more bring the file to exactly
        // size. They all belong to one comment line, which leaves a single event to parse.
        File.WriteAllBytes(script, [.. "0.1 key K\n#"u8, .. Enumerable.Repeat((byte)'#', size - 11)]);
        var errors = new List<string>();

        bool ok = HostSetup.TryPrepare(new HostOptions { ScriptPath = script }, out var events, errors);

        Assert.Equal(accepted, ok);
        if (accepted)
        {
            Assert.Single(events);
            Assert.Empty(errors);
        }
        else
        {
            // 16 * 1024 * 1024 = 16777216.
            Assert.Equal($"--script: \"{script}\" is larger than 16777216 bytes (16 MiB), too large for a script", Assert.Single(errors));
        }
    }


    // Nothing but a regular file is opened: a pipe with no writer would block the open for ever.
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("device", "is not a regular file")]
    public void A_script_that_is_not_a_regular_file_is_refused_in_one_line(string kind, string message)
    {
        // Named pipes and /dev/zero need a Unix system; on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        // /dev/zero never ends, so reading it to the end would never finish.
        string script = kind == "device" ? "/dev/zero" : Path.Combine(dir, kind);
        if (kind == "folder") Directory.CreateDirectory(script);
        if (kind == "pipe") NamedPipes.Make(script);
        var errors = new List<string>();

        Assert.False(HostSetup.TryPrepare(new HostOptions { ScriptPath = script }, out _, errors));

        // Exactly one error, so the refusal is a single line for the user.
        Assert.Contains(message, Assert.Single(errors));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_with_exit_code_3_before_touching_it()
    {
        string data = Path.Combine(dir, "data");
        // Plays the first game by holding its lock. It is released by hand further down, and the
        // using covers an assertion that fails before that.
        using var first = DataFolderLock.TryAcquire(data, out string? error);
        Assert.NotNull(first);
        Assert.Null(error);
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(["--headless", "--seconds", "1", "--data-dir", data]);
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(3, code);
        // Splitting standard error into lines shows that the refusal is one line and not a stack
        // trace.
        Assert.Contains("another copy of the game is using the data folder", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The lock file is the only entry: the refused game wrote no log and no saved data.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));

        // Once the first game is gone, the folder is free again.
        first.Dispose();
        Assert.Equal(0, Program.Main(["--headless", "--seconds", "0.2", "--data-dir", data]));
    }

    // Standard output on a full device: the run goes on, and the log file says once that standard
    // output is gone.
    [Fact]
    public void A_run_goes_on_when_standard_output_fails()
    {
        string log = Path.Combine(dir, "run.log");
        var options = new HostOptions { Headless = true, Seconds = 0.2, LogPath = log, DataDir = Path.Combine(dir, "data") };
        var saved = Console.Out;
        // AutoFlush hands each write straight to the stream, so the failure shows at the write
        // itself and not later, from the writer's buffer.
        Console.SetOut(new StreamWriter(new Quarry.Tests.Engine.FillingStream(0)) { AutoFlush = true });
        int code;
        try
        {
            code = HostRun.Run(options, [], () => new Scene());
        }
        finally
        {
            Console.SetOut(saved);
        }
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(log);
        // The log has more lines after the failure, yet the notice must stand there once.
        Assert.Equal("error: the log stops writing to standard output: No space left on device", Assert.Single(lines, l => l.Contains("stops writing")));
        // 0.2 s at 60 frames a second is 12 frames, so the run was not cut short.
        Assert.Contains(lines, l => l.StartsWith("headless: 12 frames", StringComparison.Ordinal));
    }
}
