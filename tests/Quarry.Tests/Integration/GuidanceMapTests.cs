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
}
