using Quarry.Engine.Input;
using Quarry.Game;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Hud;

/// <summary>The area map over the paused game: what it shows for a known state, and what it remembers.</summary>
public sealed class AreaMapTests : IDisposable
{
    readonly RealMap map = new();

    public void Dispose()
    {
        map.Dispose();
        SaveSystem.ResetRegistries();
    }

    int Shown(AreaMap m, AreaMap.Marker kind) => Enumerable.Range(0, m.markers.Length).Count(i => m.kinds[i] == kind && m.markers[i].SceneObject.ActiveSelf);

    [Fact]
    public void The_map_shows_standing_gold_living_enemies_and_only_the_hazards_the_tank_came_near()
    {
        map.Run(0.5);
        var areaMap = map.Find<AreaMap>();
        var rocks = new List<mine>();
        map.Scene.FindAllInstances(rocks);
        var gold = rocks.Where(r => !r.isStone).ToList();
        gold[0].Die();
        map.Scene.FindByName("FirstEnemy")!.GetComponent<enemy>()!.TakeDamage(1000);
        // Beside the first oil slick, out of reach of every mine and acid pool.
        map.Scene.FindByName("Tank")!.Transform.Position = new System.Numerics.Vector3(28, -10, 0);
        map.Run(1.2);
        var units = new List<enemy>();
        map.Scene.FindAllInstancesIncludingInactive(units);

        map.Scene.Input.PressOnce(Key.M);
        map.Frames(2);
        Assert.True(areaMap.IsOpen);
        Assert.Equal(0, map.Scene.Clock.TimeScale);
        Assert.Equal(gold.Count - 1, Shown(areaMap, AreaMap.Marker.Gold));
        Assert.Equal(units.Count(u => u.isActive && u.SceneObject.ActiveInScene), Shown(areaMap, AreaMap.Marker.Enemy));
        Assert.Equal(units.Count - 1, Shown(areaMap, AreaMap.Marker.Enemy));
        Assert.Equal(1, Shown(areaMap, AreaMap.Marker.Hazard));
        Assert.True(areaMap.HasSeen("oil0"));
        // Before the opening is over no shop stands yet: every shop point shows what stands there.
        int Standing(string suffix) => Quarry.Game.Map.MapLayout.ShopPoints.Count(p => map.Scene.FindByName(p.Name + suffix) != null);
        Assert.Equal(Standing(""), Shown(areaMap, AreaMap.Marker.Shop));
        Assert.Equal(Standing("Plot"), Shown(areaMap, AreaMap.Marker.Plot));
        Assert.Equal(4, Standing("") + Standing("Plot"));
        Assert.Equal((1, 1), (Shown(areaMap, AreaMap.Marker.Spawn), Shown(areaMap, AreaMap.Marker.Beacon)));
        Assert.True(areaMap.tankMarker.SceneObject.ActiveSelf);
        Assert.All(areaMap.areaLabels, l => Assert.True(l.SceneObject.ActiveSelf));

        // Closer in, the far corners leave the view; Escape closes the map, not into the pause menu,
        // and the world's view is as it was.
        float view = map.Scene.MainCamera!.OrthographicSize;
        map.Scene.Input.ScrollWheel = 6;
        map.Frames(1);
        Assert.True(Shown(areaMap, AreaMap.Marker.Gold) < gold.Count - 1);
        map.Scene.Input.PressOnce(Key.Escape);
        map.Frames(2);
        Assert.False(areaMap.IsOpen);
        Assert.False(map.Find<PauseMenu>().IsOpen);
        Assert.Equal(1, map.Scene.Clock.TimeScale);
        Assert.Equal(view, map.Scene.MainCamera!.OrthographicSize);

        // The slick stays on the map in the next session, from the map's own file.
        map.Start();
        map.Frames(1);
        Assert.True(map.Find<AreaMap>().HasSeen("oil0"));
        Assert.False(map.Find<AreaMap>().HasSeen("acid0"));
    }

    [Fact]
    public void Holding_the_pads_Back_opens_the_map_and_a_tap_switches_the_compass_instead()
    {
        map.Run(0.5);
        var areaMap = map.Find<AreaMap>();
        var compass = map.Scene.FindByNameIncludingInactive("Compasses")!;
        bool compassBefore = compass.ActiveSelf;
        map.Scene.Input.PadButtonDown(PadButton.Back);
        map.Frames(6);
        map.Scene.Input.PadButtonUp(PadButton.Back);
        map.Frames(2);
        Assert.False(areaMap.IsOpen);
        Assert.NotEqual(compassBefore, compass.ActiveSelf);

        map.Scene.Input.PadButtonDown(PadButton.Back);
        map.Frames(46);
        Assert.True(areaMap.IsOpen);
        map.Scene.Input.PadButtonUp(PadButton.Back);
        map.Frames(2);
        Assert.True(areaMap.IsOpen);
        Assert.NotEqual(compassBefore, compass.ActiveSelf);
    }
}
