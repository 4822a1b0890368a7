/*
 * Checks the HUD widgets and the audio sources and clips through a scene. Widget tests build
 * objects under a canvas, queue pointer events and run a frame, because clicks and stick values
 * are read after the frame that handles them. Audio tests either record the calls that reach the
 * backend or watch a source's playing state as frames pass. The expected pixel positions rest on a
 * 1280 by 720 window with y counted upward from the bottom.
 */
using System.Numerics;
using Quarry.Engine.Audio;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Tests.Engine;

public class WidgetAndAudioTests
{
    readonly Scene scene = new();

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(140f, 1f)]
    public void BarsDrawTheirValueClampedAndKeepItAsSet(float value, float shown)
    {
        var bar = scene.CreateObject("Bar").AddComponent<UIBar>(b => { b.MinValue = 0; b.MaxValue = 100; });
        bar.Value = value;
        // Just the drawn fraction is clamped: 140 on a range of 0 to 100 draws as 1 but reads back
        // as 140.
        Assert.Equal(shown, bar.Fraction, 4);
        Assert.Equal(value, bar.Value);
    }

    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    public void ImagesStoreTheirFillClamped(float set, float stored)
    {
        var img = scene.CreateObject("Img").AddComponent<UIImage>();
        img.FillAmount = set;
        // Unlike a bar's value, the fill is clamped on the way in, so 1.7 reads back as 1.
        Assert.Equal(stored, img.FillAmount);
    }

    [Fact]
    public void RemovingListenersKeepsSceneBindings()
    {
        var button = scene.CreateObject("B").AddComponent<UIButton>();
        var calls = new List<string>();
        button.OnClick.Bind(() => calls.Add("bound"));
        button.OnClick.AddListener(() => calls.Add("added1"));
        button.OnClick.AddListener(() => calls.Add("added2"));
        scene.Frame(Frames.Dt);
        button.Press();
        button.OnClick.RemoveAllListeners();
        button.Press();
        // The first press calls all three in this order; after the removal just the bound handler
        // answers the second.
        Assert.Equal(new[] { "bound", "added1", "added2", "bound" }, calls);
    }

    [Fact]
    public void APointerPressAndReleaseOverAButtonClicksItAndTheJoystickFollowsADrag()
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var b = scene.CreateObject("Btn", parent: canvas);
        // Anchored to the top right corner, the button has its centre at (1180, 620) and reaches
        // 40 pixels each way.
        b.AddComponent<Widget>(w => { w.Anchor(1, 1); w.Position = new Vector2(-100, -100); w.Size = new Vector2(80, 80); });
        int clicks = 0;
        b.AddComponent<UIButton>().OnClick.Bind(() => clicks++);
        var j = scene.CreateObject("Stick", parent: canvas);
        // Centred on (150, 150) with a half width of 100, so a touch 100 pixels from the centre is
        // full deflection.
        j.AddComponent<Widget>(w => { w.Anchor(0, 0); w.Position = new Vector2(150, 150); w.Size = new Vector2(200, 200); });
        var stick = j.AddComponent<UIJoystick>();
        scene.Frame(Frames.Dt);

        scene.Input.AddPointerEvent(new Touch(-1, new Vector2(1180, 620), default, PointerPhase.Began));
        // The release is a pixel away from the press but still over the button, and both are
        // queued before one frame, so a quick tap must count as a click.
        scene.Input.AddPointerEvent(new Touch(-1, new Vector2(1181, 621), default, PointerPhase.Ended));
        // A second pointer with its own id takes hold of the stick in the same frame as the click.
        scene.Input.AddPointerEvent(new Touch(1, new Vector2(250, 150), default, PointerPhase.Began));
        scene.Frame(Frames.Dt);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);

        scene.Input.AddPointerEvent(new Touch(1, new Vector2(150, 100), default, PointerPhase.Moved));
        scene.Frame(Frames.Dt);
        // The pointer is 50 pixels below the centre, half of 100, and straight under it.
        Assert.Equal(-0.5f, stick.Vertical, 3);
        scene.Input.AddPointerEvent(new Touch(1, new Vector2(150, 100), default, PointerPhase.Ended));
        // With the pointer released, the stick takes its value from the keyboard.
        scene.Input.KeyboardStick = new Vector2(0, 1);
        scene.Frame(Frames.Dt);
        Assert.Equal(1f, stick.Vertical);
    }

    [Fact]
    public void APanelOverControlsTakesThePressesAndAControlsOwnPartsPassThemOn()
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var below = scene.CreateObject("Below", parent: canvas);
        below.AddComponent<Widget>(w => w.Size = new Vector2(200, 100));
        int belowClicks = 0;
        below.AddComponent<UIButton>().OnClick.Bind(() => belowClicks++);
        // Made after the button and under the same parent, the full-size backdrop lies over it; it
        // has an image but no button.
        var backdrop = scene.CreateObject("Backdrop", parent: canvas);
        backdrop.AddComponent<Widget>(w => w.Stretch());
        backdrop.AddComponent<UIImage>(i => i.Color = Quarry.Engine.Rendering.Color.Black.WithAlpha(0.5f));
        var top = scene.CreateObject("Top", parent: backdrop);
        // 200 below the middle of the window puts this button's centre at (640, 160).
        top.AddComponent<Widget>(w => { w.Position = new Vector2(0, -200); w.Size = new Vector2(200, 100); });
        int topClicks = 0;
        top.AddComponent<UIButton>().OnClick.Bind(() => topClicks++);
        // The icon has an image but no button of its own, so a press on it has to reach its
        // parent.
        var icon = scene.CreateObject("Icon", parent: top);
        icon.AddComponent<Widget>(w => w.Size = new Vector2(50, 50));
        icon.AddComponent<UIImage>();
        scene.Frame(Frames.Dt);

        void Click(float x, float y)
        {
            scene.Input.AddPointerEvent(new Touch(-1, new Vector2(x, y), default, PointerPhase.Began));
            scene.Input.AddPointerEvent(new Touch(-1, new Vector2(x, y), default, PointerPhase.Ended));
            scene.Frame(Frames.Dt);
        }
        Click(640, 360);   // on the button below, under the backdrop
        Click(640, 160);   // on the icon of the button above the backdrop
        // The backdrop kept the first click from the button beneath; the second went through the
        // icon to the upper button.
        Assert.Equal((0, 1), (belowClicks, topClicks));
        backdrop.SetActive(false);
        Click(640, 360);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void AnchoredWidgetsFollowTheWindowSize()
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var corner = scene.CreateObject("Corner", parent: canvas);
        // The pivot matches the anchor, so the widget's bottom right corner stays in the window's
        // corner at any size.
        var w = corner.AddComponent<Widget>(x => { x.Anchor(1, 0); x.Pivot = new Vector2(1, 0); x.Size = new Vector2(100, 50); });
        // No frame runs between a size change and the reading, so the rectangle has to follow the
        // window at once.
        Assert.Equal(new Rect(1180, 0, 100, 50), w.ScreenRect);
        scene.ScreenWidth = 2560;
        scene.ScreenHeight = 1440;
        // Both sides doubled, so the scale is 2: the width becomes 200 and the left edge 2560 -
        // 200 = 2360.
        Assert.Equal(new Rect(2360, 0, 200, 100), w.ScreenRect);
        scene.ScreenWidth = 1920;
        scene.ScreenHeight = 720;
        // Here the scale stays 1, as the height is 720 again; the extra width just moves the
        // widget to 1920 - 100 = 1820.
        Assert.Equal(new Rect(1820, 0, 100, 50), w.ScreenRect);
    }

    /// <summary>
    /// Logs each call with the clip's name, so a call for a source without a clip would throw.
    /// Releases are not logged and do not show in the expected lists.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource s) => Calls.Add("play " + s.Clip!.Name);
        public void Stop(AudioSource s) => Calls.Add("stop " + s.Clip!.Name);
        public void Changed(AudioSource s) => Calls.Add("changed " + s.Clip!.Name);
        public void Release(AudioSource s) { }
    }

    [Fact]
    public void SourcesStartWhenEnabledStaySilentWhileDisabledAndMuteKeepsPlaying()
    {
        var backend = new RecordingBackend();
        scene.Audio = backend;
        var obj = scene.CreateObject("Audio");
        scene.Frame(Frames.Dt);
        var src = obj.AddComponent<AudioSource>();
        Assert.Empty(backend.Calls);              // enabled before it had a clip: nothing plays
        src.Clip = new AudioClip("loop", new float[44100]);
        src.Loop = true;

        src.Play();
        src.Enabled = false;
        // Playing a disabled source does nothing: it adds no backend call, and the source starts
        // when it is enabled again.
        src.Play();
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        // Setting the value it already has must not restart the clip, so this line adds no entry
        // to the list below.
        src.Enabled = true;
        src.Mute = true;
        Assert.True(src.IsPlaying);
        Assert.Equal(new[] { "play loop", "stop loop", "play loop", "changed loop" }, backend.Calls);
    }

    [Fact]
    public void AShortClipStopsPlayingByItselfOnRealTimeEvenWhenPaused()
    {
        var src = scene.CreateObject("A").AddComponent<AudioSource>();
        src.Clip = new AudioClip("blip", new float[4410]);   // 0.1 s
        scene.Frame(Frames.Dt);
        scene.Clock.TimeScale = 0;
        src.Play();
        // Three frames are 0.05 s, short of the clip's 0.1 s; four more make about 0.117 s. Game
        // time is frozen, so the end can only come from real time.
        scene.Run(3);
        Assert.True(src.IsPlaying);
        scene.Run(4);
        Assert.False(src.IsPlaying);
    }

    [Theory]
    [InlineData(true)]    // started in the background, then read: the read waits for it
    [InlineData(false)]   // read first: made there and then
    public void AClipMadeWhenWantedIsMadeOnceAndOnlyWhenAsked(bool background)
    {
        int made = 0;
        // In the background case the gate starts closed and holds the making open, so the check
        // that the clip is not ready cannot lose a race. Otherwise it starts open, as the read
        // itself runs the delegate.
        using var release = new ManualResetEventSlim(!background);
        var clip = new AudioClip("music", () =>
        {
            Interlocked.Increment(ref made);
            release.Wait();
            return [0.5f, -0.5f];
        });
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);

        if (background)
        {
            clip.MakeInBackground();
            // The second request must join the first; the count at the end would otherwise be 2.
            clip.MakeInBackground();
            Assert.False(clip.IsReady);
            // Must come before the samples are read, or that read would wait for a making that
            // waits for this gate.
            release.Set();
        }

        Assert.Equal([0.5f, -0.5f], clip.Samples);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        Assert.Equal(2 / 44100.0, clip.Length, 1e-12);
    }
}
