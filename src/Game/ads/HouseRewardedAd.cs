/*
 * Turns the base class's hooks into the events of a rewarded advertisement. Each hook passes a
 * lambda to AdEventThread, so handlers run on that thread while the caller waits, for about a
 * second at most. LoadAd and Show therefore return after their handlers have finished, unless one
 * overruns that limit.
 */
using Quarry.Engine.Ads;

namespace Quarry.Game;

/// <summary>A house rewarded advertisement: its events come from <see cref="AdEventThread"/>.</summary>
public sealed class HouseRewardedAd : HouseAd, IRewardedAd
{
    /// <summary>
    /// One instance serves every grant; reawardad ignores its contents and pays by its own
    /// rewardnumber.
    /// </summary>
    static readonly AdReward Reward = new("house", 1);

    internal HouseRewardedAd(HouseAdService service, string adUnitId) : base(service, adUnitId) { }

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <inheritdoc />
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <inheritdoc />
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <inheritdoc />
    public event EventHandler<AdReward>? OnUserEarnedReward;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdClosed;

    private protected override void RaiseLoaded() => AdEventThread.Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));

    private protected override void RaiseFailedToLoad(string message) =>
        AdEventThread.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message)));

    private protected override void RaiseOpening() => AdEventThread.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));

    private protected override void RaiseFailedToShow(string message) =>
        AdEventThread.Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message)));

    internal override void RaiseEarned() => AdEventThread.Raise(() => OnUserEarnedReward?.Invoke(this, Reward));

    /// <summary>
    /// HouseAdScreen.Close calls this after the service has cleared OnScreen, so the closed
    /// advertisement no longer blocks showing another.
    /// </summary>
    internal override void RaiseClosed() => AdEventThread.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
}
