using System.Globalization;
using System.Text;

namespace Quarry.Game;

/// <summary>
/// What the buy panel tells and how the keys reach it. Opening an offer fills the panel with the
/// stats it changes, before and after ("Drill damage 5 → 6"), and a line saying how much gold is
/// missing while the price is out of reach. While the panel is up, the shop lists give it the
/// keyboard and the gamepad (their menus would otherwise stay on top, and Tab would only walk the
/// list); when it closes, the focus goes back to the offer that was open. The Workshop shows a
/// short word on its guns and golden bombs where the panel stands until an offer is opened.
/// </summary>
public sealed class BuyPanelGuide : Component
{
    public SceneObject panel = null!;
    public goldbar wallet = null!;
    public UIText preview = null!;
    public UIText shortfall = null!;

    /// <summary>The shops' lists, whose menus stand aside while the panel is up.</summary>
    public SceneObject[] lists = [];

    /// <summary>The Workshop's first word, shown while its list is up and no offer is open.</summary>
    public SceneObject? intro;

    /// <summary>The list that <see cref="intro"/> belongs to.</summary>
    public SceneObject? introList;

    Shop? open;
    UIButton? offer;
    bool wasOpen;
    int shownMissing = -1;

    /// <summary>The panel is about to show <paramref name="shop"/>, opened from <paramref name="row"/>.</summary>
    public void Show(Shop shop, UIButton? row)
    {
        open = shop;
        offer = row;
        if (preview != null) preview.Text = StatPreview(shop);
        shownMissing = -1;
        RefreshShortfall();
    }

    protected override void OnFrame()
    {
        if (panel == null) return;
        bool isOpen = panel.ActiveSelf;
        if (isOpen != wasOpen)
        {
            wasOpen = isOpen;
            SetListMenus(!isOpen);
        }
        if (isOpen) RefreshShortfall();
        if (intro != null)
        {
            bool show = introList != null && introList.ActiveInScene && !isOpen;
            if (intro.ActiveSelf != show) intro.SetActive(show);
        }
    }

    void SetListMenus(bool enabled)
    {
        for (int i = 0; i < lists.Length; i++)
        {
            var menu = lists[i] != null ? lists[i].GetComponent<UIMenu>() : null;
            if (menu == null) continue;
            menu.Enabled = enabled;
            // Back from the panel: the list takes the focus up again on the offer that was open.
            if (enabled && offer != null && offer.IsActiveAndEnabled) menu.FirstFocus = offer;
        }
    }

    void RefreshShortfall()
    {
        if (shortfall == null || open == null || wallet == null) return;
        int missing = Math.Max(0, open.price - wallet.gold);
        if (missing == shownMissing) return;
        shownMissing = missing;
        shortfall.Text = missing > 0 ? goldbar.ShortText(missing) : "";
    }

    /// <summary>
    /// What buying <paramref name="shop"/> would change on the tank, one stat a line, before and after:
    /// "Drill damage 5 → 6", "Maximum health 140 → 180", "Dash recharge 5 s → 4 s", "Tank body Mk I → Mk II";
    /// a building changes no stat and says what it brings instead.
    /// </summary>
    public static string StatPreview(Shop shop)
    {
        var text = new StringBuilder();
        if (shop.isUpgrade)
        {
            if (shop.drillpoint != 0 && shop.drill != null) Line(text, "Drill damage", shop.drill.damage, shop.drill.damage + shop.drillpoint);
            if (shop.healthpoint != 0 && shop.handler != null) Line(text, "Maximum health", shop.handler.maxHealth, Saturating.Add(shop.handler.maxHealth, shop.healthpoint));
            if (shop.speedpoint != 0 && shop.controller != null) Line(text, "Speed", Number(shop.controller.normalspeed), Number(shop.controller.normalspeed + shop.speedpoint));
            if (shop.UIcanvas is { } hud)
            {
                Recharge(text, "Dash recharge", hud.cooldown, shop.dashreduce);
                Recharge(text, "Shield recharge", hud.cooldown1, shop.shieldreduce);
                Recharge(text, "Barrel bomb recharge", hud.cooldown2, shop.barrelreduce);
            }
        }
        if (shop.isSpriteChange && shop.handler != null) Line(text, "Tank body", Body(shop.handler.spritenumber), Body(shop.handler.spritenumber + 1));
        if (text.Length == 0) return shop.setactive.Length > 0 ? "A new building on the map" : "";
        return text.ToString();
    }

    static void Line(StringBuilder text, string stat, int before, int after) =>
        Line(text, stat, before.ToString(CultureInfo.InvariantCulture), after.ToString(CultureInfo.InvariantCulture));

    static void Line(StringBuilder text, string stat, string before, string after)
    {
        if (text.Length > 0) text.Append('\n');
        text.Append(stat).Append(' ').Append(before).Append(" → ").Append(after);
    }

    static void Recharge(StringBuilder text, string stat, float seconds, float reduce)
    {
        if (reduce == 0) return;
        // A recharge of 0 or below is ready on the next frame: it reads as 0 s.
        Line(text, stat, Number(Math.Max(0, seconds)) + " s", Number(Math.Max(0, seconds - reduce)) + " s");
    }

    static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    static readonly string[] Marks = ["I", "II", "III", "IV", "V"];

    static string Body(int level) => "Mk " + (level >= 0 && level < Marks.Length ? Marks[level] : (level + 1).ToString(CultureInfo.InvariantCulture));
}
