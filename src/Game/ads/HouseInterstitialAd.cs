using Quarry.Engine.Ads;

namespace Quarry.Game;

/// <summary>A house interstitial: a poster that can be closed after a few seconds; it has no events and grants nothing.</summary>
public sealed class HouseInterstitialAd : HouseAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdService service, string adUnitId) : base(service, adUnitId) { }
}
