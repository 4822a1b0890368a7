using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>What the guidance tells a player on the real map: the area banner, the purchases kept, the next step.</summary>
public class GuidanceMapTests
{
    static SceneObject Obj(RealMap map, string name) => map.Scene.FindByNameIncludingInactive(name)!;

    static string Banner(RealMap map) => Obj(map, "AreaText").GetComponent<UIText>()!.Text;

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

        map.Find<handler>().TakeDamage(10_000);
        map.Frames(10);
        Assert.True(Obj(map, "Respawn").GetComponent<UIButton>()!.Press());
        map.Frames(3);
        Assert.Equal(MapLayout.Meadow, Banner(map));
    }

    static void Press(RealMap map, string name) => Assert.True(Obj(map, name).GetComponent<UIButton>()!.Press(), name + " could not be pressed");

    /// <summary>The opening ended as a player ends it, the gold hint seen and closed, and <paramref name="gold"/> in hand.</summary>
    static void ReadyToShop(RealMap map, int gold)
    {
        map.Run(0.5);
        Obj(map, "FirstEnemy").SetActive(false);
        Place(map, EconomyHudBuilder.StartingPosition + new Vector2(0, -1.3f));
        Press(map, "GuideClose");
        map.Find<goldbar>().gold = gold;
        map.Frames(3);
        Press(map, "GuideClose");
    }

    [Fact]
    public void A_purchase_on_a_pad_is_on_disk_when_the_game_quits_at_once_and_one_elsewhere_makes_quit_ask()
    {
        using var map = new RealMap();
        ReadyToShop(map, 400);
        Place(map, MapLayout.Workshop.Position);   // the area's save, before the purchase
        Press(map, "drill1");
        Press(map, "BuyButton");
        var menu = map.Find<PauseMenu>();
        Assert.False(menu.HasUnsavedProgress());
        menu.Quit();
        Assert.True(map.Scene.QuitRequested);

        map.Start();
        map.Run(0.5);
        Assert.Equal(280, map.Find<goldbar>().gold);
        Assert.Equal(6, map.Find<handler>().Drill.damage);
        Assert.False(Obj(map, "drill1").ActiveSelf);

        // Bought away from every pad (the offer's own buy, as a script can reach it): Quit asks first.
        Place(map, MapLayout.Workshop.Position + new Vector2(0, -8));
        Obj(map, "armour1").GetComponent<Shop>()!.buy();
        menu = map.Find<PauseMenu>();
        Assert.True(menu.HasUnsavedProgress());
        menu.Quit();
        Assert.False(map.Scene.QuitRequested);
        Assert.Contains("purchase", menu.quitText.Text);
    }
}
