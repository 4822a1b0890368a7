namespace Quarry.Game;

/// <summary>
/// The HUD's two advertisement rewards, until the HUD carries them itself: a HUD method of the same
/// name takes precedence over these.
/// </summary>
public static class UIcanvasAdRewards
{
    /// <summary>Repairs the tank where it stands, closes the respawn panel and resumes the game.</summary>
    public static void AdRespawn(this UIcanvas hud)
    {
        hud.handler.Repair();
        hud.spawnpanel.SetActive(false);
        hud.Resume();
    }

    /// <summary>1000 gold through the wallet.</summary>
    public static void Adgems(this UIcanvas hud) => hud.goldbar.GoldRevenue(1000);
}
