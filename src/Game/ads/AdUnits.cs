namespace Quarry.Game;

/// <summary>
/// The ad units the game asks the advertising service for: the settings "rewardedAdUnitId" and
/// "interstitialAdUnitId". These are their defaults, the units the house advertisements serve.
/// </summary>
public static class AdUnits
{
    /// <summary>The rewarded ad unit (setting "rewardedAdUnitId").</summary>
    public static string Rewarded { get; set; } = HouseAdService.RewardedUnit;

    /// <summary>The interstitial ad unit (setting "interstitialAdUnitId").</summary>
    public static string Interstitial { get; set; } = HouseAdService.InterstitialUnit;

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        Rewarded = HouseAdService.RewardedUnit;
        Interstitial = HouseAdService.InterstitialUnit;
    }
}
