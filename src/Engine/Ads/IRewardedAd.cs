namespace Quarry.Engine.Ads;

/// <summary>An advertisement that grants a reward once it has been watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>The advertisement has loaded.</summary>
    event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>The advertisement could not be loaded.</summary>
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    /// <summary>The advertisement is opening on the screen.</summary>
    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The advertisement could not be shown.</summary>
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>The player has watched enough of the advertisement to earn its reward.</summary>
    event EventHandler<AdReward>? OnUserEarnedReward;

    /// <summary>The player has closed the advertisement.</summary>
    event EventHandler<EventArgs>? OnAdClosed;
}
