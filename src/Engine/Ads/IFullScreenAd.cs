namespace Quarry.Engine.Ads;

/// <summary>What every kind of advertisement can do: load, say whether it has loaded, and show full-screen.</summary>
public interface IFullScreenAd
{
    /// <summary>Starts loading the advertisement with <paramref name="request"/>.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True once the advertisement has finished loading and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the advertisement full-screen.</summary>
    void Show();
}
