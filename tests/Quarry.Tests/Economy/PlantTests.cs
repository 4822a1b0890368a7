/*
 * Follows plants through being picked, hidden and shown again by their reload runs. The first run
 * comes plants.FirstReload after the first frame and later ones follow every randomtimespeed
 * seconds, so the tests work out their moments from the plant's own values. Plant builds the
 * trigger, and Visitor builds a tagged body that a test moves by setting its position. PlantLoader
 * plays the part of a save being loaded by writing isActive before the first run acts on it.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Content;

namespace Quarry.Tests.Economy;

public class PlantTests : EconomyTest
{
    /// <summary>Writes a plant's stored state at 0.03 s and 0.04 s after the first frame, as the game manager's load pass does.</summary>
    sealed class PlantLoader : Component
    {
        public plants plant = null!;
        public bool stored;

        protected override void OnFirstFrame()
        {
            // Both writes must land before the first reload run, because that run shows or hides
            // the plant according to isActive.
            Schedule(nameof(Load), 0.03f);
            Schedule(nameof(Load), 0.04f);
        }

        public void Load() => plant.isActive = stored;
    }

    static plants Plant(Scene scene, Vector2 at)
    {
        // The burst is a copy of this template and is looked up in the scene by the same name.
        var sparkle = scene.CreateTemplate("PlantSparkle");
        sparkle.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = true;
            p.Sprite = Art.Sparkle;
        });
        var obj = scene.CreateObject("Plant");
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.IsTrigger = true;
        });
        return obj.AddComponent<plants>(p =>
        {
            p.soundtype = "plant";
            p.effect = sparkle;
        });
    }

    /// <summary>A body with the given tag, parked away from the plant until it is moved onto it.</summary>
    static SceneObject Visitor(Scene scene, string tag)
    {
        var obj = scene.CreateObject("Visitor", tag);
        // The circles of 0.6 and 0.4 meet only when the centres are within 1 unit, so from here
        // the body cannot touch a plant near the origin.
        obj.Transform.Position = new Vector3(20, 20, 0);
        obj.AddComponent<RigidBody>(b => b.CanSleep = false);
        obj.AddComponent<CircleCollider>(c => c.Radius = 0.6f);
        return obj;
    }

    [Theory]
    [InlineData(0, 1.0, 2)]    // picked early: back at the second run
    [InlineData(1, -2.0, 2)]   // picked shortly before a run: back at that run
    [InlineData(1, 1.0, 3)]    // picked just after it: back at the next one
    public void The_tank_picks_a_plant_which_stands_again_at_a_later_reload_run(int runs, double offset, int backAtRun)
    {
        var scene = new Scene();
        var plant = Plant(scene, new Vector2(1, 2));
        var tank = Visitor(scene, "Player");
        scene.Frame(Dt);
        double start = scene.Clock.GameTime;
        // Read after the first frame and checked against its limits, since every moment below is
        // built on it.
        double period = plant.randomtimespeed;
        Assert.InRange(period, plant.MinTime, plant.MaxTime);
        // Runs are numbered from 1: Run(1) is start + FirstReload and Run(2) is one period later.
        double Run(int k) => start + plants.FirstReload + (k - 1) * period;

        // With runs = 1 and offset = -2 the pick falls 2 s before Run(2), and the plant is back at
        // that run. With offset = 1 it falls 1 s after Run(2), and the plant waits for Run(3).
        RunUntil(scene, Run(runs + 1) + offset);
        Assert.True(plant.SceneObject.ActiveSelf);
        tank.Transform.Position = new Vector3(1.2f, 2, 0);
        RunFor(scene, 0.1);

        Assert.False(plant.SceneObject.ActiveSelf);
        Assert.False(plant.isActive);
        Assert.Equal(["plant"], sounds);
        var burst = scene.FindByName("PlantSparkle");
        Assert.NotNull(burst);
        // The burst appears at the plant's own position, not at the tank's x of 1.2.
        Assert.Equal(new Vector3(1, 2, 0), burst!.Transform.Position);
        Assert.True(burst.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        // The tank has to leave, or it would pick the plant again as soon as it stands.
        tank.Transform.Position = new Vector3(20, 20, 0);
        RunFor(scene, 0.6);
        Assert.True(burst.IsDestroyed);

        // Checks 0.1 s before and 0.05 s after the expected run pin the return to that run.
        RunUntil(scene, Run(backAtRun) - 0.1);
        Assert.False(plant.SceneObject.ActiveSelf);
        RunUntil(scene, Run(backAtRun) + 0.05);
        Assert.True(plant.SceneObject.ActiveSelf);
        Assert.True(plant.isActive);
        Assert.Equal(backAtRun, plant.number);
    }

    [Fact]
    public void Only_the_tank_picks_plants()
    {
        var scene = new Scene();
        var plant = Plant(scene, Vector2.Zero);
        // The body lies right on the plant, so its tag is what keeps the plant from being picked.
        Visitor(scene, "enemy").Transform.Position = Vector3.Zero;
        RunFor(scene, 1.0);

        Assert.True(plant.SceneObject.ActiveSelf);
        Assert.True(plant.isActive);
        Assert.Empty(sounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plant_stored_as_picked_stays_hidden_after_the_load_until_it_regrows(bool stored)
    {
        var scene = new Scene();
        var plant = Plant(scene, Vector2.Zero);
        scene.CreateObject("GameManager").AddComponent<PlantLoader>(l =>
        {
            l.plant = plant;
            l.stored = stored;
        });
        scene.Frame(Dt);
        double start = scene.Clock.GameTime;

        RunUntil(scene, start + 0.2);
        Assert.Equal(1, plant.number);                       // the first run came after the load
        // The stored value doubles as the expected one: false hides the plant at the first run,
        // true leaves it standing.
        Assert.Equal(stored, plant.SceneObject.ActiveSelf);
        Assert.Equal(stored, plant.isActive);

        // This is just before the second run, when a plant stored as picked must still be hidden;
        // just after it both cases stand.
        RunUntil(scene, start + plants.FirstReload + plant.randomtimespeed - 0.1);
        Assert.Equal(stored, plant.SceneObject.ActiveSelf);
        RunUntil(scene, start + plants.FirstReload + plant.randomtimespeed + 0.05);
        Assert.True(plant.SceneObject.ActiveSelf);
        Assert.True(plant.isActive);
        Assert.Empty(sounds);
    }

    [Fact]
    public void Plants_register_for_saving_in_creation_order()
    {
        var scene = new Scene();
        var a = Plant(scene, Vector2.Zero);
        var b = Plant(scene, new Vector2(2, 0));
        scene.Frame(Dt);
        // The sequence is compared in order, so registering b before a would fail.
        Assert.Equal([a, b], SaveSystem.plant);
    }
}
