using Quarry.Engine.Ads;

namespace Quarry.Game;

/// <summary>
/// Rewarded advertisements: asks the advertising service for one and, once the player has watched
/// it, grants the reward asked for last: 1 a free respawn, 2 gold, 3 a golden bomb.
/// </summary>
public class reawardad : Component
{
    public static reawardad? instance;

    /// <summary>The reward of the latest <see cref="Reward"/> call; the one granted when the reward event arrives.</summary>
    public int rewardnumber;

    IRewardedAd? rewardedAd;

    /// <summary>The player's tank hub, for the golden-bomb reward.</summary>
    public handler Handler = null!;

    Action? initialised;

    protected override void OnFirstFrame() => instance = this;

    /// <summary>Asks for a rewarded advertisement granting reward <paramref name="number"/>, and shows it when it has loaded at once.</summary>
    public void Reward(int number)
    {
        rewardnumber = number;
        initialised ??= Initialised;
        Scene.Ads.Initialize(initialised);
        RequestRewardedVideo();
        if (rewardedAd!.IsLoaded()) rewardedAd.Show();
    }

    static void Initialised() { }

    void RequestRewardedVideo()
    {
        var ads = Scene.Ads;
        rewardedAd = ads.CreateRewardedAd(GameSettings.Current.rewardedAdUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(ads.BuildRequest());
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) { }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    /// <summary>Logs the failure; the service's message stays out of the log.</summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => Log.Info("HandleRewardedAdFailedToShow event received with message: ");

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    /// <summary>Grants the reward of <see cref="rewardnumber"/> as it stands now; the reward's own kind and amount are not used.</summary>
    public void HandleUserEarnedReward(object? sender, AdReward reward)
    {
        switch (rewardnumber)
        {
            case 1:
                var canvas = UIcanvas.instance;
                bool wasDown = canvas?.handler is { } tank && tank.currentHealth <= 0;
                canvas?.AdRespawn();
                // A tank brought back from a death replaces the death save, as the respawn for gold
                // does, so a game left now starts again alive where it stood, not on the death panel.
                if (wasDown) GameManager.instance?.Test();
                Log.Info("machine spawned");
                break;
            case 2:
                UIcanvas.instance?.Adgems();
                break;
            case 3:
                if (Handler == null) break;
                Handler.goldenbombnumber += 1;
                Handler.Swarmerskin();
                break;
        }
    }
}
