/*
 * Checks how a projectile ends, by distance, by touching something solid or on the energy shield,
 * and how the barrel's picture follows its travel. Tests on the inherited scene build a template,
 * launch a copy through Launch, step frames and then count effects and sounds. Tests that need a
 * real tank use a separate TankScene, which has to be given the collision table itself, because
 * CombatTest applies it only to its own scene. A spent shell is switched off rather than lost, so
 * its last position can still be read.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Content;
using Quarry.Game.Map;
using Quarry.Tests.Player;

namespace Quarry.Tests.Combat;

public class BulletTests : CombatTest
{
    /// <summary>
    /// Copies a template into the plane at z 0 and readies it as a shot. Initialize has to be
    /// called by hand on the copy, and the velocity is written after it. The template needs both a
    /// bullet and a RigidBody, or the lookups give null and throw.
    /// </summary>
    SceneObject Launch(SceneObject template, Vector2 from, Vector2 velocity)
    {
        var shell = scene.Copy(template, new Vector3(from, 0), Quaternion.Identity);
        shell.GetComponent<bullet>()!.Initialize();
        shell.GetComponent<RigidBody>()!.Velocity = velocity;
        return shell;
    }

    /// <summary>
    /// The limit is ShellTemplate's default maxDistance of 10, and reaching it exactly is already
    /// too far. The point (6, 8) is sqrt(36 + 64) = 10 away and dies, while (6, 7.99) is about
    /// 9.992 away and lives, even at height 50.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 0f, 0f, true)]
    [InlineData(10f, 0f, 0f, false)]
    [InlineData(6f, 8f, 0f, false)]
    [InlineData(6f, 7.99f, 50f, true)]   // height is not counted
    public void A_bullet_dies_once_it_is_its_distance_away_in_the_plane(float x, float y, float z, bool alive)
    {
        Frames(1);
        var shell = Launch(ShellTemplate(), Vector2.Zero, Vector2.Zero);
        Frames(1);
        shell.Transform.Position = new Vector3(x, y, z);
        Frames(1);
        Assert.Equal(alive, shell.ActiveInScene);
        Assert.Equal(alive ? 0 : 1, LiveEffects());
        Assert.Equal(alive ? 0 : 1, sounds.Count(s => s == "hit"));
    }

    /// <summary>
    /// Both targets carry an enemy component and sit on the same layer, so only the tag differs.
    /// The wall row shows that damage goes by tag: 100 - 10 = 90 for the enemy, an untouched 100
    /// for the wall.
    /// </summary>
    [Theory]
    [InlineData("enemy", 10)]
    [InlineData("wall", 0)]
    public void A_bullet_that_touches_something_solid_dies_once_with_one_effect_and_one_sound(string tag, int damage)
    {
        var target = Block("Target", tag, new Vector2(3, 0), CollisionLayers.Enemy);
        var unit = target.AddComponent<enemy>(e => e.currentHealth = 100);
        Frames(1);
        // The box starts at x 2.5 and the shell's radius is 0.1, so contact comes near x 2.4, well
        // short of the distance limit of 10.
        var shell = Launch(ShellTemplate(), Vector2.Zero, new Vector2(20, 0));
        Frames(30);

        Assert.False(shell.ActiveInScene);
        Assert.Equal(Vector2.Zero, shell.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(100 - damage, unit.currentHealth);
        Assert.Equal(1, LiveEffects());
        Assert.Single(sounds, "hit");
        RunFor(scene, 0.75);
        Assert.Equal(0, LiveEffects());
    }

    [Fact]
    public void A_bullet_touching_two_units_in_one_step_hurts_only_the_first()
    {
        // Boxes one unit high, centred at y 0.3 and -0.3, both cover y 0 and show their near face
        // at x 1.5, so the shell reaches them together.
        var a = Block("A", "enemy", new Vector2(2, 0.3f), CollisionLayers.Enemy).AddComponent<enemy>(e => e.currentHealth = 100);
        var b = Block("B", "enemy", new Vector2(2, -0.3f), CollisionLayers.Enemy).AddComponent<enemy>(e => e.currentHealth = 100);
        Frames(1);
        Launch(ShellTemplate(), Vector2.Zero, new Vector2(20, 0));
        Frames(30);
        // The sum leaves open which unit is hit first. A shell that hurt both would leave 180.
        Assert.Equal(190, a.currentHealth + b.currentHealth);
        Assert.Equal(1, LiveEffects());
    }

    [Theory]
    [InlineData(CollisionLayers.TankShot, false)]
    [InlineData(CollisionLayers.EnemyShot, true)]
    public void Only_enemy_shots_hurt_the_tank_and_nothing_passes_a_wall(int layer, bool hurts)
    {
        using var t = new TankScene();
        CollisionLayers.Apply(t.Scene.Physics);
        t.Frames(2);
        int before = t.Handler.currentHealth;
        var tankAt = t.Tank.Transform.Position;
        var wall = t.Scene.CreateObject("Wall", "wall");
        // The wall's underside lies 4 - 0.25 = 3.75 above the tank, so a shell that the tank lets
        // through still has something to end on.
        wall.Transform.Position = tankAt + new Vector3(0, 4, 0);
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(4, 0.5f);
            c.Layer = CollisionLayers.Obstacle;
        });
        var template = t.Scene.CreateTemplate("Shell");
        template.AddComponent<RigidBody>(rb => rb.Mass = 0.1f);
        template.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Layer = layer;
        });
        template.AddComponent<bullet>(b => b.damage = 7);

        // One shot flies up through the tank into the wall.
        var shell = t.Scene.Copy(template, tankAt + new Vector3(0, -2, 0), Quaternion.Identity);
        shell.GetComponent<bullet>()!.Initialize();
        shell.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 15);
        t.Frames(40);

        Assert.False(shell.ActiveInScene);
        Assert.Equal(hurts ? before - 7 : before, t.Handler.currentHealth);
        Assert.True(shell.Transform.Position.Y < wall.Transform.Position.Y);
    }

    [Theory]
    [InlineData(CollisionLayers.EnemyShot, true, false)]
    [InlineData(CollisionLayers.EnemyShot, false, true)]
    [InlineData(CollisionLayers.TankShot, true, false)]
    public void The_energy_shield_spends_enemy_shells_on_its_rim_and_lets_the_tanks_own_out(int layer, bool shieldUp, bool hurts)
    {
        using var t = new TankScene();
        CollisionLayers.Apply(t.Scene.Physics);
        var shield = TankEffectsBuilder.BuildShield(t.Scene, t.Tank);
        t.Frames(2);
        shield.SetActive(shieldUp);
        int before = t.Handler.currentHealth;
        var tankAt = t.Tank.Transform.Position;
        var wall = t.Scene.CreateObject("Wall", "wall");
        wall.Transform.Position = tankAt + new Vector3(0, 4, 0);
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(4, 0.5f);
            c.Layer = CollisionLayers.Obstacle;
        });
        var template = t.Scene.CreateTemplate("Shell");
        template.AddComponent<RigidBody>(rb => rb.Mass = 0.1f);
        template.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Layer = layer;
        });
        template.AddComponent<bullet>(b =>
        {
            b.damage = 7;
            b.soundtype = "enemyhit";
        });
        // Marks the length of the event log, so that PlayedSince covers only what the first shot
        // causes.
        int events = t.Backend.Events.Count;

        // Enemy shells come in from below; the tank's own leave from its middle toward the wall.
        bool own = layer == CollisionLayers.TankShot;
        // The tank's own shell starts inside the shield and crosses the rim outward; an enemy
        // shell starts 4 below and meets it from outside.
        var shell = t.Scene.Copy(template, tankAt + new Vector3(0, own ? 0 : -4, 0), Quaternion.Identity);
        shell.GetComponent<bullet>()!.Initialize();
        shell.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 15);
        t.Frames(40);

        Assert.False(shell.ActiveInScene);
        Assert.Equal(hurts ? before - 7 : before, t.Handler.currentHealth);
        float stoppedAt = shell.Transform.Position.Y - tankAt.Y;
        var played = t.PlayedSince(events);
        if (own)
        {
            Assert.True(stoppedAt > 3, $"the tank's own shell stopped {stoppedAt:F2} from it");
        }
        else if (shieldUp)
        {
            // Below the tank is negative here. The shell may stop up to 0.4 outside the guard
            // radius, but no nearer to the tank than 1.3.
            Assert.InRange(stoppedAt, -TankEffectsBuilder.GuardRadius - 0.4f, -1.3f);
            Assert.Equal(["shieldhit"], played);
        }
        else
        {
            // The tank's own damage sounds are filtered out, which leaves the shell's soundtype,
            // heard once.
            Assert.Equal(["enemyhit"], played.Where(n => n != "damaged" && n != "damaged1"));
        }

        // Once the shield is down again, the next shell reaches the hull.
        shield.SetActive(false);
        t.Frames(1);
        var next = t.Scene.Copy(template, tankAt + new Vector3(0, -4, 0), Quaternion.Identity);
        next.GetComponent<bullet>()!.Initialize();
        next.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 15);
        // Health is read afresh because the first shell may already have cost 7, as in the row
        // with the shield down.
        int mid = t.Handler.currentHealth;
        t.Frames(40);
        Assert.Equal(layer == CollisionLayers.EnemyShot ? mid - 7 : mid, t.Handler.currentHealth);
    }

    [Fact]
    public void A_rolling_barrel_turns_its_picture_forward_with_the_ground_it_covers_and_its_body_keeps_its_heading()
    {
        var barrel = ProjectileBuilder.Build(scene).Barrel;
        var roll = barrel.GetComponent<BarrelRoll>()!;
        // The pictures in turn order. The checks below need Art.Barrel to give the very sprite
        // that the renderer shows for that index.
        var frames = Enumerable.Range(0, Art.BarrelFrames).Select(Art.Barrel).ToList();
        Frames(1);

        // Standing still it keeps its first picture.
        var shot = Launch(barrel, Vector2.Zero, Vector2.Zero);
        var look = shot.GetComponent<SpriteRenderer>()!;
        var body = shot.GetComponent<RigidBody>()!;
        Frames(10);
        Assert.Same(frames[0], look.Sprite);

        body.Velocity = new Vector2(0, 9);
        // wraps counts passes from the end of the picture cycle back to its start; seen begins at
        // 1 because the first picture is already showing.
        int last = 0, wraps = 0, seen = 1;
        float travelled = 0;
        while (shot.ActiveInScene)
        {
            Frames(1);
            // The barrel may end during that frame, so travelled keeps the last position at which
            // it was alive.
            if (!shot.ActiveInScene) break;
            travelled = shot.Transform.Position.Y;
            int now = frames.IndexOf(look.Sprite!);
            Assert.True(now >= 0, "the barrel shows a picture that is not one of its turn");
            // Forward distance round the cycle of n pictures: going from the last to the first
            // gives (0 - (n - 1) + n) % n = 1, while one picture backward gives n - 1 and fails
            // the check below.
            int step = (now - last + frames.Count) % frames.Count;
            // Forward only, and never so far in one frame that the eye would see it turn backward.
            Assert.True(step < frames.Count / 2, $"the picture jumped {step} steps at {travelled:F2}");
            if (now < last) wraps++;
            if (now != last) seen++;
            last = now;
            Assert.Equal(0f, body.AngularVelocity);
            Assert.Equal(0f, shot.Transform.Angle, 3);
        }
        Assert.True(travelled > 9f, $"the barrel stopped after {travelled:F2}");
        // One cycle of pictures covers one circumference. With a radius of 0.5, for example, 9.5
        // units would be 9.5 / 3.14 = 3.02 turns, so 3 wraps.
        Assert.Equal((int)(travelled / (MathF.Tau * roll.radius)), wraps);
        Assert.True(seen > 3 * frames.Count, $"only {seen} changes of picture over {wraps} turns");
    }
}
