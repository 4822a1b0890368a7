/*
 * Opens shops, presses the buy button and runs purchases on a TankScene, then checks the wallet,
 * tank, HUD, sounds and info log. The constructor makes one buy panel, and NewShop hands its
 * labels and button, with the tank's wallet, to every shop it creates, so shops overwrite each
 * other's labels and compete for the one button. Tests about paying go through Open and a press,
 * while tests about the effects call Build directly. A frame is run after creating a shop, because
 * its first frame writes its labels.
 */
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Content;
using Quarry.Tests.Player;

namespace Quarry.Tests.Shops;

/// <summary>The build shop on the real tank and HUD: opening, buying, what a purchase changes.</summary>
public class ShopTests : IDisposable
{
    readonly TankScene t = new();
    readonly UIText buyname, buytag, description, towername, pricetag1;
    readonly UIButton buyButton;
    readonly goldbar wallet;

    public ShopTests()
    {
        SaveSystem.ResetRegistries();
        var panel = t.Scene.CreateObject("BuyPanel");
        buyname = Label(panel, "Name");
        buytag = Label(panel, "Price");
        description = Label(panel, "Description");
        buyButton = t.Scene.CreateObject("BuyButton", parent: panel).AddComponent<UIButton>();
        towername = Label(panel, "TowerName");
        pricetag1 = Label(panel, "PriceTag");
        // This is the tank's own wallet, so gold set here by a test is the gold that a purchase
        // spends.
        wallet = t.Handler.goldbar;
    }

    public void Dispose()
    {
        t.Dispose();
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
    }

    UIText Label(SceneObject parent, string name) => t.Scene.CreateObject(name, parent: parent).AddComponent<UIText>();

    /// <summary>
    /// The setup callback runs after the common fields are filled, so it can override each of them.
    /// The flags isUpgrade and isSpriteChange keep the defaults of Shop, both on, unless setup
    /// turns them off; tests switch one off to look at the other alone.
    /// </summary>
    Shop NewShop(string name = "Armour", int price = 50, Action<Shop>? setup = null)
    {
        var obj = t.Scene.CreateObject(name);
        return obj.AddComponent<Shop>(s =>
        {
            s.buyname = buyname;
            s.towername = towername;
            s.pricetag1 = pricetag1;
            s.buytag = buytag;
            s.description = description;
            s.BuyButton = buyButton;
            s.tname = name;
            s.descriptiontext = name + " for the tank";
            s.goldbar = wallet;
            s.price = price;
            s.handler = t.Handler;
            s.shopiu = obj;
            s.drill = t.Handler.Drill;
            s.UIcanvas = t.Hud;
            s.controller = t.Controller;
            setup?.Invoke(s);
        });
    }

    List<string> Infos => t.Log.Of(LogLevel.Info);

    [Fact]
    public void Labels_itself_and_opening_fills_the_buy_panel_and_binds_the_button_to_the_shop_opened_last()
    {
        var a = NewShop("Drill", 120);
        var b = NewShop("Armour", 1500);
        t.Frames(1);
        Assert.Equal(("Armour", "1500"), (towername.Text, pricetag1.Text));   // the last shop's first frame wrote last
        int scene = 0;
        // A binding made this way is not part of ListenerCount, which is 1 below for the shop's
        // listener alone.
        buyButton.OnClick.Bind(() => scene++);
        int from = t.Backend.Events.Count;

        a.Open();
        // The second Open must replace the first shop's listener and not add to it, or one press
        // would buy from both.
        b.Open();

        Assert.Equal(["shopload", "shopload"], t.PlayedSince(from));
        Assert.Equal(("Armour", "1500", "Armour for the tank"), (buyname.Text, buytag.Text, description.Text));
        Assert.Equal(1, buyButton.OnClick.ListenerCount);
        // Enough for both shops, so the result tells them apart: 500 left means the armour alone,
        // 1880 the drill alone and 380 both.
        wallet.gold = 2000;
        buyButton.Press();
        Assert.Equal(500, wallet.gold);   // the armour was bought, not the drill
        Assert.Equal(1, scene);           // the scene's own binding stays through every purchase
    }

    [Fact]
    public void After_a_purchase_the_buy_button_buys_nothing_until_a_shop_is_opened_again()
    {
        var shop = NewShop(price: 30, setup: s => s.isSpriteChange = false);
        t.Frames(1);
        wallet.gold = 100;
        shop.Open();

        buyButton.Press();
        // The first press takes 30 and removes the listener, so the second finds nothing to call;
        // had it bought again, 40 would be left instead of 70.
        buyButton.Press();
        Assert.Equal(70, wallet.gold);
        Assert.Equal(0, buyButton.OnClick.ListenerCount);

        shop.Open();
        buyButton.Press();
        Assert.Equal(40, wallet.gold);
    }

