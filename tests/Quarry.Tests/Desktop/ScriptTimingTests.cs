/*
 * Pins down in which frame a scripted event reaches the game and what it does there. Script turns
 * text into a ScriptPlayer, and a HeadlessRunner applies it to a small Scene at 60 frames per
 * second. Components such as Recorder and Target note what they see, and the tests compare those
 * notes with expected frame numbers or calls. Events that cannot be carried out are expected as
 * error lines in the log, which a MemoryLogSink collects for the length of the run.
 */
using System.Numerics;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Tests.Desktop;

public class ScriptTimingTests
{
    /// <summary>Notes the frame in which each kind of input was seen.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// A list and not a single number, so a key seen in two frames or fired twice fails the
        /// comparison.
        /// </summary>
        public readonly List<long> KeyFrames = new();
        public readonly List<(long Frame, float Amount)> Wheel = new();
        /// <summary>
        /// Stays at -1 until the stick override is first seen, then keeps that frame while the
        /// stick is held on.
        /// </summary>
        public long StickFrame = -1;
        public bool Pause;

        protected override void OnFirstFrame()
        {
            // Stops game time from within the first frame, whose own length has already been
            // counted by then.
            if (Pause) Clock.TimeScale = 0;
        }

        protected override void OnFrame()
        {
            var input = Scene.Input;
            if (input.WentDown(Key.K)) KeyFrames.Add(Clock.FrameCount);
            if (input.ScrollWheel != 0) Wheel.Add((Clock.FrameCount, input.ScrollWheel));
            if (StickFrame < 0 && input.StickOverride != null) StickFrame = Clock.FrameCount;
        }
    }

    static (Scene, Recorder) TinyScene(bool pause = false)
    {
        var scene = new Scene();
        // Pause is set in the callback of AddComponent, so that it is in place when the first
        // frame reads it.
        var rec = scene.CreateObject("Recorder").AddComponent<Recorder>(r => r.Pause = pause);
        return (scene, rec);
    }

    static ScriptPlayer Script(string text)
    {
        var errors = new List<ScriptError>();
        var events = ScriptParser.Parse(text, errors);
        Assert.Empty(errors);
        return new ScriptPlayer(events);
    }

    /// <summary>
    /// Frame n stands for the time n/60, and an event goes to the first frame that reaches its
    /// time. 0.5 gives 0.5 * 60 = 30, while 0.501 gives 30.06 and so waits for frame 31. Time 0 and
    /// 0.01 both land in frame 1, as there is no earlier one.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.01, 1)]
    [InlineData(1 / 60.0, 1)]
    [InlineData(0.5, 30)]
    [InlineData(0.501, 31)]
    [InlineData(1.0, 60)]
    public void An_event_fires_in_the_first_frame_at_or_after_its_time(double seconds, long frame)
    {
        var (scene, rec) = TinyScene();
        new HeadlessRunner(scene, Script($"{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} key K"), 1.5).Run();
        Assert.Equal([frame], rec.KeyFrames);
    }

    [Fact]
    public void Time_counts_frames_even_while_the_game_is_paused()
    {
        var (scene, rec) = TinyScene(pause: true);
        var runner = new HeadlessRunner(scene, Script("1 key K\n2 key K"), 2.5);
        runner.Run();
        // 2.5 seconds at 60 frames each make 150 frames, although the game's own clock stands
        // still after the first.
        Assert.Equal(150, runner.Frames);
        // Paused from the first frame on: only that frame counted as game time.
        Assert.Equal(1 / 60.0, scene.Clock.GameTime, 9);
        Assert.Equal([60L, 120L], rec.KeyFrames);
    }

    [Fact]
    public void Keys_and_wheel_last_one_frame_the_stick_holds()
    {
        var (scene, rec) = TinyScene();
        // At 60 frames per second the times 0.1, 0.2 and 0.3 are frames 6, 12 and 18. The two
        // wheel lines fall into the same frame and add up to 0.75, and the stick is still held
        // when the run ends at frame 30.
        new HeadlessRunner(scene, Script("0.1 joystick 1 0\n0.2 wheel 0.25\n0.2 wheel 0.5\n0.3 key K"), 0.5).Run();
        Assert.Equal(6, rec.StickFrame);
        Assert.Equal(new Vector2(1, 0), scene.Input.StickOverride);
        Assert.Equal([(12L, 0.75f)], rec.Wheel);
        Assert.Equal([18L], rec.KeyFrames);
    }

    [Fact]
    public void A_click_presses_before_its_frame_and_a_missing_object_is_an_error_line()
    {
        var scene = new Scene();
        var pressedIn = new List<long>();
        // An inactive object with the same name is created first, so a search that ignored the
        // active state would find it and note -1.
        var hidden = scene.CreateObject("Retry");
        hidden.AddComponent<Widget>();
        hidden.AddComponent<UIButton>().OnClick.Bind(() => pressedIn.Add(-1));
        hidden.SetActive(false);
        var shown = scene.CreateObject("Retry");
        shown.AddComponent<Widget>();
        shown.AddComponent<UIButton>().OnClick.Bind(() => pressedIn.Add(scene.Clock.FrameCount));
        var sound = scene.CreateObject("Sound");
        sound.AddComponent<Widget>();
        var toggle = sound.AddComponent<UIToggle>();

        // The log is shared by the process, so the sink is removed in a finally block; otherwise a
        // failing run would leave it collecting lines from other tests.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            new HeadlessRunner(scene, Script("0.1 click Retry\n0.2 click Gone\n0.3 toggle Sound\n0.3 toggle Retry"), 0.5).Run();
        }
        finally
        {
            Log.RemoveSink(log);
        }
        // Fired before frame 6 runs: 5 frames had run when the listener was called.
        Assert.Equal([5L], pressedIn);
        Assert.False(toggle.IsOn);
        // The active Retry has a button but no toggle, so finding the name is not enough: the
        // component has to match the command. The messages carry the line of the script, and the
        // run goes on after the first of them.
        Assert.Equal(["script line 2: no active object \"Gone\" with a button", "script line 4: no active object \"Retry\" with a toggle"], log.Of(LogLevel.Error));
    }

    sealed class Target : Component
    {
        public readonly List<string> Calls = new();

        public void TakeDamage(int damage) => Calls.Add("damage " + damage);

        public void Pause() => Calls.Add("pause");
    }

    [Fact]
    public void A_call_runs_the_method_on_the_named_object_and_a_wrong_call_is_an_error_line()
    {
        var scene = new Scene();
        var target = scene.CreateObject("Tank").AddComponent<Target>();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The first two calls fit the methods of Target. The third passes an argument to
            // Pause, which takes none, and the fourth names an object that does not exist; these
            // make the two errors expected below.
            new HeadlessRunner(scene, Script("0.1 call Tank TakeDamage 30\n0.2 call Tank Pause\n0.3 call Tank Pause 1\n0.3 call Nobody Pause"), 0.5).Run();
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.Equal(["damage 30", "pause"], target.Calls);
        Assert.Equal(2, log.Of(LogLevel.Error).Count);
    }

    [Fact]
    public void Touches_reach_the_touch_list_and_drag_the_joystick()
    {
        var scene = new Scene();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stickObj = scene.CreateObject("Joystick", "Untagged", canvas);
        stickObj.AddComponent<Widget>(w =>
        {
            // The stick is centred on (150, 150) with a half width of 100, so a finger at x = 250
            // is on its right edge.
            w.Anchor(0, 0);
            w.Position = new Vector2(150, 150);
            w.Size = new Vector2(200, 200);
        });
        var stick = stickObj.AddComponent<UIJoystick>();
        var script = Script("0.1 touch 0 down 150 150\n0.2 touch 0 move 200 150\n0.2 touch 0 move 250 150\n0.3 touch 0 up 250 150");

        // The run stops after frame 6, the one in which the finger goes down. The test then
        // applies the same player by hand, which carries on from where the runner left it.
        var runner = new HeadlessRunner(scene, script, 0.1);
        runner.Run();
        Assert.Equal(1, scene.Input.TouchCount);
        Assert.True(stick.IsDragged);

        // Two moves within one frame add up; the stick is at its right edge.
        script.Apply(scene, 0.2);
        var touch = scene.Input.GetTouch(0);
        // The moves go from 150 to 200 and on to 250, so the delta is 50 + 50 = 100 and not just
        // the last step.
        Assert.Equal(new Vector2(100, 0), touch.Delta);
        Assert.Equal(PointerPhase.Moved, touch.Phase);
        scene.Frame(1 / 60.0);
        Assert.Equal(1f, stick.Horizontal, 3);

        // The lifted finger is still handed to one frame, which lets the joystick release; after
        // that frame the touch is gone from the list.
        script.Apply(scene, 0.3);
        scene.Frame(1 / 60.0);
        Assert.Equal(0, scene.Input.TouchCount);
        Assert.False(stick.IsDragged);
        Assert.Equal(0f, stick.Horizontal);
        Assert.True(script.Finished);
    }
}
