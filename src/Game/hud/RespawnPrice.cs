namespace Quarry.Game;

/// <summary>While the death panel shows, tells what the respawn for gold costs: the gold kept of the gold there is (rewritten only when the gold changes).</summary>
public class RespawnPrice : Component
{
    public UIcanvas uicanvas = null!;
    public UIText label = null!;

    int shown = -1;

    protected override void OnFrame()
    {
        var wallet = uicanvas != null ? uicanvas.goldbar : null;
        if (wallet == null || label == null || wallet.gold == shown) return;
        shown = wallet.gold;
        int kept = shown / 5 * 4;
        label.Text = shown == 0 ? "Back to the base: it costs nothing without gold" : $"Back to the base: you keep {kept} of your {shown} gold";
    }
}
