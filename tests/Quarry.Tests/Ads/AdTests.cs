/*
 * Drives the whole game scene frame by frame and judges advertisements by their traces: log lines,
 * gold, tank health, the clock's time scale and what is on screen. The test framework makes a new
 * instance, and so a new map, for each test case; a test then sets up a state, asks for an
 * advertisement through Reward or ShowAd, and carries it through with Frames, CloseAd or
 * WatchAndClose. Reward takes a number: 1 respawns or repairs the tank, 2 pays 1000 gold, 3 adds a
 * golden bomb. The failure switch of HouseAdService is static and outlives a test, so Dispose
 * resets it.
 */
using System.Numerics;
using Quarry.Engine.Ads;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Ads;

/// <summary>Rewarded and interstitial advertisements on the real map, served by the house advertising service.</summary>
public sealed class AdTests : IDisposable
{
    const string Loaded = "HandleRewardedAdLoaded event received";
    const string Opening = "HandleRewardedAdOpening event received";
    const string FailedToShow = "HandleRewardedAdFailedToShow event received with message: ";
    const string Closed = "HandleRewardedAdClosed event received";
    /// <summary>
    /// Logged when reward 1 is granted, to a dead tank or a live one, so its count tells how often
    /// that reward arrived.
    /// </summary>
    const string Spawned = "machine spawned";

    readonly RealMap map = new();
    readonly Scene scene;
    readonly handler tank;
    readonly reawardad rewarded;
    readonly normalad interstitial;
    readonly goldbar wallet;
    readonly SceneObject died;

    public AdTests()
    {
        scene = map.Scene;
        scene.Frame(1 / 60.0);
        Frames(12);
        tank = map.Find<handler>();
        // Read only after the thirteen frames above: the instance is taken as non-null here, so
        // the scene must have set it by now.
        rewarded = reawardad.instance!;
        interstitial = map.Find<normalad>();
        wallet = map.Find<goldbar>();
        died = tank.diedpanel;
    }

    public void Dispose()
    {
        // Static, so a fault left set by AFailingServiceShowsAndGrantsNothing would break the
        // advertisements of tests that run later.
        HouseAdService.Failure = HouseAdFailure.None;
        map.Dispose();
    }

    /// <summary>
    /// Goes past the main-loop wrapper to the service that owns the screen. Both casts throw once a
    /// test has installed another service, so such a test must take this value beforehand.
    /// </summary>
    HouseAdService Service => (HouseAdService)((MainLoopAdvertising)scene.Ads).Inner;

    /// <summary>Frames of 1/60 s: advertisements count real time, so game time is no measure here.</summary>
    void Frames(int count)
    {
        for (int i = 0; i < count; i++) scene.Frame(1 / 60.0);
    }

    /// <summary>
    /// The match is exact, not by prefix: FailedToShow ends at its colon, so a line with text after
    /// the colon would not be counted.
    /// </summary>
    int Lines(string message) => map.Log.Lines.Count(l => l.Level == LogLevel.Info && l.Message == message);

    void Kill()
    {
        // More than a full tank's health, so the blow kills whatever health the tank has. The
        // frame after it lets the death panel open and the clock stop; the asserts make sure a
        // test really starts from a dead, paused game.
        tank.TakeDamage(tank.maxHealth + 50);
        Frames(1);
        Assert.Equal(0f, scene.Clock.TimeScale);
        Assert.True(died.ActiveSelf);
    }

    /// <summary>
    /// False covers a missing object, an object without a button and a press the button refused, so
    /// asserting true also proves that the control exists.
    /// </summary>
    static bool PressOn(SceneObject? obj) => obj?.GetComponent<UIButton>()?.Press() ?? false;

    /// <summary>Watches the advertisement on screen to the end of its countdown (and a frame for the hand-over), then closes it.</summary>
    void WatchAndClose()
    {
        Assert.NotNull(Service.OnScreen);
        // 301 frames: 5 s of countdown at 60 frames a second, and one more. Closing sooner would
        // forfeit the reward, as AnAdClosedEarlyGrantsNothingAndTheDeadTankStaysPaused shows.
        Frames(5 * 60 + 1);
        Assert.True(CloseAd());
        Frames(1);
        Assert.Null(Service.OnScreen);
        Assert.Null(scene.Modal);
    }

