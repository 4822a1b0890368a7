using Quarry.Engine.Scenes;

namespace Quarry.Engine.Ads;

/// <summary>
/// Wraps a service whose events may come on any thread: the ads it makes raise their events, and
/// the service its initialisation callback, only on the main loop, when the scene runs its
/// <see cref="MainLoopQueue"/>. Handlers may therefore touch the scene freely. The sender of an
/// event is the wrapped ad the caller holds.
/// </summary>
public sealed class MainLoopAdvertising : IAdvertisingService
{
    readonly IAdvertisingService inner;
    readonly MainLoopQueue loop;

    /// <summary>Hands the events of <paramref name="inner"/> over to <paramref name="loop"/>.</summary>
    public MainLoopAdvertising(IAdvertisingService inner, MainLoopQueue loop)
    {
        this.inner = inner;
        this.loop = loop;
    }

    /// <summary>The wrapped service.</summary>
    public IAdvertisingService Inner => inner;

    /// <inheritdoc />
    public void Initialize(Action onComplete) => inner.Initialize(() => loop.Post(onComplete));

    /// <inheritdoc />
    public IRewardedAd CreateRewardedAd(string adUnitId) => new Rewarded(inner.CreateRewardedAd(adUnitId), loop);

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitialAd(string adUnitId) => inner.CreateInterstitialAd(adUnitId);

    /// <inheritdoc />
    public AdRequest BuildRequest() => inner.BuildRequest();

    sealed class Rewarded : IRewardedAd
    {
        readonly IRewardedAd inner;

        public Rewarded(IRewardedAd inner, MainLoopQueue loop)
        {
            this.inner = inner;
            inner.OnAdLoaded += (_, e) => loop.Post(() => OnAdLoaded?.Invoke(this, e));
            inner.OnAdFailedToLoad += (_, e) => loop.Post(() => OnAdFailedToLoad?.Invoke(this, e));
            inner.OnAdOpening += (_, e) => loop.Post(() => OnAdOpening?.Invoke(this, e));
            inner.OnAdFailedToShow += (_, e) => loop.Post(() => OnAdFailedToShow?.Invoke(this, e));
            inner.OnUserEarnedReward += (_, e) => loop.Post(() => OnUserEarnedReward?.Invoke(this, e));
            inner.OnAdClosed += (_, e) => loop.Post(() => OnAdClosed?.Invoke(this, e));
        }

        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<AdReward>? OnUserEarnedReward;
        public event EventHandler<EventArgs>? OnAdClosed;

        public void LoadAd(AdRequest request) => inner.LoadAd(request);

        public bool IsLoaded() => inner.IsLoaded();

        public void Show() => inner.Show();
    }
}
