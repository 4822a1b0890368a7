namespace Quarry.Engine.Ads;

/// <summary>
/// An advertising service: it serves full-screen advertisements for named ad units. Its events
/// may be raised on a thread of its own; <see cref="MainLoopAdvertising"/> hands them over to the
/// main loop.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> is called once it is ready. May be called again before every request.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new, unloaded rewarded advertisement for the ad unit <paramref name="adUnitId"/>.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>A new, unloaded interstitial advertisement for the ad unit <paramref name="adUnitId"/>.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>An empty request with default settings: no keywords, no targeting.</summary>
    AdRequest BuildRequest();
}
