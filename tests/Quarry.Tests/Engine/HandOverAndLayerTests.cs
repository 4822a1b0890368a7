/*
 * Checks two rules of a scene's frame: work from other threads runs on the main loop, and a modal
 * layer pauses the game under it. The threading test installs an advertising service whose
 * callbacks it fires from a second thread, then runs a frame and looks at where the handlers ran.
 * The layer tests share Rig, which builds a moving game object, a hidden layer and a button on
 * each side, and most use Click, which queues pointer events for the next frame. Probes and
 * buttons write to one log, which is cleared before the part under test.
 */
using System.Numerics;
using Quarry.Engine.Ads;
using Quarry.Engine.Input;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Tests.Engine;

/// <summary>Work handed over from other threads, and a full-screen layer that holds the game under it.</summary>
public class HandOverAndLayerTests
{
    readonly Scene scene = new();
    readonly List<string> log = new();

    /// <summary>A service whose one rewarded ad raises whatever the test asks, on whatever thread it is on.</summary>
    sealed class ThreadedService : IAdvertisingService
    {
        public readonly Ad Made = new();
        public Action? Initialised;

        /// <summary>
        /// Keeps the callback without calling it, so the test decides when and on which thread
        /// initialisation completes.
        /// </summary>
        public void Initialize(Action onComplete) => Initialised = onComplete;
        /// <summary>
        /// Hands out the same ad for any id, so the test can raise events on it through Made.
        /// </summary>
        public IRewardedAd CreateRewardedAd(string adUnitId) => Made;
        public IInterstitialAd CreateInterstitialAd(string adUnitId) => throw new NotSupportedException();
        public AdRequest BuildRequest() => new();

        public sealed class Ad : IRewardedAd
        {
            public event EventHandler<EventArgs>? OnAdLoaded;
            public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
            public event EventHandler<EventArgs>? OnAdOpening;
            public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
            public event EventHandler<AdReward>? OnUserEarnedReward;
            public event EventHandler<EventArgs>? OnAdClosed;

            /// <summary>
            /// Raises each event once, in the order the test expects. An event added here also
            /// changes the queue count of 7 checked there.
            /// </summary>
            public void RaiseAll()
            {
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
                OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("x"));
                OnAdOpening?.Invoke(this, EventArgs.Empty);
                OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("y"));
                OnUserEarnedReward?.Invoke(this, new AdReward("coins", 3));
                OnAdClosed?.Invoke(this, EventArgs.Empty);
            }