    /// <summary>The death panel's respawn for gold.</summary>
    UIButton RespawnButton() => scene.FindByNameIncludingInactive("Respawn")!.GetComponent<UIButton>()!;

    bool CloseAd() => PressOn(scene.FindByName(HouseAdOverlay.CloseName));

    [Fact]
    public void TheRewardAskedForLastIsTheOneGranted()
    {
        Kill();
        var where = tank.Transform.Position;
        rewarded.Reward(2);
        rewarded.Reward(1);
        // The second advertisement cannot show while the first is on screen; the first one's reward counts as the respawn.
        Frames(1);
        Assert.Equal(1, Lines(FailedToShow));
        WatchAndClose();

        Assert.Equal(1, Lines(Spawned));
        // Reward 2 was asked for first and would have paid 1000, so an empty wallet shows that the
        // later request replaced it.
        Assert.Equal(0, wallet.gold);
        Assert.Equal(tank.maxHealth, tank.currentHealth);
        Assert.False(died.ActiveSelf);
        Assert.Equal(1f, scene.Clock.TimeScale);
        Assert.Equal(where, tank.Transform.Position);
        // The order matters as well as the counts: both loads succeed, only the second show fails,
        // and the reward comes before the close.
        Assert.Equal(new[] { Loaded, Opening, Loaded, FailedToShow, Spawned, Closed },
            map.Log.Lines.Where(l => l.Message.StartsWith("Handle") || l.Message == Spawned).Select(l => l.Message));

        // The respawned tank replaced the death save: a game left now starts again alive where it stood.
        SaveSystem.WaitForWrites();
        // The restart reads the save from disk, hence the wait for pending writes before it. The
        // fields of this class were filled before the restart, so the checks below ask the map
        // again for the scene and the tank.
        map.Start();
        map.Frames(20);
        var loaded = map.Find<handler>();
        Assert.Equal(loaded.maxHealth, loaded.currentHealth);
        Assert.False(loaded.diedpanel.ActiveSelf);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
        Assert.Equal(where, loaded.Transform.Position);
    }

    [Fact]
    public void AnAdClosedEarlyGrantsNothingAndTheDeadTankStaysPaused()
    {
        Kill();
        rewarded.Reward(1);
        // The close control is still absent after 50 frames and present after 70, well before the
        // 300 frames of the countdown. That gap is where an advertisement can be closed without
        // earning anything.
        Frames(50);
        Assert.Null(scene.FindByName(HouseAdOverlay.CloseName));
        Frames(20);
        Assert.True(CloseAd());
        // Six seconds, longer than the full countdown, so a reward that arrived late in spite of
        // the close would be caught.
        Frames(6 * 60);

        Assert.Equal(1, Lines(Closed));
        Assert.Equal(0, Lines(Spawned));
        Assert.Equal(0f, scene.Clock.TimeScale);
        Assert.True(died.ActiveSelf);
        Assert.True(tank.currentHealth <= 0);
        Assert.Null(scene.Modal);
    }

