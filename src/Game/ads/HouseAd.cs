/*
 * Takes an advertisement from load to screen and reports each outcome through virtual hooks. The
 * hooks do nothing here, so an interstitial stays silent while a rewarded ad turns them into
 * events. LoadAd and Show each ask the service for a fault text, where null means go ahead.
 * HouseAdScreen calls the earned and closed hooks later.
 */
using Quarry.Engine.Ads;

namespace Quarry.Game;

/// <summary>One house advertisement: loads at once (unless told to fail) and is shown at most once.</summary>
public abstract class HouseAd : IFullScreenAd
{
    readonly HouseAdService service;

    private protected HouseAd(HouseAdService service, string adUnitId)
    {
        this.service = service;
        AdUnitId = adUnitId;
    }

    /// <summary>The ad unit it was made for.</summary>
    public string AdUnitId { get; }

    internal bool Loaded { get; private set; }

    internal bool Shown { get; private set; }

    /// <inheritdoc />
    public void LoadAd(AdRequest request)
    {
        if (Shown) return;
        string? fault = HouseAdService.LoadFault(AdUnitId, this is HouseRewardedAd);
        // Set before the hook runs, so a handler of the loaded event already sees IsLoaded return
        // true.
        Loaded = fault == null;
        if (fault == null) RaiseLoaded();
        else RaiseFailedToLoad(fault);
    }

    /// <inheritdoc />
    public bool IsLoaded() => Loaded && !Shown;

    /// <inheritdoc />
    public void Show()
    {
        string? fault = service.ShowFault(this);
        if (fault != null)
        {
            RaiseFailedToShow(fault);
            return;
        }
        // Set before the opening event, so a handler that calls Show again gets a fault, not a
        // second layer.
        Shown = true;
        service.Open(this);
        RaiseOpening();
    }

    private protected virtual void RaiseLoaded() { }

    private protected virtual void RaiseFailedToLoad(string message) { }

    private protected virtual void RaiseOpening() { }

    private protected virtual void RaiseFailedToShow(string message) { }

    internal virtual void RaiseEarned() { }

    internal virtual void RaiseClosed() { }
}
