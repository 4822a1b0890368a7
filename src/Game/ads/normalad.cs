using Quarry.Engine.Ads;

namespace Quarry.Game;

/// <summary>Interstitial advertisements, asked for by the scene at calm moments; never during the opening sequence.</summary>
public class normalad : Component
{
    IInterstitialAd? interstitial;

    /// <summary>The start trigger of the map; active until the opening sequence is over.</summary>
    public SceneObject starting = null!;

    Action? initialised;

    /// <summary>Asks for an interstitial and shows it when it has loaded at once; does nothing at all while the opening sequence runs.</summary>
    public void ShowAd()
    {
        if (starting != null && starting.ActiveSelf) return;
        initialised ??= Initialised;
        Scene.Ads.Initialize(initialised);
        RequestInterstitial();
        if (interstitial!.IsLoaded()) interstitial.Show();
    }

    static void Initialised() { }

    void RequestInterstitial()
    {
        var ads = Scene.Ads;
        interstitial = ads.CreateInterstitialAd(GameSettings.Current.interstitialAdUnitId);
        interstitial.LoadAd(ads.BuildRequest());
    }
}
