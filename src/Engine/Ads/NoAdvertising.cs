/*
 * Reports ready at once, then answers a rewarded load or show with a failure event, while
 * interstitials ignore both calls. Callbacks and events run on the caller's thread before the call
 * returns, so handlers must be attached before loading.
 */
namespace Quarry.Engine.Ads;

/// <summary>The service of a scene that has none: every load fails, so nothing is ever shown.</summary>
public sealed class NoAdvertising : IAdvertisingService
{
    const string Reason = "no advertising service";

    /// <inheritdoc />
    public void Initialize(Action onComplete) => onComplete();

    /// <inheritdoc />
    public IRewardedAd CreateRewardedAd(string adUnitId) => new Rewarded();

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new Interstitial();

    /// <inheritdoc />
    public AdRequest BuildRequest() => new();

    /// <summary>
    /// With no events to raise, it signals failure only by IsLoaded staying false.
    /// </summary>
    sealed class Interstitial : IInterstitialAd
    {
        public void LoadAd(AdRequest request) { }

        public bool IsLoaded() => false;

        public void Show() { }
    }

    sealed class Rewarded : IRewardedAd
    {
        /// <summary>
        /// Empty accessors drop the handler, since this event is never raised.
        /// </summary>
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<AdReward>? OnUserEarnedReward { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public void LoadAd(AdRequest request) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(Reason));

        public bool IsLoaded() => false;

        /// <summary>
        /// Fails even without an earlier LoadAd, and no OnAdClosed follows, so callers must resume
        /// from this event.
        /// </summary>
        public void Show() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(Reason));
    }
}
