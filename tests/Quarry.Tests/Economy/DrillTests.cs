/*
 * Measures when the drill hits by sampling target health at every physics step and turning each
 * drop into a step number. Rig builds a pushed tank with a drill and a Recorder; a test adds its
 * targets, sets the recorder's healths, runs the scene and then reads HitSteps. Gaps between hits
 * are compared in whole steps, so frame timing does not blur them. The last test reads the drill's
 * timer directly, since a plain wall has no health to watch.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Economy;

public class DrillTests : EconomyTest
{
    /// <summary>Keeps the drill pressed against what lies ahead of it.</summary>
    sealed class Pusher : Component
    {
        public RigidBody body = null!;
        public Vector2 force = new(0, 4);

        protected override void OnPhysicsStep() => body.AddForce(force);
    }

    /// <summary>Notes, at the start of every physics step, the health of the watched targets.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// Holds functions so that each step reads the current health. Set it before the first
        /// frame: HitSteps uses its length for every recorded row, and a shorter early row would be
        /// indexed out of range.
        /// </summary>
        public Func<int>[] healths = [];
        public readonly List<int[]> steps = new();

        protected override void OnPhysicsStep()
        {
            var row = new int[healths.Length];
            for (int i = 0; i < row.Length; i++) row[i] = healths[i]();
            steps.Add(row);
        }
    }

    sealed class Rig
    {
        public readonly Scene scene = new();
        public readonly Recorder recorder;
        public readonly drill drill;

        public Rig()
        {
            recorder = scene.CreateObject("Recorder").AddComponent<Recorder>();
            var tank = scene.CreateObject("Tank", "Player");
            var body = tank.AddComponent<RigidBody>(b =>
            {
                b.FixedRotation = true;
                b.LinearDamping = 2f;
                b.CanSleep = false;
            });
            tank.AddComponent<Pusher>(p => p.body = body);
            var drillObj = scene.CreateObject("Drill", parent: tank);
            // The drill sits at the tank's centre here, so its circle reaches 0.3 from the origin.
            // A target of radius 0.55 touches it when its centre is less than 0.85 away.
            drillObj.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
            drill = drillObj.AddComponent<drill>();
        }

        /// <summary>Steps at which each target lost health, counted from the first physics step.</summary>
        public List<int>[] HitSteps()
        {
            int n = recorder.healths.Length;
            var hits = new List<int>[n];
            for (int t = 0; t < n; t++)
            {
                hits[t] = new List<int>();
                for (int s = 1; s < recorder.steps.Count; s++)
                {
                    // A drop from 10000 to 9995 between rows 7 and 8 is recorded as step 8. A rise
                    // is ignored, and a step counts once however much health was lost in it.
                    if (recorder.steps[s][t] < recorder.steps[s - 1][t]) hits[t].Add(s);
                }
            }
            return hits;
        }
    }

    [Fact]
    public void Held_against_a_rock_the_drill_hits_every_fourth_physics_step()
    {
        var rig = new Rig();
        var wallet = Wallet(rig.scene);
        var rock = Rock(rig.scene, new Vector2(0, 0.84f), wallet);
        // At 5 health a hit this allows 2000 hits, so the rock outlasts the run and the rhythm is
        // not cut short.
        rock.maxhealth = 10000;
        rig.recorder.healths = [() => rock.health];

        RunFor(rig.scene, 2.0);

        var hits = rig.HitSteps()[0];
        // Steps of 0.02 s give about 100 in 2 s, hence some 25 hits at one in four. The lower
        // bound also keeps the loop below from passing on an empty list.
        Assert.True(hits.Count >= 20, $"only {hits.Count} hits");
        for (int i = 1; i < hits.Count; i++) Assert.Equal(4, hits[i] - hits[i - 1]);   // 0.08 s apart
        // Each hit takes 5 health and pays 5 gold, so 25 hits would leave 125 gold and 9875
        // health.
        Assert.Equal(hits.Count * 5, wallet.gold);
        Assert.Equal(10000 - hits.Count * 5, rock.health);
    }

    [Theory]
    [InlineData("mine")]
    [InlineData("enemy")]
    public void Two_targets_at_once_share_one_timer(string secondTag)
    {
        var rig = new Rig();
        var wallet = Wallet(rig.scene);
        // Each target is sqrt(0.45² + 0.7²) ≈ 0.83 from the drill, inside the touching distance of
        // 0.85. Placing them as mirror images keeps the upward push from favouring one side.
        var rock = Rock(rig.scene, new Vector2(-0.45f, 0.7f), wallet);
        rock.maxhealth = 10000;
        Func<int> second;
        if (secondTag == "mine")
        {
            var other = Rock(rig.scene, new Vector2(0.45f, 0.7f), wallet);
            other.maxhealth = 10000;
            second = () => other.health;
        }
        else
        {
            var unitObj = rig.scene.CreateObject("Enemy", "enemy");
            unitObj.Transform.Position = new Vector3(0.45f, 0.7f, 0);
            unitObj.AddComponent<CircleCollider>(c => c.Radius = 0.55f);
            var unit = unitObj.AddComponent<enemy>(e => e.maxHealth = 10000);
            second = () => unit.currentHealth;
        }
        rig.recorder.healths = [() => rock.health, second];

        RunFor(rig.scene, 2.0);

        var hits = rig.HitSteps();
        // Merges both targets' hits into one timeline. A step in which both were hit would appear
        // twice and fail the Distinct check.
        var all = hits[0].Concat(hits[1]).Order().ToList();
        Assert.True(all.Count >= 40, $"only {all.Count} hits");
        Assert.Equal(all.Count, all.Distinct().Count());                    // never both in one step
        for (int i = 1; i < all.Count; i++) Assert.Equal(2, all[i] - all[i - 1]);   // two contacts feed the one timer
    }

    [Fact]
    public void Bodies_of_other_tags_do_not_move_the_timer()
    {
        var rig = new Rig();
        var wall = rig.scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0.84f, 0);
        wall.AddComponent<CircleCollider>(c => c.Radius = 0.55f);

        RunFor(rig.scene, 1.0);

        // Proves that the wall really was touched, without which an unmoved timer would show
        // nothing.
        Assert.True(rig.scene.Physics.TouchingPairs > 0);
        Assert.Equal(0f, rig.drill.CanAttack);
    }
}
