using System.Globalization;

namespace Quarry.Game;

/// <summary>
/// One thing for sale at a shop point (a building, a tank upgrade, the next tank body): labels
/// itself, fills the shared buy panel when opened, and carries the purchase out once the wallet
/// has taken the price.
/// </summary>
public class Shop : Component
{
    public UIText buyname = null!;
    public UIText towername = null!;
    public UIText pricetag1 = null!;
    public UIText buytag = null!;
    public UIText description = null!;
    public UIButton BuyButton = null!;
    public string tname = "";
    public string descriptiontext = "";
    public goldbar goldbar = null!;
    public int price;
    public SceneObject[] setactive = [];
    public SceneObject[] deactive = [];
    public handler handler = null!;
    public SceneObject shopiu = null!;
    public bool isUpgrade = true;
    public drill drill = null!;
    public UIcanvas UIcanvas = null!;
    public controller controller = null!;
    public int drillpoint = 1;
    public int healthpoint = 40;
    public int speedpoint = 20;
    public float dashreduce = 2f;
    public float shieldreduce = 2f;
    public float barrelreduce = 2f;
    public bool isSpriteChange = true;

    // The listener this shop puts on the buy button; made once, so binding it makes no garbage.
    Action? buyListener;

    protected override void OnFirstFrame()
    {
        if (towername != null) towername.Text = tname;
        if (pricetag1 != null) pricetag1.Text = Digits(price);
    }

    /// <summary>Shows this offer in the buy panel and makes the buy button buy it.</summary>
    public void Open()
    {
        EconomySound.Play(this, SoundNames.ShopLoad);
        if (buyname != null) buyname.Text = tname;
        if (buytag != null) buytag.Text = Digits(price);
        if (description != null) description.Text = descriptiontext;
        if (BuyButton == null) return;
        BuyButton.OnClick.RemoveAllListeners();
        BuyButton.OnClick.AddListener(buyListener ??= buy);
    }

    /// <summary>The buy button's action: asks the wallet to pay for this offer.</summary>
    public void buy() => goldbar.TrySpendGoldAmount(price, shopiu);

    /// <summary>Asks the wallet to pay <paramref name="price"/> for the shop on <paramref name="shopiu"/>.</summary>
    public void Buy(int price, SceneObject shopiu) => goldbar.TrySpendGoldAmount(price, shopiu);

    /// <summary>Carries out a purchase whose price the wallet has taken.</summary>
    public virtual void Build()
    {
        EconomySound.Play(this, SoundNames.Purchase);
        EconomySound.Play(this, SoundNames.Bing);
        // Until a shop is opened again the buy button buys nothing.
        if (BuyButton != null) BuyButton.OnClick.RemoveAllListeners();
        handler.Repair();
        if (isUpgrade)
        {
            drill.upgradedrill(drillpoint);
            handler.upgradehealth(healthpoint);
            controller.upgradespeed(speedpoint);
            UIcanvas.upgradedash(dashreduce);
            UIcanvas.upgradeshield(shieldreduce);
            UIcanvas.upgradebarrel(barrelreduce);
        }
        if (isSpriteChange)
        {
            handler.spritenumber = handler.spritenumber + 1;
            handler.TankLevel();
        }
        for (int i = 0; i < setactive.Length; i++)
        {
            if (Missing(setactive[i], "setactive", i)) continue;
            setactive[i].SetActive(true);
            Log.Info("mivion");
        }
        for (int i = 0; i < deactive.Length; i++)
        {
            if (Missing(deactive[i], "deactive", i)) continue;
            deactive[i].SetActive(false);
        }
        Log.Info("ksk");
        var manager = GameManager.instance;
        if (manager == null) return;
        manager.Save1();
        manager.Purchased();
        // Bought on a shop's pad: the shop area's full save again, so a quit straight after keeps it.
        if (shopTriggerCollider.TankInAnyArea(Scene)) manager.Save();
    }

    // A listed object that was destroyed (or never set) is passed over; the rest of the purchase goes on.
    bool Missing(SceneObject entry, string list, int index)
    {
        if (entry != null) return false;
        Log.Error("Shop \"" + tname + "\": entry " + index.ToString(CultureInfo.InvariantCulture) + " of " + list + " no longer exists and was skipped.");
        return true;
    }

    internal static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
