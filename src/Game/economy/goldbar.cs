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

    /// <summary>The offer panel's title, told how much gold a short purchase misses.</summary>
    public UIText? shorttext;

    /// <summary>"Not enough gold: 47 more".</summary>
    public static string ShortText(int missing) => "Not enough gold: " + missing.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " more";

    // The amount the counter shows now; the label is rewritten only when the gold differs.
    int shown;
    bool shownOnce;

    /// <summary>
    /// Pays for the purchase of the build shop on <paramref name="shopiu"/>: takes the price and has
    /// the shop build it, or, when the gold is short, plays "error" and (once the opening sequence is
    /// over) offers gold for an advertisement.
    /// </summary>
    public void TrySpendGoldAmount(int price, SceneObject shopiu)
    {
        var shop = shopiu is null ? null : shopiu.GetComponent<Shop>();
        if (gold < price)
        {
            bool opening = starting != null && starting.ActiveSelf;
            EconomySound.Play(this, SoundNames.Error);
            if (shorttext != null) shorttext.Text = ShortText(price - gold);
            if (!opening && adgem != null) adgem.SetActive(true);
            return;
        }
        if (shop == null)
        {
            // Nothing could be built, so nothing is paid for.
            Log.Error("No build shop on \"" + (shopiu is null ? "none" : shopiu.Name) + "\": the purchase of " + price + " gold was not made.");
            return;
        }
        gold = Saturating.Subtract(gold, price);
        OnGoldAmountChanged?.Invoke(this, EventArgs.Empty);
        shop.Build();
        if (effect != null) effect.SetTrigger("true");
        if (text != null) text.Text = floattext;
        if (floating != null) floating.SetTrigger("true");
    }

    /// <summary>Adds the gold of one drill hit.</summary>
    public void Gold(int damage)
    {
        gold = Saturating.Add(gold, damage);
        if (anim != null) anim.SetTrigger("gems");
    }

    /// <summary>Adds an enemy's payout or an advertisement reward.</summary>
    public void GoldRevenue(int goldrevenue)
    {
        gold = Saturating.Add(gold, goldrevenue);
        if (anim != null) anim.SetTrigger("gemsred");
    }

    /// <summary>The price of respawning for gold: the player keeps four times the whole fifths.</summary>
    public void respawncost() => gold = gold / 5 * 4;

    protected override void OnFrame()
    {
        if (shownOnce && shown == gold) return;
        shown = gold;
        shownOnce = true;
        if (goldBar != null) goldBar.Text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
