using Quarry.Engine.Ads;

namespace Quarry.Game;

/// <summary>
/// The game's own advertising service: it serves house advertisements (posters of the game's
/// features and tips) for its two ad units, full-screen over the dimmed game, and raises the
/// rewarded ad's events on <see cref="AdEventThread"/>. A load completes at once, so an ad asked
/// for is ready in the same call. One advertisement is on screen at a time.
/// </summary>
public sealed class HouseAdService : IAdvertisingService
{
    /// <summary>The default rewarded ad unit, the one unit that serves rewarded advertisements.</summary>
    public const string RewardedUnit = "house-rewarded";

    /// <summary>The default interstitial ad unit, the one unit that serves interstitials.</summary>
    public const string InterstitialUnit = "house-interstitial";

    /// <summary>What the service was told to get wrong for the whole run; set by the command line.</summary>
    public static HouseAdFailure Failure { get; set; }

    readonly Scene scene;
    int served;

    /// <summary>A service that shows its advertisements in <paramref name="scene"/>.</summary>
    public HouseAdService(Scene scene) => this.scene = scene;

    /// <summary>Seconds a rewarded advertisement runs before it grants its reward.</summary>
    public float RewardedLength { get; set; } = 5f;

    /// <summary>Seconds before a rewarded advertisement can be closed (without its reward).</summary>
    public float RewardedCloseAfter { get; set; } = 1f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfter { get; set; } = 3f;

    /// <summary>The advertisement on screen, or null.</summary>
    public HouseAdScreen? OnScreen { get; private set; }

    /// <inheritdoc />
    public void Initialize(Action onComplete) => AdEventThread.Raise(onComplete);

    /// <inheritdoc />
    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId);

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    /// <inheritdoc />
    public AdRequest BuildRequest() => new();

    // Why a load of an ad for this unit fails, or null when it succeeds.
    internal static string? LoadFault(string adUnitId, bool rewarded)
    {
        if (Failure == HouseAdFailure.Load) return "the house advertisements were told to fail every load";
        string unit = rewarded ? RewardedUnit : InterstitialUnit;
        if (adUnitId != unit) return "no " + (rewarded ? "rewarded" : "interstitial") + " advertisements for the ad unit \"" + adUnitId + "\"";
        return null;
    }

    // Why showing fails now, or null when the ad can go on screen.
    internal string? ShowFault(HouseAd ad)
    {
        if (!ad.Loaded) return "the advertisement has not loaded";
        if (ad.Shown) return "the advertisement has been shown already";
        if (Failure == HouseAdFailure.Show) return "the house advertisements were told to fail every show";
        if (OnScreen != null) return "another advertisement is on screen";
        return null;
    }

    internal void Open(HouseAd ad)
    {
        bool rewarded = ad is HouseRewardedAd;
        var poster = HousePosters.All[served++ % HousePosters.All.Length];
        OnScreen = HouseAdOverlay.Build(scene, this, ad, poster,
            rewarded ? RewardedLength : 0f,
            rewarded ? RewardedCloseAfter : InterstitialCloseAfter);
        scene.Modal = OnScreen.SceneObject;
    }

    internal void Closed(HouseAdScreen screen)
    {
        if (OnScreen != screen) return;
        OnScreen = null;
        if (scene.Modal == screen.SceneObject) scene.Modal = null;
        scene.Destroy(screen.SceneObject);
    }
}
