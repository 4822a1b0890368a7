/*
 * Builds the full game scene with QuarryGame.CreateScene and checks the rock and plant field, the
 * order of the save registries, the wiring of the gold HUD and a drive to a rock. The constructor
 * points the static DataFolder.Path at a temp folder before a test creates a scene, and CleanUp
 * restores it. The base class empties the registries and collects the requested sounds that some
 * tests compare. Most checks read the scene's own components; the drive steers through the input's
 * stick override.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Economy;

/// <summary>The rock field and the economy HUD on the real map.</summary>
public class MapTests : EconomyTest
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "quarry-economy-" + Guid.NewGuid().ToString("N"));
    readonly string previousDataFolder;

    public MapTests()
    {
        previousDataFolder = DataFolder.Path;
        DataFolder.Path = dataFolder;   // the map never sees the saves of whoever runs the tests
    }

    protected override void CleanUp()
    {
        // Pending writes must finish first, or one could still be using the temp folder while it
        // is deleted.
        SaveSystem.WaitForWrites();
        DataFolder.Path = previousDataFolder;
        // The folder is there only if something was written, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }

    static SceneObject Tank(Scene scene) => scene.FindByTag("Player")!;

    static List<mine> Rocks(Scene scene)
    {
        // The order in which the scene fills this list matters: the registry test compares it
        // entry by entry with SaveSystem.mines.
        var list = new List<mine>();
        scene.FindAllInstancesIncludingInactive(list);
        return list;
    }

    static List<plants> Plants(Scene scene)
    {
        var list = new List<plants>();
        scene.FindAllInstancesIncludingInactive(list);
        return list;
    }

    static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    [Fact]
    public void The_field_is_the_same_on_every_build_and_keeps_the_spawn_free()
    {
        var first = QuarryGame.CreateScene();
        var second = QuarryGame.CreateScene();
        var rocks = Rocks(first);
        var plantList = Plants(first);

        // Flattens names, tags and positions in scene order into one string, so a rock that is
        // moved, renamed or merely created in a different order makes the two builds differ.
        string Describe(Scene s) => string.Join(";", Rocks(s).Select(r => $"{r.SceneObject.Name},{r.SceneObject.Tag},{At(r)}"))
            + "|" + string.Join(";", Plants(s).Select(p => $"{p.SceneObject.Name},{At(p)}"));
        Assert.Equal(Describe(first), Describe(second));

        Assert.InRange(rocks.Count(r => !r.isStone), 40, 200);
        Assert.InRange(rocks.Count(r => r.isStone), 20, 200);
        Assert.InRange(plantList.Count, 30, 200);
        // The driving test relies on this: it needs a gold rock within 8 units of the spawn.
        Assert.True(rocks.Count(r => !r.isStone && Vector2.Distance(At(r), RockFieldBuilder.Spawn) <= 8f) >= 3);
        // The object's name is passed as the failure message, so a failing run tells which rock is
        // in the way.
        foreach (var r in rocks) Assert.False(RockFieldBuilder.IsKeptFree(At(r), 0), r.SceneObject.Name);
        foreach (var p in plantList) Assert.False(RockFieldBuilder.IsKeptFree(At(p), 0), p.SceneObject.Name);

        foreach (var r in rocks)
        {
            var obj = r.SceneObject;
            Assert.Equal(r.isStone ? "rock" : "mine", obj.Tag);
            Assert.False(obj.GetComponent<CircleCollider>()!.IsTrigger);
            Assert.NotNull(obj.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(obj.GetComponent<RockView>());
            Assert.NotNull(r.goldbar);
            Assert.True(r.shockWave!.IsTemplate);
            Assert.Null(r.dust.SceneObject.Parent);   // beside the rock, so it plays on after the rock is gone
            Assert.Equal(obj.Transform.Position, r.dust.Transform.Position);
        }
        foreach (var p in plantList)
        {
            Assert.True(p.SceneObject.GetComponent<CircleCollider>()!.IsTrigger);
            Assert.Equal("plant", p.soundtype);
            Assert.True(p.effect!.IsTemplate);
        }
    }

    [Fact]
    public void The_map_runs_headless_and_registers_rocks_and_plants_in_scene_order()
    {
        var scene = QuarryGame.CreateScene();
        var rocks = Rocks(scene);
        var plantList = Plants(scene);

        RunFor(scene, 5.0);

        // Compares element by element, so the same rocks in another order would fail as well.
        Assert.Equal(rocks, SaveSystem.mines);
        Assert.Equal(plantList, SaveSystem.plant);
        Assert.All(rocks, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.All(plantList, p => Assert.True(p.SceneObject.ActiveSelf));
        var wallet = scene.FindInstance<goldbar>()!;
        Assert.Equal(wallet.gold.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.goldBar.Text);
    }

    [Fact]
    public void The_economy_hud_is_wired_on_the_hud_canvas()
    {
        var scene = QuarryGame.CreateScene();
        scene.Frame(Dt);
        var wallet = scene.FindInstance<goldbar>()!;
        var bar = wallet.SceneObject;
        Assert.Equal("GoldBar", bar.Name);
        Assert.Equal("HUD", bar.Parent!.Name);
        Assert.NotNull(bar.Parent.GetComponent<Canvas>());
        Assert.Equal(0, wallet.gold);
        Assert.True(wallet.anim.Has("gems") && wallet.anim.Has("gemsred"));
        Assert.True(wallet.effect.Has("true") && wallet.floating.Has("true"));
        Assert.Equal("Purchased!", wallet.floattext);
        Assert.False(wallet.adgem.ActiveSelf);
        Assert.True(wallet.starting.ActiveInScene);
        Assert.False(wallet.starting.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.InRange(Vector2.Distance(new Vector2(wallet.starting.Transform.Position.X, wallet.starting.Transform.Position.Y), RockFieldBuilder.Spawn), 1.5f, 8f);
        var popup = scene.FindInstance<reward>()!;
        Assert.False(popup.rd.ActiveSelf);

        // A short purchase during the opening sequence offers nothing; afterwards the offer panel opens, and its close button hides it.
        var panel = scene.CreateObject("Panel");
        panel.AddComponent<Shop>(s =>
        {
            s.handler = scene.FindInstance<handler>()!;
            s.isUpgrade = false;
            s.isSpriteChange = false;
        });
        // The wallet holds 0, so a price of 10 cannot be paid. While the starting object is
        // active, the refusal only sounds.
        wallet.TrySpendGoldAmount(10, panel);
        Assert.False(wallet.adgem.ActiveSelf);
        // Switching the starting object off ends the opening as far as the wallet is concerned,
        // and the same refused purchase now opens the panel.
        wallet.starting.SetActive(false);
        wallet.TrySpendGoldAmount(10, panel);
        Assert.True(wallet.adgem.ActiveSelf);
        // One error for each refused purchase, whether or not the panel opened.
        Assert.Equal(["error", "error"], sounds);
        scene.Frame(Dt);
        Assert.True(wallet.adgem.Transform.Find("Close")!.SceneObject.GetComponent<UIButton>()!.Press());
        Assert.False(wallet.adgem.ActiveSelf);

        // The purchase effects show and go away by themselves.
        wallet.gold = 25;
        // 25 less 10 leaves the 15 that the label must show once the run below is over.
        wallet.TrySpendGoldAmount(10, panel);
        var message = wallet.text.SceneObject;
        Assert.True(message.ActiveSelf);
        Assert.Equal("Purchased!", wallet.text.Text);
        RunFor(scene, 2.0);
        Assert.False(message.ActiveSelf);
        Assert.Equal("15", wallet.goldBar.Text);

        popup.text(30);
        Assert.True(popup.rd.ActiveSelf);
        RunFor(scene, 1.6);
        Assert.False(popup.rd.ActiveSelf);
    }

    [Fact]
    public void Driving_the_tank_into_the_nearest_gold_rock_earns_gold()
    {
        var scene = QuarryGame.CreateScene();
        scene.Frame(Dt);
        var tank = Tank(scene);
        var wallet = scene.FindInstance<goldbar>()!;
        var start = new Vector2(tank.Transform.Position.X, tank.Transform.Position.Y);
        // Chosen once, before the drive, so the tank keeps to one goal and the health checks at
        // the end concern the same rock.
        var target = Rocks(scene).Where(r => !r.isStone).OrderBy(r => Vector2.Distance(At(r), start)).First();
        Assert.True(Vector2.Distance(At(target), start) <= 8f);

        // Stops at the first gold earned. The limit of 20 s of game time keeps a stuck tank from
        // looping for ever and leaves the failure to the assertion below.
        while (wallet.gold == 0 && scene.Clock.GameTime < 20)
        {
            var to = At(target) - new Vector2(tank.Transform.Position.X, tank.Transform.Position.Y);
            var up = tank.Transform.Up;
            // Signed angle from the tank's heading to the rock, from the cross and dot products,
            // positive to the left. Heading (0, 1) with the rock at (-1, 1) gives atan2(1, 1), or
            // 45 degrees: the stick goes to -1 and the tank turns left.
            float bearing = MathF.Atan2(up.X * to.Y - up.Y * to.X, Vector2.Dot(up, to)) * (180f / MathF.PI);
            float h = bearing > 5f ? -1f : bearing < -5f ? 1f : 0f;   // the stick's x turns clockwise
            // Drives only when the rock is within 20 degrees of straight ahead; beyond that the
            // tank just turns. Steering stops within 5 degrees, so it does not swing from side to
            // side.
            float v = MathF.Abs(bearing) < 20f ? 1f : 0f;
            scene.Input.StickOverride = new Vector2(h, v);
            scene.Frame(Dt);
        }
        scene.Input.StickOverride = null;

        Assert.True(wallet.gold > 0, "no gold after 20 s of driving");
        Assert.True(target.health < target.maxhealth);
        // One gold for each point of health lost. Equality also shows that no other rock paid into
        // the wallet on the way.
        Assert.Equal(target.maxhealth - target.health, wallet.gold);
        Assert.Contains("stonebreak", sounds);
    }
}
