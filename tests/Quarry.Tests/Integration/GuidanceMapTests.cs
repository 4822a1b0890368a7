/*
 * Plays the real map through its buttons, keys and tank position, then reads the texts and panels
 * a player would see. The helpers move the tank, press buttons by name and bring a new game to the
 * point where shopping can begin. Map changes show up only after frames have run, so a step is
 * usually followed by a few frames before its result is checked. Expected prices come from
 * ShopCatalogue, so a price change there does not by itself break the texts compared here.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>What the guidance tells a player on the real map: the area banner, the purchases kept, the next step.</summary>
public class GuidanceMapTests
{
    /// <summary>
    /// Inactive objects are included because closed panels and sold offers are switched off but
    /// still looked up. A wrong name gives null and fails at its first use.
    /// </summary>
    static SceneObject Obj(RealMap map, string name) => map.Scene.FindByNameIncludingInactive(name)!;

    /// <summary>
    /// Single throws when the key is missing or used by two offers, so a wrong key cannot yield a
    /// wrong price.
    /// </summary>
    static int Price(string key) => ShopCatalogue.Stands.SelectMany(s => s.Offers).Single(o => o.Key == key).Price;

    static string Banner(RealMap map) => Obj(map, "AreaText").GetComponent<UIText>()!.Text;

    /// <summary>
    /// Sets the position directly instead of driving, then runs six frames so that the map can
    /// react to where the tank now stands.
    /// </summary>
    static void Place(RealMap map, Vector2 at)
    {
        map.Find<handler>().SceneObject.Transform.Position = new Vector3(at, 0);
        map.Frames(6);
    }

    [Fact]
    public void The_banner_names_the_area_the_tank_stands_in_after_a_teleport_and_a_respawn()
    {
        using var map = new RealMap();
        map.Run(0.5);
        Assert.Equal(MapLayout.Meadow, Banner(map));

        Place(map, new Vector2(0, 30));   // no border crossed on the way
        Assert.Equal(MapLayout.Heights, Banner(map));

        // Far more than the tank's health, so that the Respawn button can be pressed after a few
        // frames.
        map.Find<handler>().TakeDamage(10_000);
        map.Frames(10);
        Assert.True(Obj(map, "Respawn").GetComponent<UIButton>()!.Press());
        map.Frames(3);
        Assert.Equal(MapLayout.Meadow, Banner(map));
    }

    /// <summary>
    /// Press returns false for a button that cannot be pressed, so each use also checks that the
    /// button is available at that moment.
    /// </summary>
    static void Press(RealMap map, string name) => Assert.True(Obj(map, name).GetComponent<UIButton>()!.Press(), name + " could not be pressed");

    /// <summary>The opening ended as a player ends it, the gold hint seen and closed, and <paramref name="gold"/> in hand.</summary>
    static void ReadyToShop(RealMap map, int gold)
    {
        map.Run(0.5);
        // Switching the first enemy off is enough to count as destroying it, and the tank is then
        // placed by the beacon.
        Obj(map, "FirstEnemy").SetActive(false);
        Place(map, EconomyHudBuilder.StartingPosition + new Vector2(0, -1.3f));
        Press(map, "GuideClose");
        // The gold is set only after the first tip is closed, and the frames let the gold hint
        // appear. Without them the second GuideClose would have nothing to close and its assertion
        // would fail.
        map.Find<goldbar>().gold = gold;
        map.Frames(3);
        Press(map, "GuideClose");
    }

    [Fact]
    public void A_purchase_on_a_pad_is_on_disk_when_the_game_quits_at_once_and_one_elsewhere_makes_quit_ask()
    {
        using var map = new RealMap();
        // Enough for both offers: after the drill is paid for, the price of the armour and 280
        // remain, which is the sum expected after the restart.
        ReadyToShop(map, Price("drill1") + Price("armour1") + 280);
        Place(map, MapLayout.Workshop.Position);   // the area's save, before the purchase
        Press(map, "drill1");
        Press(map, "BuyButton");
        var menu = map.Find<PauseMenu>();
        // The area's save came before the purchase, so a false here means that the purchase was
        // saved on its own.
        Assert.False(menu.HasUnsavedProgress());
        menu.Quit();
        Assert.True(map.Scene.QuitRequested);

        map.Start();
        map.Run(0.5);
        Assert.Equal(Price("armour1") + 280, map.Find<goldbar>().gold);
        Assert.Equal(6, map.Find<handler>().Drill.damage);
        Assert.False(Obj(map, "drill1").ActiveSelf);

        // Bought away from every pad (the offer's own buy, as a script can reach it): Quit asks first.
        Place(map, MapLayout.Workshop.Position + new Vector2(0, -8));
        Obj(map, "armour1").GetComponent<Shop>()!.buy();
        // Looked up again, since the map was restarted after the first lookup.
        menu = map.Find<PauseMenu>();
        Assert.True(menu.HasUnsavedProgress());
        menu.Quit();
        Assert.False(map.Scene.QuitRequested);
        Assert.Contains("purchase", menu.quitText.Text);
    }

    [Theory]
    [InlineData("drill1", "Drill damage 5 → 6")]
    [InlineData("armour1", "Maximum health 100 → 140")]
    [InlineData("engine1", "Speed 20 → 23")]
    [InlineData("shield1", "Shield recharge 5 s → 4 s")]
    [InlineData("dash1", "Dash recharge 5 s → 4 s")]
    [InlineData("barrel1", "Barrel bomb recharge 5 s → 4 s")]
    [InlineData("body1", "Drill damage 5 → 6\nMaximum health 100 → 120\nSpeed 20 → 22\nTank body Mk I → Mk II")]
    [InlineData("depot", "A new building on the map")]
    public void The_buy_panel_previews_each_kind_of_offer_before_and_after(string key, string preview)
    {
        // Each expected text is worked out from a new game's tank, for example 100 health and a
        // drill damage of 5.
        using var map = new RealMap();
        map.Run(0.5);
        Assert.Equal(preview, BuyPanelGuide.StatPreview(Obj(map, key).GetComponent<Shop>()!));
    }

    [Fact]
    public void The_preview_starts_from_the_tank_as_it_is_now()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var h = map.Find<handler>();
        // Raises the maximum from 100 to 140, so the armour's 40 now leads to 180.
        h.upgradehealth(40);
        // The sprite number counts from zero, so 2 is shown as Mk III.
        h.spritenumber = 2;
        // Takes the recharge from 5 s to 0.5 s. The offer takes off a whole second, so the preview
        // has to stop at 0 and not show −0.5.
        map.Find<UIcanvas>().upgradedash(4.5f);
        Assert.Equal("Maximum health 140 → 180", BuyPanelGuide.StatPreview(Obj(map, "armour1").GetComponent<Shop>()!));
        Assert.Equal("Dash recharge 0.5 s → 0 s", BuyPanelGuide.StatPreview(Obj(map, "dash1").GetComponent<Shop>()!));
        Assert.EndsWith("Tank body Mk III → Mk IV", BuyPanelGuide.StatPreview(Obj(map, "body3").GetComponent<Shop>()!));
    }

    [Fact]
    public void Short_gold_says_how_much_is_missing_beside_the_advertisement_and_Escape_returns_to_the_offer()
    {
        using var map = new RealMap();
        // 47 short of the price, the number both messages must show.
        ReadyToShop(map, Price("armour1") - 47);
        Place(map, MapLayout.Workshop.Position);
        var input = map.Scene.Input;
        var armour = Obj(map, "armour1").GetComponent<UIButton>()!;
        input.PressOnce(Key.Tab);   // the list's first offer is focused; Tab goes to the next
        map.Frames(1);
        Assert.Same(armour, map.Scene.Ui.Focused);
        input.PressOnce(Key.Enter);
        map.Frames(2);
        Assert.True(Obj(map, "BuyPanel").ActiveSelf);
        Assert.Equal("Not enough gold: 47 more", Obj(map, "Shortfall").GetComponentInChildren<UIText>()!.Text);

        // Buying without enough gold opens the advertisement panel, which repeats the shortfall as
        // its title.
        Press(map, "BuyButton");
        map.Frames(1);
        Assert.True(Obj(map, "AdGem").ActiveSelf);
        Assert.Equal("Not enough gold: 47 more", Obj(map, "AdGem").Transform.Find("Title")!.SceneObject.GetComponent<UIText>()!.Text);
        Obj(map, "AdGem").SetActive(false);
        map.Frames(1);

        // One Escape closes only the buy panel: the pause menu must stay shut, and the focus goes
        // back to the offer it was opened from.
        input.PressOnce(Key.Escape);
        map.Frames(2);
        Assert.False(Obj(map, "BuyPanel").ActiveSelf);
        Assert.False(map.Find<PauseMenu>().IsOpen);
        Assert.Same(armour, map.Scene.Ui.Focused);
    }

    [Fact]
    public void The_next_line_follows_the_game_and_the_pause_menu_counts_the_offers_bought()
    {
        using var map = new RealMap();
        string Next() => Obj(map, "NextStep").GetComponentInChildren<UIText>()!.Text;
        map.Run(0.5);
        Assert.False(Obj(map, "NextStep").GetComponentInChildren<UIText>()!.SceneObject.ActiveSelf);   // the welcome tip says it first
        Press(map, "WelcomeClose");
        map.Frames(1);
        Assert.True(Obj(map, "NextStep").GetComponentInChildren<UIText>()!.SceneObject.ActiveSelf);
        Assert.Equal("Next: Destroy the gun ahead", Next());
        Obj(map, "FirstEnemy").SetActive(false);
        map.Frames(1);
        Assert.Equal("Next: Touch the beacon", Next());

        Place(map, EconomyHudBuilder.StartingPosition + new Vector2(0, -1.3f));
        Press(map, "GuideClose");
        map.Frames(1);
        Assert.Equal($"Next: Drill gold: {Price("drill1")} for the Sharper Drill", Next());
        // Covers both offers and leaves 130 once they are bought, which is still short of the
        // depot, so the line then asks for drilling again.
        map.Find<goldbar>().gold = Price("drill1") + Price("armour1") + 130;
        map.Frames(3);
        Press(map, "GuideClose");
        Assert.Equal($"Next: Buy the Sharper Drill at the Workshop: {Price("drill1")}", Next());

        Place(map, MapLayout.Workshop.Position);
        foreach (var key in new[] { "drill1", "armour1" })
        {
            Press(map, key);
            Press(map, "BuyButton");
        }
        map.Frames(1);
        Assert.Equal($"Next: Drill gold: {Price("depot")} for the Marsh Depot", Next());
        // Gold equal to the price already counts as enough, so the line changes from drilling to
        // building.
        map.Find<goldbar>().gold = Price("depot");
        map.Frames(1);
        Assert.Equal($"Next: Build the Marsh Depot at the Workshop: {Price("depot")}", Next());

        map.Find<PauseMenu>().Open();
        map.Frames(1);
        // Only the drill and the armour were bought; the depot was affordable but not built, so it
        // is not counted.
        Assert.Equal("Offers 2/16", Obj(map, "OfferProgress").GetComponentInChildren<UIText>()!.Text);
    }
}