            public void LoadAd(AdRequest request) { }
            public bool IsLoaded() => true;
            public void Show() { }
        }
    }

    /// <summary>
    /// Waits for the thread to end, so whatever the action queued is there when the caller goes on.
    /// An exception inside the action is not passed to the caller; being unhandled on its thread,
    /// it would end the test process.
    /// </summary>
    static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void EventsRaisedOnAnotherThreadReachTheirHandlersOnTheMainLoopInOrder()
    {
        var service = new ThreadedService();
        scene.SetAdvertising(service);
        var ad = scene.Ads.CreateRewardedAd("unit");
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<(string Event, int Thread, object? Sender)>();
        // Records the thread the handler runs on, which is not the one that raised the event.
        void Note(string name, object? sender) => seen.Add((name, Environment.CurrentManagedThreadId, sender));
        ad.OnAdLoaded += (s, _) => Note("loaded", s);
        ad.OnAdFailedToLoad += (s, e) => Note("failed to load " + e.Message, s);
        ad.OnAdOpening += (s, _) => Note("opening", s);
        ad.OnAdFailedToShow += (s, e) => Note("failed to show " + e.Message, s);
        ad.OnUserEarnedReward += (s, r) => Note($"reward {r.Type} {r.Amount}", s);
        ad.OnAdClosed += (s, _) => Note("closed", s);
        scene.Ads.Initialize(() => Note("initialised", null));
        scene.Frame(Frames.Dt);

        OnOtherThread(() =>
        {
            service.Initialised!();
            service.Made.RaiseAll();
        });
        Assert.Empty(seen);
        // One initialisation callback and six ad events are waiting, and none has run yet.
        Assert.Equal(7, scene.MainLoop.Count);

        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "initialised", "loaded", "failed to load x", "opening", "failed to show y", "reward coins 3", "closed" }, seen.Select(s => s.Event));
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
        // The first entry has no sender and is skipped. The others must name the ad that the
        // handlers were attached to.
        Assert.All(seen.Skip(1), s => Assert.Same(ad, s.Sender));
        Assert.Equal(0, scene.MainLoop.Count);
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        // The inner post happens while the queue is being emptied. If it ran in the same pass,
        // work that posts itself again would never let the frame end.
        scene.MainLoop.Post(() =>
        {
            log.Add("first");
            scene.MainLoop.Post(() => log.Add("second"));
        });
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "first" }, log);
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    /// <summary>A game object that moves, counts frames and ticks on a delayed call; a layer with a counter and a button; a button of the game.</summary>
    (Probe Game, RigidBody Body, SceneObject Layer, Probe LayerProbe, UIButton LayerButton, UIButton GameButton) Rig()
    {
        var game = scene.CreateObject("Game");
        var probe = game.AddComponent<Probe>(p => p.Log = log);
        var body = game.AddComponent<RigidBody>(rb => rb.Kind = BodyKind.Dynamic);

        var hud = scene.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        var gameButton = Button(hud, "GameButton", new Vector2(-300, 0));

        var layer = scene.CreateObject("Layer");
        layer.AddComponent<Canvas>(c => c.Order = 5);
        var layerButton = Button(layer, "LayerButton", new Vector2(300, 0));
        var layerProbe = layer.AddComponent<Probe>(p => p.Log = log);
        // The layer is off during the first frame, so the game starts unhindered. The tick and the
        // speed are set after that frame, so neither has made progress when Rig returns.
        layer.SetActive(false);
        scene.Frame(Frames.Dt);
        probe.Schedule("Tick", 0.5f);
        body.Velocity = new Vector2(1, 0);
        return (probe, body, layer, layerProbe, layerButton, gameButton);
    }

    UIButton Button(SceneObject parent, string name, Vector2 at)
    {
        var obj = scene.CreateObject(name, parent: parent);
        obj.AddComponent<Widget>(w =>
        {
            w.Position = at;
            w.Size = new Vector2(100, 100);
        });
        var button = obj.AddComponent<UIButton>();
        button.OnClick.Bind(() => log.Add("click " + name));
        return button;
    }

    /// <summary>
    /// Pointer positions differ from canvas positions by (640, 360), so (-300, 0) becomes (340,
    /// 360). Both events are only queued, so a frame must follow before a button reacts.
    /// </summary>
    void Click(Vector2 canvasPoint)
    {
        var p = canvasPoint + new Vector2(640, 360);
        scene.Input.AddPointerEvent(new Touch(-1, p, default, PointerPhase.Began));
        scene.Input.AddPointerEvent(new Touch(-1, p, default, PointerPhase.Ended));
    }

    /// <summary>
    /// Runs with time flowing and with time already stopped, because holding the game must not
    /// change the time scale: a scale of 0 has to be 0 afterwards as well.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ALayerHoldsTheGameUntilClearedAndLeavesItAsItWas(float timeScale)
    {
        var rig = Rig();
        scene.Clock.TimeScale = timeScale;
        rig.Layer.SetActive(true);
        scene.Modal = rig.Layer;
        double time = scene.Clock.GameTime;
        var position = rig.Body.Position;
        long steps = scene.PhysicsStepCount;
        log.Clear();

        // These 60 frames and the one after the clicks make up the 61 layer frames expected below.
        // They also outlast the 0.5 s tick, which would show in the log if game time were moving.
        for (int i = 0; i < 60; i++) scene.Frame(Frames.Dt);
        Click(new Vector2(-300, 0));
        // A press made from code is refused too, not only one that comes from the pointer.
        Assert.False(rig.GameButton.Press());
        Click(new Vector2(300, 0));
        scene.Frame(Frames.Dt);

        Assert.Equal(time, scene.Clock.GameTime);
        Assert.Equal(position, rig.Body.Position);
        Assert.Equal(steps, scene.PhysicsStepCount);
        Assert.Equal(timeScale, scene.Clock.TimeScale);
        Assert.Equal(61, log.Count(l => l == "frame Layer"));
        Assert.DoesNotContain(log, l => l.StartsWith("frame Game") || l.StartsWith("tick") || l == "click GameButton");
        Assert.Contains("click LayerButton", log);

        scene.Modal = null;
        log.Clear();
        for (int i = 0; i < 40; i++) scene.Frame(Frames.Dt);
        // With a scale of 1 the clock moves on by 40 frames, the tick fires and the body moves.
        // With 0 none of this happens, yet the button still answers the click.
        Assert.Equal(time + 40 * Frames.Dt * timeScale, scene.Clock.GameTime, 6);
        Assert.Equal(timeScale == 1f, log.Any(l => l.StartsWith("tick")));
        Assert.Equal(timeScale == 1f, rig.Body.Position.X > position.X);
        Click(new Vector2(-300, 0));
        scene.Frame(Frames.Dt);
        Assert.Contains("click GameButton", log);
    }

    [Fact]
    public void APressThatOpensALayerStopsTheGameInThatSameFrame()
    {
        var rig = Rig();
        // The layer opens while the frame handles its input. The clock, the physics and the
        // component frames must come after that step, or the game would still advance once under
        // the open layer.
        rig.GameButton.OnClick.Bind(() =>
        {
            rig.Layer.SetActive(true);
            scene.Modal = rig.Layer;
        });
        double time = scene.Clock.GameTime;
        long steps = scene.PhysicsStepCount;
        log.Clear();

        Click(new Vector2(-300, 0));
        scene.Frame(Frames.Dt);

        Assert.Equal(time, scene.Clock.GameTime);
        Assert.Equal(steps, scene.PhysicsStepCount);
        Assert.DoesNotContain("frame Game", log);
        Assert.Contains("frame Layer", log);
    }

    [Fact]
    public void ADestroyedLayerNoLongerHoldsTheGame()
    {
        var rig = Rig();
        rig.Layer.SetActive(true);
        scene.Modal = rig.Layer;
        // Modal is not cleared by hand here. One frame runs before the log is emptied, so the
        // check covers a whole frame after the layer has gone.
        scene.Destroy(rig.Layer);
        scene.Frame(Frames.Dt);
        log.Clear();
        scene.Frame(Frames.Dt);
        Assert.Null(scene.Modal);
        Assert.Contains("frame Game", log);
    }
}