    [Fact]
    public void A_short_purchase_leaves_the_button_bound_for_another_try()
    {
        var shop = NewShop(price: 30);
        t.Frames(1);
        wallet.gold = 10;
        shop.Open();

        buyButton.Press();
        Assert.Equal(10, wallet.gold);
        Assert.Equal(1, buyButton.OnClick.ListenerCount);
        // Exactly the price is enough: 30 - 30 leaves 0. The listener from the single Open is
        // still the one that answers.
        wallet.gold = 30;
        buyButton.Press();
        Assert.Equal(0, wallet.gold);
    }

    [Fact]
    public void The_default_upgrade_repairs_to_the_old_maximum_and_raises_every_amount()
    {
        var shop = NewShop(setup: s => s.isSpriteChange = false);
        t.Frames(1);
        t.Handler.currentHealth = 35;
        t.Handler.healthbar.SetHealth(35);
        int damage = t.Handler.Drill.damage;
        // Starts at the boosted speed, so the check below proves that the purchase sets the
        // current speed to the new normal one and does not add to the boost.
        t.Controller.accelerationFactor = t.Controller.boostedspeed;   // a boost in progress
        // Read before Build, which changes normalspeed itself.
        float normal = t.Controller.normalspeed;
        int from = t.Backend.Events.Count;

        shop.Build();

        // The repair comes before the maximum is raised by 40, so health stops at 100 while
        // maxHealth becomes 140.
        Assert.Equal(100, t.Handler.currentHealth);
        Assert.Equal(140, t.Handler.maxHealth);
        Assert.Equal(140f, t.Handler.healthbar.slider.MaxValue);
        Assert.Equal(140f, t.Handler.healthbar.slider.Value);
        Assert.Equal(damage + 1, t.Handler.Drill.damage);
        Assert.Equal(normal + 20, t.Controller.normalspeed);
        Assert.Equal(normal + 20, t.Controller.accelerationFactor);
        // Each recharge time starts at 5 and loses 2 with an upgrade.
        Assert.Equal((3f, 3f, 3f), (t.Hud.cooldown, t.Hud.cooldown1, t.Hud.cooldown2));
        Assert.Equal(["purchase", "bing"], t.PlayedSince(from));
        Assert.Equal(["ksk"], Infos);
        Assert.Contains("green", t.HealthTriggers);
    }

    [Fact]
    public void Repeated_upgrades_take_the_recharge_times_below_zero()
    {
        var shop = NewShop(setup: s => s.isSpriteChange = false);
        t.Frames(1);
        // Three upgrades at 2 each take the times from 5 to 3, 1 and then -1.
        for (int i = 0; i < 3; i++) shop.Build();
        Assert.Equal((-1f, -1f, -1f), (t.Hud.cooldown, t.Hud.cooldown1, t.Hud.cooldown2));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]   // level 5 has no body of its own: the level-4 body stays
    public void A_body_purchase_raises_the_tank_level_by_one(int level, int expected)
    {
        var shop = NewShop(setup: s => s.isUpgrade = false);
        t.Frames(1);
        t.Handler.spritenumber = level;
        // The level was written straight into the field, so TankLevel is called to bring the tank
        // in line with it before the purchase.
        t.Handler.TankLevel();

        shop.Build();

        Assert.Equal(expected, t.Handler.spritenumber);
        // Same compares references, so this relies on Art.TankBody handing out the same sprite
        // object for a level each time. For an expected level of 5 the Min asks for body 4.
        Assert.Same(Art.TankBody(Math.Min(expected, 4)), t.Handler.tankspriterenderer.Sprite);
    }

