using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Hud;

/// <summary>The compass arrows after the opening: hidden while their target is in view, on the edge band otherwise, never on each other or on the HUD.</summary>
public class CompassArrowTests
{
    public static readonly TheoryData<float[], float[]> Crowds = new()
    {
        { [500, 500], [450, 550] },                 // two at one spot
        { [500, 500, 500], [400, 500, 600] },       // three at one spot
        { [500, 560, 500], [420, 620, 520] },       // two at one spot and one close by: one group of three
        { [100, 300], [100, 300] },                 // far enough apart already
        { [10, 20], [0, 100] },                     // at the start of the line: moved inside it
        { [3995, 4000, 3990], [3900, 4000, 3800] }, // at its end
        { [500, 500, 900, 900], [450, 550, 850, 950] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Arrows_that_would_overlap_are_spread_apart_along_the_edge(float[] wanted, float[] spread)
    {
        var result = new float[wanted.Length];
        CompassArrows.Spread(wanted, result, wanted.Length, 100, 4000, new int[wanted.Length], new int[wanted.Length]);
        Assert.Equal(spread, result);
    }

    static SceneObject Obj(RealMap map, string name) => map.Scene.FindByNameIncludingInactive(name)!;

    /// <summary>The real map after the opening, with the three compass arrows on.</summary>
    static RealMap AfterOpening()
    {
        var map = new RealMap();
        map.Run(0.5);
        Obj(map, "FirstEnemy").SetActive(false);
        map.Find<handler>().SceneObject.Transform.Position = new Vector3(EconomyHudBuilder.StartingPosition + new Vector2(0, -1.3f), 0);
        map.Frames(6);
        Assert.True(Obj(map, "GuideClose").GetComponent<UIButton>()!.Press());
        map.Frames(2);
        return map;
    }

    static void Place(RealMap map, Vector2 at)
    {
        map.Find<handler>().SceneObject.Transform.Position = new Vector3(at, 0);
        map.Frames(90);   // the camera catches up with the tank
    }

    static bool Shown(RealMap map, string arrow) =>
        Obj(map, arrow).Transform.Find("pointer")!.SceneObject.GetComponent<UIImage>()!.IsActiveAndEnabled;

    static Vector2 Tip(RealMap map, string arrow) => Obj(map, arrow).Transform.Find("pointer")!.SceneObject.GetComponent<Widget>()!.ScreenRect.Center;

    [Fact]
    public void An_arrow_hides_while_its_target_is_on_screen_and_stands_on_the_edge_toward_it_otherwise()
    {
        using var map = AfterOpening();
        var workshop = MapLayout.Workshop.Position;
        Place(map, workshop + new Vector2(0, 4));          // the Workshop in view
        Assert.False(Shown(map, "buildercompass"));
        Assert.False(Obj(map, "buildercompass").Transform.Find("icon")!.SceneObject.GetComponent<UIImage>()!.IsActiveAndEnabled);

        Place(map, workshop + new Vector2(-30, 0));        // far to its west: the arrow at the right edge
        Assert.True(Shown(map, "buildercompass"));
        Assert.True(Obj(map, "buildercompass").Transform.Find("icon")!.SceneObject.GetComponent<UIImage>()!.IsActiveAndEnabled);
        var tip = Tip(map, "buildercompass");
        float scale = map.Scene.FindByName("HUD")!.GetComponent<Canvas>()!.Scale;
        Assert.Equal(map.Scene.ScreenWidth - 42 * scale, tip.X, 1f);
        Assert.InRange(tip.Y, 0, map.Scene.ScreenHeight);
        Assert.Equal(0f, Obj(map, "buildercompass").Transform.Find("pointer")!.LocalAngle, 1f);
    }

    [Theory]
    [InlineData(40, 2)]      // off to the east: the right edge, between the legend and the ability bar
    [InlineData(-30, -30)]   // off to the south-west: the corner the joystick holds
    [InlineData(-40, -8)]    // off to the west, low: the left edge beside the joystick
    [InlineData(25, -30)]    // off to the south-east: the corner the ability bar holds
    public void Arrows_toward_one_spot_stand_apart_and_off_the_HUD(float dx, float dy)
    {
        using var map = AfterOpening();
        string[] names = ["minecompass", "buildercompass", "enemycompass"];
        var far = new Vector3(TankBuilder.SpawnPosition.X + dx, TankBuilder.SpawnPosition.Y + dy, 0);
        foreach (var name in names) Obj(map, name).GetComponent<arrowPointer>()!.targetPosition = far;
        Obj(map, HudControlsBuilder.DepotArrow + "Way").SetActive(false);   // keep the shops arrow on the spot given here
        Place(map, TankBuilder.SpawnPosition.AsVector2());

        float scale = map.Scene.FindByName("HUD")!.GetComponent<Canvas>()!.Scale;
        var tips = names.Select(n => Tip(map, n)).ToArray();
        Assert.All(names, n => Assert.True(Shown(map, n), n));
        for (int i = 0; i < tips.Length; i++)
        {
            for (int j = i + 1; j < tips.Length; j++) Assert.True(Vector2.Distance(tips[i], tips[j]) >= 79 * scale, $"{names[i]} and {names[j]} overlap");
        }
        // Each tip keeps (nearly) its margin from every control, so no arrow's head reaches over one.
        float clear = 36 * scale;
        var controls = new[] { "Abilities", "GoldBar", "CompassKey", "PauseButton", "Joystick", "HealthBar" }
            .Select(n => Obj(map, n).GetComponent<Widget>()!.ScreenRect)
            .Select(r => new Rect(r.X - clear, r.Y - clear, r.Width + 2 * clear, r.Height + 2 * clear)).ToArray();
        foreach (var tip in tips) Assert.DoesNotContain(controls, r => r.Contains(tip));
    }
}
