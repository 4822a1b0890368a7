/*
 * Checks that a recorded run can be played back to the same result, at two levels. Whole runs go
 * through Program.Main with a script, are recorded, replayed from the recording alone and compared
 * by their dumps. Below that, a ReplayRecorder follows a live Scene fed with made-up input, and
 * its text goes through ScriptParser, ScriptPlayer and HeadlessRunner into a second Scene, where a
 * Probe must note the same frames. A last test looks at the replay files saved from within the
 * game. The runs share the process, so static state such as DataFolder.Path and the save
 * registries has to be put back between them.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Desktop;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Input;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

/// <summary>Recordings of runs (--record, F9, the About page) and their replays.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a theory row gets its own folder and
    /// cannot read another row's recording or saves.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-replay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the field initializer, before a test body can start a run, so Dispose has the path
    /// from before the test to put back.
    /// </summary>
    readonly string savedDataFolder = DataFolder.Path;

    public ReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The path is static and outlives this instance; left as it was, later tests could be
        // pointed at the folder deleted below.
        DataFolder.Path = savedDataFolder;
        SaveSystem.ResetRegistries();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the input script and the run's length in
    /// seconds. The length lies beyond the last event, as with 3.3 against 4 in the first row, so
    /// the effects of that event are also in the dump.
    /// </summary>
    public static TheoryData<string, string, double> Runs => new()
    {
        {
            "driving", """
            0.2 click WelcomeClose
            0.3 joystick 0 1
            1.5 joystick 1 0.6
            2.4 joystick -0.7 -1
            3.1 wheel 1
            3.3 joystick 0 0
            """, 4
        },
        {
            "fight", """
            0.1 click WelcomeClose
            0.2 place Tank 0 1
            1.2 joystick 0.4 1
            2.0 key D2
            2.5 joystick 0 0
            3.0 call Tank TakeDamage 30
            """, 4.5
        },
        {
            "shop purchase", """
            0.5 click WelcomeClose
            1.0 call FirstEnemy TakeDamage 1000
            1.6 place Tank -3 -9.8
            2.5 click GuideClose
            2.7 place Tank 3.6 -4.2
            2.8 joystick 0 1
            4.8 joystick 0 0
            5.4 place Tank 12 -19
            6.0 click drill1
            6.3 click BuyButton
            """, 7
        },
        {
            // A window's frames: uneven lengths, keys held and let go, the keyboard's stick and a mouse press.
            "window frames", """
            0 steps 30x16667 16000 17400 20x16650 33333 8000 40x16667 16600 16734 60x16667 90x16667
            0.1 screen 1024 640
            0.12 down W
            0.12 keystick 0 1
            0.9 up W
            0.9 down D
            0.9 keystick 1 0
            1.4 up D
            1.4 keystick 0 0
            1.6 mouse 900.5 80.25
            1.6 pointer -1 began 900.5 80.25 0 0
            1.7 pointer -1 ended 900.5 80.25 0 0
            2.2 key D1
            """, 4
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_to_the_same_end(string name, string script, double seconds)
    {
        // The script is what the first run reads; the recording is what it writes and the second
        // run reads as its script.
        string file = Path.Combine(dir, "script.txt"), recording = Path.Combine(dir, "run.script");
        File.WriteAllText(file, script);
        // The length is written with the invariant culture, so 4.5 keeps its decimal point on a
        // machine whose language uses a comma.
        string first = Run(["--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", "7", "--script", file, "--record", recording], "a");
        // Neither the seed nor the length is given again: the recording names both.
        string again = Run(["--script", recording, "--record", Path.Combine(dir, "again.script")], "b");

        // The dumps are compared as whole texts, so a difference in any dumped field fails the
        // test, and the message names the run rather than printing both dumps.
        Assert.True(first == again, $"{name}: the replay's dump differs from the run's");
        // A replay's own recording is the same input again, line for line.
        Assert.Equal(Body(File.ReadAllText(recording)), Body(File.ReadAllText(Path.Combine(dir, "again.script"))));
    }

    /// <summary>
    /// Runs the game headless in this process and returns the text of its dump. The data argument
    /// names both the dump and the data folder: "a" and "b" keep the replay from starting with
    /// saves left by the first run.
    /// </summary>
    string Run(string[] options, string data)
    {
        string dump = Path.Combine(dir, "dump-" + data + ".json");
        int code = Program.Main(["--headless", "--dump", dump, "--data-dir", Path.Combine(dir, "data-" + data), .. options]);
        // Checked before the dump is read, so a failed run shows up as a wrong exit code and not
        // as a missing file.
        Assert.Equal(0, code);
        // The registries are static, and without this the next run in the same test would begin
        // with what this one left in them.
        SaveSystem.ResetRegistries();
        return File.ReadAllText(dump);
    }

    /// <summary>
    /// Drops the lines starting with # before comparing, so two recordings may differ in their
    /// comments but not in a command, its time or its order.
    /// </summary>
    static string Body(string recording) => string.Join("\n", recording.Split('\n').Where(l => !l.StartsWith('#')));

    /// <summary>Notes, frame by frame, everything of the input the game can read.</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// One text per frame. Comparing two of these lists checks the number of frames as well as
        /// their contents.
        /// </summary>
        public readonly List<string> Frames = new();

        protected override void OnFrame()
        {
            var input = Scene.Input;
            var line = new System.Text.StringBuilder();
            // The R format writes a number so that it reads back exactly; a frame length that is
            // off in its last digit therefore makes the lines differ.
            line.Append($"{Clock.UnscaledDeltaTime:R} {Scene.ScreenWidth}x{Scene.ScreenHeight} f{input.HasFocus} ");
            foreach (var k in Enum.GetValues<Key>())
            {
                // A plus marks a key that is down and an exclamation mark one that went down in
                // this frame. Both are noted because a key held over several frames and a new
                // press must not be mixed up in a replay.
                if (input.IsDown(k)) line.Append('+').Append(k);
                if (input.WentDown(k)) line.Append('!').Append(k);
            }
            foreach (var b in Enum.GetValues<PadButton>())
            {
                // The p keeps a pad button from reading like a key of the same name.
                if (input.IsDown(b)) line.Append("+p").Append(b);
                if (input.WentDown(b)) line.Append("!p").Append(b);
            }
            line.Append($" k{input.KeyboardStick} g{input.GamepadStick} o{input.StickOverride} m{input.HasMouse}{input.MousePosition} w{input.ScrollWheel:R}");
            foreach (var e in input.PointerEvents) line.Append(" e").Append(e);
            for (int i = 0; i < input.TouchCount; i++) line.Append(" t").Append(input.GetTouch(i));
            Frames.Add(line.ToString());
        }
    }

    // What a window feeds in: keys held over frames and tapped within one, the pad, both sticks,
    // the mouse and its presses, two fingers, the wheel, a lost focus and a resize, at uneven frame lengths.
    static void Feed(Scene scene, int frame, Random r)
    {
        var input = scene.Input;
        // W goes down at remainder 1 and up at remainder 5, for example in frames 1 and 5, and so
        // stays held across the frames between.
        if (frame % 7 == 1) input.KeyDown(Key.W);
        if (frame % 7 == 5) input.KeyUp(Key.W);
        // Down and up arrive before the same frame runs, so the recording has to keep a tap that
        // is already over when the frame starts.
        if (frame % 11 == 3)
        {
            input.KeyDown(Key.E);
            input.KeyUp(Key.E);
        }
        if (frame % 13 == 2) input.PadButtonDown(PadButton.A);
        if (frame % 13 == 9) input.PadButtonUp(PadButton.A);
        if (frame % 17 == 4) input.PressOnce(PadButton.Start);
        // Steps through -1, 0 and 1, which makes the stick change from frame to frame.
        input.KeyboardStick = new Vector2(frame % 3 - 1, 0);
        input.GamepadStick = new Vector2((float)r.NextDouble() * 2 - 1, (float)r.NextDouble());
        // The mouse is missing for the first five frames, so its appearance has to be recorded as
        // well as its position.
        if (frame > 5)
        {
            input.HasMouse = true;
            input.MousePosition = new Vector2((float)(r.NextDouble() * 1280), 300.125f);
        }
        if (frame % 9 == 0) input.AddPointerEvent(new Touch(-1, input.MousePosition, Vector2.Zero, PointerPhase.Began));
        if (frame % 9 == 2) input.AddPointerEvent(new Touch(-1, input.MousePosition, new Vector2(1.5f, -2), PointerPhase.Ended));
        // Finger 3 lives through six frames of every ten: it begins at remainder 1, moves at 2 to
        // 5 and ends at 6. The order matters, as the script parser refuses a touch that moves or
        // goes up without being down.
        if (frame % 10 == 1) FingerFeed.Apply(input, 3, PointerPhase.Began, new Vector2(100, 200));
        if (frame % 10 is > 1 and < 6) FingerFeed.Apply(input, 3, PointerPhase.Moved, new Vector2(100 + frame, 200.5f));
        if (frame % 10 == 6) FingerFeed.Apply(input, 3, PointerPhase.Ended, new Vector2(110, 201));
        if (frame % 8 == 0) input.ScrollWheel += 0.5f;
        // Focus is lost for three frames at a time, first in frames 20 to 22.
        input.HasFocus = frame % 23 < 20;
        if (frame == 30)
        {
            scene.ScreenWidth = 1920;
            scene.ScreenHeight = 1080;
        }
    }

    [Fact]
    public void Every_kind_of_input_comes_back_frame_for_frame()
    {
        // The fixed seed makes the frame lengths and the fed values the same on each test run, so
        // a failure can be repeated.
        var r = new Random(5);
        var recorder = new ReplayRecorder(11, "a test");
        var live = new Scene();
        var seen = live.CreateObject("Probe").AddComponent<Probe>();
        double time = 0;
        for (int frame = 1; frame <= 120; frame++)
        {
            // Raw lengths lie between 0.01 and 0.04 seconds. The live scene has to run on the
            // quantised value, the same one given to the recorder, because the Probe compares
            // lengths to the last digit.
            double step = ReplayRecorder.Quantise(0.01 + r.NextDouble() * 0.03);
            time += step;
            // The order within a frame is fixed: BeforeInput, then the input, then Record, then
            // the frame itself. Record has to come before Frame because presses and wheel turns
            // last for one frame only. The time passed here already includes this frame's step.
            recorder.BeforeInput(live, time);
            Feed(live, frame, r);
            recorder.Record(live, step);
            live.Frame(step);
        }

        var errors = new List<ScriptError>();
        var player = new ScriptPlayer(ScriptParser.Parse(recorder.Text(), errors));
        Assert.Empty(errors);
        // Both the seed given to the recorder and the 120 frame lengths must survive the trip
        // through text.
        Assert.Equal(11, player.Seed);
        Assert.Equal(120, player.StepCount);
        var replay = new Scene();
        var again = replay.CreateObject("Probe").AddComponent<Probe>();
        // No length is passed, so the run has to take its end from the recording; one frame more
        // or less would make the lists below differ.
        new HeadlessRunner(replay, player, null).Run();

        Assert.Equal(seen.Frames, again.Frames);
    }

    [Fact]
    public void F9_and_the_about_page_save_a_replay_and_say_where()
    {
        string file = Path.Combine(dir, "script.txt"), data = Path.Combine(dir, "data");
        // The script saves twice, once with F9 during play and once with the button on the About
        // page, which it reaches through Escape.
        File.WriteAllText(file, "0.3 click WelcomeClose\n0.4 joystick 0 1\n0.8 key F9\n1.0 key Escape\n1.1 click AboutButton\n1.3 click ReplayButton\n");
        string dump = Path.Combine(dir, "dump.json");
        Assert.Equal(0, Program.Main(["--headless", "--seconds", "1.5", "--seed", "2", "--script", file, "--dump", dump, "--data-dir", data]));

        var replays = Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName), "*.script").Order().ToArray();
        Assert.Equal(2, replays.Length);
        foreach (string replay in replays)
        {
            var errors = new List<ScriptError>();
            var events = ScriptParser.Parse(File.ReadAllText(replay), errors);
            Assert.Empty(errors);
            // The seed given on the command line has to be in the file, since a replay is started
            // without naming it again.
            Assert.Contains(events, e => e.Action == ScriptAction.Seed && e.Number == 2);
            // The key that saves the replay is left out of it; played back, it would ask for
            // another save.
            Assert.DoesNotContain(events, e => e.Action == ScriptAction.Key && e.Key == Key.F9);
        }
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        // Line breaks are taken out of the label texts before the comparison, since a break inside
        // a file name would keep it from matching.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone()).ToArray();
        // The notice over the game (F9) and the About page's line each name their file.
        var said = objects.Where(o => o.GetProperty("components").TryGetProperty("UIText", out _))
            .Select(o => ScriptedRun.Component(o, "UIText").GetProperty("Text").GetString()!.Replace("\n", ""))
            .Where(t => t.StartsWith("Replay saved: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, said.Length);
        Assert.Contains(said, t => t.EndsWith(Path.GetFileName(replays[1]), StringComparison.Ordinal));
    }
}