    [Fact]
    public void With_both_flags_off_a_purchase_only_sounds_repairs_and_switches()
    {
        var on = t.Scene.CreateObject("Building");
        // Each object starts in the state opposite to the one expected, so both switches are
        // visible as changes.
        on.SetActive(false);
        var off = t.Scene.CreateObject("Plot");
        var shop = NewShop(setup: s =>
        {
            s.isUpgrade = false;
            s.isSpriteChange = false;
            s.setactive = [on];
            s.deactive = [off];
        });
        t.Frames(1);
        t.Handler.currentHealth = 20;
        int damage = t.Handler.Drill.damage;
        float speed = t.Controller.normalspeed;
        int level = t.Handler.spritenumber;
        int from = t.Backend.Events.Count;

        shop.Build();

        Assert.Equal(100, t.Handler.currentHealth);
        // The repair happens without the upgrade flag, but the maximum stays at 100.
        Assert.Equal(100, t.Handler.maxHealth);
        Assert.Equal((damage, speed, level), (t.Handler.Drill.damage, t.Controller.normalspeed, t.Handler.spritenumber));
        Assert.Equal((5f, 5f, 5f), (t.Hud.cooldown, t.Hud.cooldown1, t.Hud.cooldown2));
        Assert.Equal(["purchase", "bing"], t.PlayedSince(from));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    /// <summary>
    /// Every object in setactive gives one "mivion" line and the purchase closes with "ksk", so 3
    /// objects make 4 lines and an empty list leaves just the last.
    /// </summary>
    [Theory]
    [InlineData(0, new string[] { "ksk" })]
    [InlineData(1, new[] { "mivion", "ksk" })]
    [InlineData(3, new[] { "mivion", "mivion", "mivion", "ksk" })]
    public void Each_switched_on_object_is_logged_before_the_purchase_ends(int count, string[] lines)
    {
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            objects[i] = t.Scene.CreateObject("Built" + i);
            objects[i].SetActive(false);
        }
        var shop = NewShop(setup: s =>
        {
            s.isUpgrade = false;
            s.isSpriteChange = false;
            s.setactive = objects;
            // Switching an object off adds no info line, so this one does not show in the expected
            // lists.
            s.deactive = [t.Scene.CreateObject("Old")];
        });
        t.Frames(1);

        shop.Build();

        Assert.Equal(lines, Infos);
        Assert.All(objects, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void A_listed_object_that_no_longer_exists_is_skipped_with_one_error_line_each()
    {
        var gone = t.Scene.CreateObject("Gone");
        var kept = t.Scene.CreateObject("Kept");
        kept.SetActive(false);
        var goneToo = t.Scene.CreateObject("GoneToo");
        var off = t.Scene.CreateObject("Off");
        var shop = NewShop(setup: s =>
        {
            s.isUpgrade = false;
            s.isSpriteChange = false;
            // The missing object stands first in both lists, so the object after it is reached
            // only if the loop carries on past the gap.
            s.setactive = [gone, kept];
            s.deactive = [goneToo, off];
        });
        t.Frames(1);
        // Destroyed after the shop was set up, so its lists still hold references to objects that
        // are gone; the next frame lets the destruction take effect.
        t.Scene.Destroy(gone);
        t.Scene.Destroy(goneToo);
        t.Frames(1);

        shop.Build();

        Assert.True(kept.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(["mivion", "ksk"], Infos);
        // One error comes from each list, for gone and for goneToo.
        Assert.Equal(2, t.Log.Of(LogLevel.Error).Count);
    }

    [Fact]
    public void A_purchase_refreshes_the_flags_in_memory_and_writes_no_file()
    {
        var previous = DataFolder.Path;
        // The constructor leaves the data folder alone; this test adds a manager that saves, so it
        // needs a folder of its own.
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "quarry-shop-tests-" + Guid.NewGuid().ToString("N"));
        var manager = t.Scene.CreateObject("GameManager").AddComponent<GameManager>(g => g.Handler = t.Handler);
        var building = t.Scene.CreateObject("Building");
        // With 0 the load pass hides the building. The purchase then shows it and must bring the
        // flag to 1 in the same call.
        var flag = building.AddComponent<isactivetest>(f => f.isActive = 0);
        var shop = NewShop(setup: s =>
        {
            s.isUpgrade = false;
            s.isSpriteChange = false;
            s.setactive = [building];
        });
        t.RunUntil(0.1);
        Assert.False(building.ActiveSelf);   // hidden by the load pass
        var files = Directory.GetFiles(GameManager.SaveFolder).Length;

        shop.Build();

        Assert.Equal(1, flag.isActive);
        // A write still under way would be missed by the count, so the writer has to finish first.
        SaveSystem.WaitForWrites();
        Assert.Equal(files, Directory.GetFiles(GameManager.SaveFolder).Length);
        Directory.Delete(DataFolder.Path, recursive: true);
        DataFolder.Path = previous;
    }

    [Fact]
    public void The_skin_panel_labels_itself_and_the_locked_notice_answers_a_press()
    {
        var skin = t.Scene.CreateObject("Skin").AddComponent<spriteshop>(s =>
        {
            s.towername = towername;
            s.name = "Swarmer skin";
            s.pricetag1 = pricetag1;
            s.price = 250;
            s.goldbar = wallet;
        });
        var noticeObj = t.Scene.CreateObject("Notice");
        var notice = noticeObj.AddComponent<lockedshop>(l =>
        {
            l.floattext = "Build the depot first";
            l.text = noticeObj.AddComponent<UIText>();
            l.anim = noticeObj.AddComponent<Quarry.Engine.Animation.Animator>();
        });
        t.Frames(1);
        Assert.Equal(("Swarmer skin", "250"), (towername.Text, pricetag1.Text));
        int from = t.Backend.Events.Count;

        notice.floattexttrigger();

        Assert.Equal(["locked"], t.PlayedSince(from));
        Assert.Equal("Build the depot first", notice.text.Text);
        Assert.Equal("true", notice.anim.LastTrigger);

        var shop = NewShop(price: 40, setup: s => s.isSpriteChange = false);
        wallet.gold = 100;
        // The 40 taken matches the argument and the shop's price, not the skin's own 250, which
        // the 100 in the wallet could not cover.
        skin.Buy(40, shop.SceneObject);
        Assert.Equal(60, wallet.gold);
    }
}
