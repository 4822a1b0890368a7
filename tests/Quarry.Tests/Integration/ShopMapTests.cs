using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>The shops and the guidance on the real map: the opening, buying, and what a restart finds.</summary>
public class ShopMapTests
{
    static SceneObject Obj(RealMap map, string name) => map.Scene.FindByNameIncludingInactive(name)!;

    // Counted in frames, not game time: the opening and the hints pause the game.
    static void Place(RealMap map, Vector2 at)
    {
        map.Find<handler>().SceneObject.Transform.Position = new Vector3(at, 0);
        map.Frames(6);
    }

    static void Press(RealMap map, string name)
    {
        var button = Obj(map, name).GetComponent<UIButton>()!;
        Assert.True(button.Press(), name + " could not be pressed");
    }

    /// <summary>Drives into the start trigger (its enemy already gone, as the opening asks), then closes the guide panel.</summary>
    static void FinishOpening(RealMap map)
    {
        var first = map.Scene.FindByNameIncludingInactive("FirstEnemy");
        first?.SetActive(false);
        Place(map, EconomyHudBuilder.StartingPosition + new Vector2(0, -1.3f));
        Assert.False(Obj(map, "Starting").ActiveSelf);
        Assert.Equal(0f, map.Scene.Clock.TimeScale);
        Press(map, "GuideClose");
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
    }

    /// <summary>Gives the player gold; the gold hint comes up the first time it is 100 or more, and the player closes it.</summary>
    static void GiveGold(RealMap map, int gold)
    {
        map.Find<goldbar>().gold = gold;
        map.Frames(3);
        if (Obj(map, "GuidePanel").ActiveSelf) Press(map, "GuideClose");
    }

    /// <summary>What buying the Marsh Depot switched: its building for its plot, its row gone, the Quarry Yard's row for its lock.</summary>
    static void AfterTheDepot(RealMap map)
    {
        Assert.All(["MarshDepot", "yard"], name => Assert.True(Obj(map, name).ActiveSelf, name));
        Assert.All(["MarshDepotPlot", "depot", "yardLocked"], name => Assert.False(Obj(map, name).ActiveSelf, name));
    }

    [Fact]
    public void The_gold_hint_names_what_the_workshops_first_offer_costs()
    {
        using var map = new RealMap();
        map.Run(0.5);
        FinishOpening(map);
        map.Find<goldbar>().gold = 150;
        map.Frames(3);

        Assert.True(Obj(map, "GuidePanel").ActiveSelf);
        var hint = map.Scene.FindByNameIncludingInactive("GoldHint")!.GetComponent<newpointer>()!;
        int cheapest = ShopCatalogue.Workshop.Offers.Where(o => o.OpenedBy == null).Min(o => o.Price);
        Assert.Equal(hint.goblintexter, hint.goblintext.Text);
        Assert.EndsWith("its first offer costs " + TextFormat.GroupDigits(cheapest.ToString()) + ".", hint.goblintext.Text);
    }

    [Fact]
    public void The_opening_opens_the_workshop_and_a_purchase_there_lasts_through_a_restart()
    {
        using var map = new RealMap();
        map.Run(0.5);
        Assert.False(Obj(map, "Workshop").ActiveSelf);
        Assert.True(Obj(map, "WorkshopPlot").ActiveSelf);
        Assert.False(Obj(map, "minecompass").ActiveSelf);
        Assert.False(Obj(map, "Compasses").ActiveSelf);

        // While the first enemy is still there the beacon does nothing.
        Assert.True(Obj(map, "FirstEnemy").ActiveSelf);
        Place(map, EconomyHudBuilder.StartingPosition + new Vector2(0, -1.3f));
        Assert.True(Obj(map, "Starting").ActiveSelf);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
        Place(map, new Vector2(TankBuilder.SpawnPosition.X, TankBuilder.SpawnPosition.Y));

        FinishOpening(map);
        Assert.True(Obj(map, "Workshop").ActiveSelf);
        Assert.False(Obj(map, "WorkshopPlot").ActiveSelf);
        Assert.True(Obj(map, "minecompass").ActiveSelf);
        Assert.True(Obj(map, "enemycompass").ActiveSelf);
        Assert.True(Obj(map, "Compasses").ActiveInScene);
        Assert.False(Obj(map, "Welcome").ActiveSelf);

        var h = map.Find<handler>();
        h.currentHealth = 35;
        map.Log.Lines.Clear();
        Place(map, MapLayout.Workshop.Position);
        Assert.Equal(100, h.currentHealth);
        Assert.True(Obj(map, "WorkshopShop").ActiveSelf);
        Assert.False(Obj(map, "Abilities").ActiveSelf);
        SaveSystem.WaitForWrites();
        Assert.Contains("saved", map.Log.Of(LogLevel.Info));

        int depot = ShopCatalogue.Workshop.Offers.Single(o => o.Key == "depot").Price;
        GiveGold(map, depot + 150);
        Press(map, "depot");
        Assert.True(Obj(map, "BuyPanel").ActiveSelf);
        Press(map, "BuyButton");
        Assert.Equal(150, map.Find<goldbar>().gold);
        AfterTheDepot(map);
        Assert.False(Obj(map, "BuyPanel").ActiveSelf);

        // Out and back in: the next shop-area save writes the purchase.
        Place(map, MapLayout.Workshop.Position + new Vector2(0, -8));
        Assert.True(Obj(map, "Abilities").ActiveSelf);
        Assert.False(Obj(map, "WorkshopShop").ActiveSelf);
        Place(map, MapLayout.Workshop.Position);

        map.Start();
        map.Run(0.5);
        Assert.Equal(150, map.Find<goldbar>().gold);
        AfterTheDepot(map);
        // The gold hint came with the 400 gold: the gold arrow gave way to the builder arrow, for good.
        Assert.All(["Workshop", "buildercompass"], name => Assert.True(Obj(map, name).ActiveSelf, name));
        Assert.False(Obj(map, "minecompass").ActiveSelf);
        Assert.All(["Starting", "Welcome", "WorkshopPlot", "QuarryYard"], name => Assert.False(Obj(map, name).ActiveSelf, name));
        Assert.DoesNotContain(map.Log.Of(LogLevel.Error), e => !e.StartsWith("Error loading enemy data"));
    }

