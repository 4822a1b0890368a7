namespace Quarry.Game;

/// <summary>The wallet: the player's gold, purchases and the gold counter on the HUD.</summary>
public class goldbar : Component
{
    public int gold;
    public UIText goldBar = null!;
    public Animator anim = null!;
    public event EventHandler? OnGoldAmountChanged;
    public Animator effect = null!;
    public UIText text = null!;
    public string floattext = "";
    public Animator floating = null!;
    public SceneObject adgem = null!;
    public SceneObject starting = null!;

    public void TrySpendGoldAmount(int price, SceneObject shopiu) { }

    public void Gold(int damage) { }

    public void GoldRevenue(int goldrevenue) { }

    public void respawncost() { }

    internal void RaiseChanged() => OnGoldAmountChanged?.Invoke(this, EventArgs.Empty);
}
