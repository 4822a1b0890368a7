namespace Quarry.Game;

/// <summary>
/// The "Next:" line under the area banner: the player's next step, read from the game as it stands.
/// In the opening, the gun ahead and then the beacon; after it, the cheapest offer on sale in a
/// shop that stands, to buy when the gold is there and to drill gold for until then, and at the
/// Heights Forge, while the Wardens stand, their gold. The line is written only when the step
/// changes; it steps aside with the banner, and waits while the welcome tip (which says the same
/// and more, and would leave the line over the gun it names) is open.
/// </summary>
public sealed class NextStep : Component
{
    public const string Prefix = "Next: ";

    /// <summary>One offer the line can name.</summary>
    public sealed class Offer
    {
        /// <summary>The offer's row: active while it is on sale (opened and not bought).</summary>
        public SceneObject row = null!;

        /// <summary>The shop that sells it; nothing is on sale before it is built.</summary>
        public SceneObject shop = null!;

        public int price;

        /// <summary>The line once the gold is there, and the line until then.</summary>
        public string buy = "", earn = "";

        /// <summary>Sold where the Wardens' gold is the way to it.</summary>
        public bool pastWardens;
    }

    public UIText label = null!;
    public SceneObject? banner;
    public SceneObject? welcome;
    public goldbar wallet = null!;
    public SceneObject? firstEnemy;
    public SceneObject? starting;
    public SceneObject?[] bosses = [];
    public Offer[] offers = [];

    public const string DestroyGun = Prefix + "Destroy the gun ahead", TouchBeacon = Prefix + "Touch the beacon",
        DefeatWardens = Prefix + "Defeat the Wardens in the Iron Heights", AllBought = Prefix + "Everything is bought: mine and fight as you like";

    int shownKey = int.MinValue;

    /// <summary>The shop that sells the next step's offer; none in the opening or once everything is bought.</summary>
    public SceneObject? Shop { get; private set; }

    protected override void OnFrame()
    {
        if (label == null) return;
        bool show = (banner == null || banner.ActiveSelf) && (welcome == null || !welcome.ActiveSelf);
        if (label.SceneObject.ActiveSelf != show) label.SceneObject.SetActive(show);
        int key = Step(out string text);
        if (key == shownKey) return;
        shownKey = key;
        label.Text = text;
    }

    /// <summary>The step now, and a number that changes exactly when the step does.</summary>
    public int Step(out string text)
    {
        if (firstEnemy != null && firstEnemy.ActiveSelf)
        {
            Shop = null;
            text = DestroyGun;
            return -1;
        }
        if (starting != null && starting.ActiveSelf)
        {
            Shop = null;
            text = TouchBeacon;
            return -2;
        }
        Shop = null;
        int best = -1;
        for (int i = 0; i < offers.Length; i++)
        {
            var o = offers[i];
            if (!o.row.ActiveSelf || !o.shop.ActiveSelf) continue;
            if (best < 0 || o.price < offers[best].price) best = i;
        }
        if (best < 0)
        {
            text = WardensStand() ? DefeatWardens : AllBought;
            return WardensStand() ? -3 : -4;
        }
        var next = offers[best];
        Shop = next.shop;
        int gold = wallet != null ? wallet.gold : 0;
        if (gold >= next.price)
        {
            text = next.buy;
            return 2 * best + 1;
        }
        if (next.pastWardens && WardensStand())
        {
            text = DefeatWardens;
            return -3;
        }
        text = next.earn;
        return 2 * best;
    }

    bool WardensStand()
    {
        for (int i = 0; i < bosses.Length; i++)
        {
            if (bosses[i] is { ActiveSelf: true }) return true;
        }
        return false;
    }
}