    [Fact]
    public void Buying_everything_opens_every_shop_and_brings_the_tank_to_level_4()
    {
        using var map = new RealMap();
        map.Run(0.5);
        FinishOpening(map);
        var wallet = map.Find<goldbar>();
        GiveGold(map, ShopCatalogue.Total());

        // Shop by shop in the order they open, as often as something new has opened.
        for (int round = 0; round < 4; round++)
        {
            foreach (var stand in ShopCatalogue.Stands)
            {
                if (!Obj(map, stand.Spot.Name).ActiveSelf) continue;
                Place(map, stand.Spot.Position);
                foreach (var offer in stand.Offers)
                {
                    if (!Obj(map, offer.Key).ActiveSelf) continue;
                    Press(map, offer.Key);
                    Press(map, "BuyButton");
                }
                Place(map, stand.Spot.Position + new Vector2(0, -8));
            }
        }

        Assert.Equal(0, wallet.gold);
        Assert.Equal(4, map.Find<handler>().spritenumber);
        foreach (var stand in ShopCatalogue.Stands)
        {
            Assert.True(Obj(map, stand.Spot.Name).ActiveSelf, stand.Spot.Name);
            Assert.False(Obj(map, stand.Spot.Name + "Plot").ActiveSelf);
            Assert.All(stand.Offers, o => Assert.False(Obj(map, o.Key).ActiveSelf, o.Key));
        }
    }

    [Fact]
    public void A_spent_low_health_hint_stays_hidden_after_a_restart()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var h = map.Find<handler>();
        h.currentHealth = 30;
        map.Frames(3);
        Assert.False(Obj(map, "LowHealthHint").ActiveSelf);
        Assert.True(Obj(map, "GuidePanel").ActiveSelf);
        Press(map, "GuideClose");
        GameManager.instance!.Save();

        map.Start();
        map.Run(0.5);
        Assert.Equal(30, map.Find<handler>().currentHealth);
        Assert.False(Obj(map, "LowHealthHint").ActiveSelf);
        Assert.False(Obj(map, "GuidePanel").ActiveSelf);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
    }

    [Fact]
    public void A_save_loaded_with_low_health_brings_the_hint_at_the_first_step_after_the_load()
    {
        using var map = new RealMap();
        map.Run(0.5);
        map.Find<handler>().currentHealth = 20;
        map.Find<handler>().SavePlayer();

        map.Start();
        map.Frames(2);
        Assert.True(Obj(map, "LowHealthHint").ActiveSelf);   // full health until the load pass
        map.Frames(6);
        Assert.False(Obj(map, "LowHealthHint").ActiveSelf);
        Assert.True(Obj(map, "GuidePanel").ActiveSelf);
    }

    [Fact]
    public void Buying_everything_takes_more_gold_than_one_pass_over_the_map_and_less_than_two()
    {
        using var map = new RealMap();
        map.Run(0.2);
        int rocks = SaveSystem.mines.Where(m => !m.isStone).Sum(m => m.maxhealth);
        int enemies = SaveSystem.enemies.Sum(e => e.maxrevenue - 1);
        int onePass = rocks + enemies;

        // More than one pass: the last purchases wait for rocks that grow back (17 minutes on);
        // less than two: one regrowth is enough, so everything is bought well inside 40 minutes.
        Assert.InRange(ShopCatalogue.Total(), onePass + 1, 2 * onePass - 1);
    }

    [Fact]
    public void Crossing_the_borders_names_each_area_on_the_way_in_and_on_the_way_back()
    {
        using var map = new RealMap();
        map.Run(0.2);
        var label = Obj(map, "AreaText").GetComponent<UIText>()!;
        Assert.Equal(MapLayout.Meadow, label.Text);

        // West into the marsh and back, then north into the heights, a little at a time as a drive would.
        (float X, float Y, string Area)[] route =
        [
            (-17, -10, MapLayout.Meadow), (-19, -10, MapLayout.Meadow), (-21.5f, -10, MapLayout.Marsh), (-24, -10, MapLayout.Marsh),
            (-21.5f, -10, MapLayout.Marsh), (-18.5f, -10, MapLayout.Meadow), (-15, -10, MapLayout.Meadow),
            (0, 10, MapLayout.Meadow), (0, 12, MapLayout.Meadow), (0, 13.5f, MapLayout.Heights), (0, 16, MapLayout.Heights),
        ];
        foreach (var (x, y, area) in route)
        {
            Place(map, new Vector2(x, y));
            Assert.Equal(area, label.Text);
        }
    }
}
