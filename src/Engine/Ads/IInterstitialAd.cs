namespace Quarry.Engine.Ads;

/// <summary>An advertisement shown between moments of play; it grants nothing.</summary>
public interface IInterstitialAd : IFullScreenAd
{
}