    [Fact]
    public void TheRespawnRewardRepairsALiveTankInPlaceAndResumes()
    {
        wallet.gold = 100;
        tank.TakeDamage(30);
        var where = tank.Transform.Position;
        rewarded.Reward(1);
        WatchAndClose();

        Assert.Equal(tank.maxHealth, tank.currentHealth);
        Assert.False(died.ActiveSelf);
        Assert.Equal(1f, scene.Clock.TimeScale);
        // The wallet could have paid, yet keeps its 100: a respawn earned by an advertisement
        // costs no gold.
        Assert.Equal(100, wallet.gold);
        Assert.Equal(where, tank.Transform.Position);
        Assert.Equal(1, Lines(Spawned));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void ANumberOutsideOneToThreeShowsTheAdAndGrantsNothing(int number)
    {
        // Gold, bombs and health each start at a value that its reward would change, so any of the
        // three granted by mistake shows up below.
        wallet.gold = 7;
        tank.goldenbombnumber = 2;
        tank.TakeDamage(30);
        rewarded.Reward(number);
        Frames(1);
        Assert.Equal(1, Lines(Opening));
        WatchAndClose();

        Assert.Equal(7, wallet.gold);
        Assert.Equal(2, tank.goldenbombnumber);
        Assert.Equal(tank.maxHealth - 30, tank.currentHealth);
        Assert.Equal(0, Lines(Spawned));
        Assert.Equal(1, Lines(Closed));
    }

    [Theory]
    [InlineData(3, "4/5", false)]
    [InlineData(4, "5/5", true)]
    public void AGoldenBombRewardCountsTowardFiveAndArmsTheBombsAtFive(int before, string shown, bool armed)
    {
        tank.goldenbombnumber = before;
        rewarded.Reward(3);
        WatchAndClose();

        Assert.Equal(before + 1, tank.goldenbombnumber);
        Assert.Equal(shown, tank.goldenbombtext.Text);
        Assert.Equal(!armed, tank.Goldbombshop.ActiveSelf);
        Assert.Equal(armed, tank.Goldbombshop2.ActiveSelf);
        // Assert.All passes on an empty list, so this check keeps the next one from proving
        // nothing.
        Assert.NotEmpty(tank.bomberbomb);
        Assert.All(tank.bomberbomb, t => Assert.Equal(armed, t.bulletPrefab == tank.goldenbombs));
    }

    [Fact]
    public void AHouseAdLoadsInTheSameCallAndShowsOnce()
    {
        var ad = scene.Ads.CreateRewardedAd(HouseAdService.RewardedUnit);
        var failures = new List<string>();
        ad.OnAdFailedToShow += (_, e) => failures.Add(e.Message);
        Assert.False(ad.IsLoaded());
        ad.LoadAd(scene.Ads.BuildRequest());
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.False(ad.IsLoaded());
        WatchAndClose();
        // Loading the same object again does not renew it: the second Show fails with the message
        // below. The failure list holds one entry, so the first Show reported none.
        ad.LoadAd(scene.Ads.BuildRequest());
        ad.Show();
        Frames(1);
        Assert.Equal(new[] { "the advertisement has been shown already" }, failures);
        Assert.Null(Service.OnScreen);
    }

    /// <summary>Records the thread of every line, to see where the handlers ran.</summary>
    sealed class ThreadLog : ILogSink
    {
        public readonly List<(string Message, int Thread)> Lines = new();

        /// <summary>
        /// Runs on the thread that logs, so the recorded id is that of the handler which wrote the
        /// line.
        /// </summary>
        public void Write(LogLevel level, string message) => Lines.Add((message, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void TheServiceRaisesOnItsOwnThreadAndTheGameHandlesOnTheMainLoop()
    {
        var threads = new ThreadLog();
        Log.AddSink(threads);
        try
        {
            Kill();
            var seenOnThread = new List<int>();
            // Made on the inner service, not through scene.Ads, so its event arrives without the
            // hand-over to the main loop and reveals the service's own thread.
            var probe = Service.CreateRewardedAd(HouseAdService.RewardedUnit);
            probe.OnAdLoaded += (_, _) => seenOnThread.Add(Environment.CurrentManagedThreadId);
            probe.LoadAd(new AdRequest());

            rewarded.Reward(1);
            WatchAndClose();

            int main = Environment.CurrentManagedThreadId;
            Assert.NotEqual(main, AdEventThread.ThreadId);
            Assert.Equal(new[] { AdEventThread.ThreadId }, seenOnThread);
            var handled = threads.Lines.Where(l => l.Message.StartsWith("Handle") || l.Message == Spawned).ToList();
            // Loaded, opening, spawned and closed, one line each; the probe's handler logs
            // nothing.
            Assert.Equal(4, handled.Count);
            Assert.All(handled, l => Assert.Equal(main, l.Thread));
        }
        finally
        {
            // The log is shared by the process, so the sink must go even when an assert throws.
            Log.RemoveSink(threads);
        }
    }

    [Fact]
    public void AnAdOnScreenHoldsTheGameAndClosingLetsItGoOn()
    {
        rewarded.Reward(2);
        var where = tank.Transform.Position;
        double time = scene.Clock.GameTime;
        // The stick stays pushed to the end of the test: the tank must stand still under the
        // advertisement and move by itself once it is closed.
        scene.Input.StickOverride = new Vector2(0, 1);
        Frames(60);
        var respawn = RespawnButton();
        Assert.False(respawn.Press());
        Assert.Equal(where, tank.Transform.Position);
        Assert.Equal(time, scene.Clock.GameTime);

        Frames(4 * 60 + 1);
        // 301 frames have passed and the advertisement is still open: the gold is paid at the end
        // of the countdown, not by closing.
        Assert.Equal(1000, wallet.gold);
        Assert.True(CloseAd());
        Frames(30);
        Assert.NotEqual(where, tank.Transform.Position);
        Assert.True(scene.Clock.GameTime > time);
    }

    /// <summary>Counts every call the game makes to the advertising service.</summary>
    sealed class CountingService(IAdvertisingService inner) : IAdvertisingService
    {
        public readonly List<string> Calls = new();

        public void Initialize(Action onComplete)
        {
            Calls.Add("initialise");
            inner.Initialize(onComplete);
        }

        public IRewardedAd CreateRewardedAd(string adUnitId)
        {
            Calls.Add("rewarded " + adUnitId);
            return inner.CreateRewardedAd(adUnitId);
        }

        public IInterstitialAd CreateInterstitialAd(string adUnitId)
        {
            Calls.Add("interstitial " + adUnitId);
            // Only interstitials are wrapped, so load, is loaded and show in the list never come
            // from a rewarded advertisement.
            return new Counted(inner.CreateInterstitialAd(adUnitId), Calls);
        }

        public AdRequest BuildRequest()
        {
            Calls.Add("request");
            return inner.BuildRequest();
        }

        sealed class Counted(IInterstitialAd ad, List<string> calls) : IInterstitialAd
        {
            public void LoadAd(AdRequest request)
            {
                calls.Add("load");
                ad.LoadAd(request);
            }

            public bool IsLoaded()
            {
                calls.Add("is loaded");
                return ad.IsLoaded();
            }

            public void Show()
            {
                calls.Add("show");
                ad.Show();
            }
        }
    }

    [Fact]
    public void NoInterstitialDuringTheOpeningSequenceAndOneAfterARespawnForGold()
    {
        // Kept before the swap, since Service cannot cast the counting service; for the same
        // reason this test does not use WatchAndClose.
        var house = Service;
        var counting = new CountingService(house);
        scene.SetAdvertising(counting);
        Assert.True(interstitial.starting.ActiveSelf);
        // While the opening sequence is active, neither this direct request nor the respawn for
        // gold below may reach the service, not even to initialise it.
        interstitial.ShowAd();
        Kill();
        Assert.True(RespawnButton().Press());
        Assert.Empty(counting.Calls);
        Assert.Null(house.OnScreen);

        interstitial.starting.SetActive(false);
        Frames(1);
        Kill();
        Assert.True(RespawnButton().Press());
        Assert.Equal(new[] { "initialise", "interstitial " + HouseAdService.InterstitialUnit, "request", "load", "is loaded", "show" }, counting.Calls);
        Assert.NotNull(house.OnScreen);
        // The respawn has already set the time scale back to 1, so it is the open advertisement
        // that holds game time still until the close.
        Assert.Equal(1f, scene.Clock.TimeScale);
        double time = scene.Clock.GameTime;

        // 178 frames, just short of 3 s: no close yet. Two more make 180, and the close works.
        Frames(3 * 60 - 2);
        Assert.False(CloseAd());
        Frames(2);
        Assert.True(CloseAd());
        Assert.Equal(time, scene.Clock.GameTime);
        Frames(2);
        Assert.Null(scene.Modal);
        Assert.True(scene.Clock.GameTime > time);
        Assert.Equal(0, Lines(Opening));
    }

    public enum Fault
    {
        LoadFails,
        ShowFails,
        UnknownAdUnit,
    }

    [Theory]
    [InlineData(Fault.LoadFails, 0)]
    [InlineData(Fault.ShowFails, 1)]
    [InlineData(Fault.UnknownAdUnit, 0)]
    public void AFailingServiceShowsAndGrantsNothing(Fault fault, int failedToShow)
    {
        switch (fault)
        {
            case Fault.LoadFails: HouseAdService.Failure = HouseAdFailure.Load; break;
            case Fault.ShowFails: HouseAdService.Failure = HouseAdFailure.Show; break;
            case Fault.UnknownAdUnit:
                // The settings file names ad units that the house service does not serve.
                File.WriteAllText(GameSettings.FilePath, "{ \"rewardedAdUnitId\": \"elsewhere\", \"interstitialAdUnitId\": \"elsewhere-too\" }");
                // Must follow the write, so that settings read earlier do not hide the new ad
                // units.
                GameSettings.Forget();
                break;
        }
        // With the opening sequence active, ShowAd would ask for nothing and the interstitial half
        // of this test would pass without testing the fault.
        interstitial.starting.SetActive(false);
        Kill();
        rewarded.Reward(1);
        interstitial.ShowAd();
        Frames(6 * 60);

        Assert.Null(Service.OnScreen);
        Assert.Null(scene.Modal);
        Assert.Equal(failedToShow, Lines(FailedToShow));
        // Only a failing show gets as far as loading; the other two faults stop before it, which
        // is also why they log no failed show.
        Assert.Equal(fault == Fault.ShowFails ? 1 : 0, Lines(Loaded));
        Assert.Equal(0, Lines(Opening) + Lines(Spawned) + Lines(Closed));
        Assert.True(died.ActiveSelf);
        Assert.Equal(0f, scene.Clock.TimeScale);
    }

    [Fact]
    public void TheGoldOfferTakesPressesOverAnOpenShopPanel()
    {
        scene.FindByNameIncludingInactive("BuyPanel")!.SetActive(true);
        wallet.adgem.SetActive(true);
        // Both panels are opened together and given a frame before the button's rectangle is read;
        // its centre is then hit-tested to see which control is on top.
        Frames(1);
        var watch = scene.FindByName("WatchAd")!;
        var at = watch.GetComponent<Widget>()!.ScreenRect;
        Assert.Same(watch.GetComponent<UIButton>(), scene.Ui.ControlAt(new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2)));
    }

    [Fact]
    public void TheControlsAskForTheirRewards()
    {
        // The death panel's second control: a free respawn.
        Kill();
        Assert.True(PressOn(scene.FindByName(AdsBuilder.WatchAdRespawnName)));
        WatchAndClose();
        Assert.Equal(tank.maxHealth, tank.currentHealth);
        Assert.False(died.ActiveSelf);

        // The gold offer, shown by the wallet when gold is short: 1000 gold.
        var offer = wallet.adgem;
        offer.SetActive(true);
        Assert.True(PressOn(scene.FindByName("WatchAd")));
        Assert.False(offer.ActiveSelf);
        WatchAndClose();
        Assert.Equal(1000, wallet.gold);

        // The golden-bomb offer, opened twice: its button still asks once.
        var audio = map.Find<audiomanager>();
        Assert.True(PressOn(tank.Goldbombshop));
        var panel = scene.FindByName(AdsBuilder.GoldenBombOfferName)!;
        var shop = panel.GetComponent<watchadshop>()!;
        // The press above has opened the offer once already. A second listener here would ask for
        // two advertisements per press, which the listener count below rules out.
        shop.Open();
        Assert.Equal("Golden bomb", shop.buyname.Text);
        Assert.Equal(shop.price, shop.buytag.Text);
        Assert.Equal(shop.descriptiontext, shop.description.Text);
        Assert.True(shop.WatchButton.ActiveSelf);
        Assert.False(shop.BuyButtongo.ActiveSelf);
        Assert.True(audio.sounds.First(s => s.name == "shopload").source!.IsPlaying);
        Assert.Equal(1, shop.BuyButton.OnClick.ListenerCount);
        Assert.True(shop.BuyButton.Press());
        Assert.False(panel.ActiveSelf);
        WatchAndClose();
        Assert.Equal(1, tank.goldenbombnumber);
        Assert.Equal("1/5", tank.goldenbombtext.Text);
        Assert.Equal(1000, wallet.gold);
        // One close for each of the three offers: respawn, gold and golden bomb.
        Assert.Equal(3, Lines(Closed));
    }
}
