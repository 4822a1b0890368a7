/*
 * Checks how the player's Turret, the enemies' enemyTurret and the aiming part playerrotation find
 * targets, turn and fire. PlayerTurret and EnemyGun build the guns, Target places a tagged object,
 * and the tests then run frames and read the target, countdown, head angle, pool and sounds.
 * Targets are picked only by a search that runs twice a second, so a change in the scene shows up
 * only after enough time has run. Shots are counted by sound name, which differs between the two
 * kinds of gun so that both can stand in one scene.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Combat;

public class TurretTests : CombatTest
{
    /// <summary>A player turret at the origin: pool, head, fire point 0.5 ahead of the head, muzzle flash and reload bar.</summary>
    Turret PlayerTurret(float range = 5, float fireRate = 1, bool ability = false, float countdown = 0)
    {
        var obj = scene.CreateObject("Turret");
        var head = scene.CreateObject("Head", parent: obj);
        var point = scene.CreateObject("FirePoint", parent: head);
        point.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var flash = scene.CreateObject("Flash", parent: point);
        flash.SetActive(false);
        var bar = scene.CreateObject("Bar").AddComponent<UIBar>();
        // The pool is added first, so it is already on the object when the turret joins it; tests
        // reach it through bulletPool.
        obj.AddComponent<objectpooling>();
        return obj.AddComponent<Turret>(t =>
        {
            t.rotate = head.Transform;
            t.firePoint = point.Transform;
            t.bulletPrefab = ShellTemplate();
            t.fire = flash;
            t.range = range;
            t.fireRate = fireRate;
            t.fireCountdown = countdown;
            t.isAbility = ability;
            t.slider = bar;
            t.soundtype = "shot";
        });
    }

    /// <summary>An enemy gun at the origin on its unit, with a "firepoint" child and <paramref name="extraPoints"/> more fire points.</summary>
    enemyTurret EnemyGun(float range = 5, int extraPoints = 0, bool withFirePoint = true, Transform? sceneSlot0 = null)
    {
        var unit = scene.CreateObject("Unit", "enemy");
        var e = unit.AddComponent<enemy>();
        var gun = scene.CreateObject("Gun", parent: unit);
        var points = new Transform[1 + extraPoints];
        // Slot 0 is normally left null here, and the gun fills it with its "firepoint" child.
        // Passing sceneSlot0 gives it a value to fall back on when there is no such child.
        points[0] = sceneSlot0!;
        if (withFirePoint) scene.CreateObject("firepoint", parent: gun).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        for (int i = 1; i < points.Length; i++)
        {
            var p = scene.CreateObject("firepoint" + i, parent: gun);
            // The 0.2 spacing lets a test tell by X which fire point a shot left from.
            p.Transform.LocalPosition = new Vector3(0.2f * i, 0.5f, 0);
            points[i] = p.Transform;
        }
        var anim = gun.AddComponent<Animator>();
        gun.AddComponent<objectpooling>();
        return gun.AddComponent<enemyTurret>(t =>
        {
            t.rotate = gun.Transform;
            t.firePoint = points;
            t.bulletPrefab = ShellTemplate("EnemyShell", CollisionLayers.EnemyShot);
            t.enemy = unit;
            t.Enemy = e;
            t.range = range;
            t.anim = anim;
            t.soundtype = "enemyshot";
        });
    }

    SceneObject Target(string tag, float x, float y) => Target(tag, new Vector2(x, y));

    SceneObject Target(string tag, Vector2 at)
    {
        var obj = scene.CreateObject("Target", tag);
        obj.Transform.Position = new Vector3(at, 0);
        return obj;
    }

    int Shots(string sound) => sounds.Count(s => s == sound);

    // Distances of two candidates (the first made first), the range, and which one each search keeps:
    // the ranged turret's choice and the unlimited aiming part's, 0 for the first, 1 for the second, -1 none.
    [Theory]
    [InlineData(5f, 7f, 5f, 0, 0)]          // exactly at range
    [InlineData(5.001f, 7f, 5f, -1, 0)]     // a hair beyond: nothing for the turret, still the nearest for the aim
    [InlineData(4f, 4f, 5f, 0, 0)]          // a tie: the first found wins
    [InlineData(4f, 3.999f, 5f, 1, 1)]      // a later one only when strictly nearer
    [InlineData(20f, 30f, 5f, -1, 0)]
    public void Searches_keep_the_nearest_first_found_and_the_turret_only_within_range(float d0, float d1, float range, int turretPick, int aimPick)
    {
        var turret = PlayerTurret(range);
        var aim = scene.CreateObject("Aim").AddComponent<playerrotation>();
        var a = Target("enemy", d0, 0);
        // The second candidate lies in another direction, so only its distance can decide.
        var b = Target("enemy", 0, -d1);
        // At 0.5 this is nearer than any candidate in the rows above, so a search that ignored
        // tags would pick it.
        Target("Player", 0.5f, 0);          // other tags are never candidates
        Frames(1);
        SceneObject?[] picks = [a, b];
        Assert.Same(turretPick < 0 ? null : picks[turretPick], turret.target);
        Assert.Same(aimPick < 0 ? null : picks[aimPick], aim.target);
    }

    [Fact]
    public void Searches_run_twice_a_second_and_ignore_switched_off_objects()
    {
        var turret = PlayerTurret(range: 5);
        var far = Target("enemy", 3, 0);
        var near = Target("enemy", 1, 0);
        near.SetActive(false);
        Frames(1);
        Assert.Same(far, turret.target);
        near.SetActive(true);
        far.SetActive(false);
        // The first search ran in the first frame and the next is due half a second later: 0.45 s
        // stays short of it, and the further 0.1 s passes it.
        RunFor(scene, 0.45);
        Assert.Same(far, turret.target);    // not re-examined between searches
        RunFor(scene, 0.1);
        Assert.Same(near, turret.target);
    }

    [Fact]
    public void The_players_countdown_keeps_falling_while_the_enemys_stops_below_zero()
    {
        var player = PlayerTurret(countdown: 1f);
        var gun = EnemyGun();
        gun.fireCountdown = 1f;
        // There is no object tagged "Player" either, so neither gun has a target and both
        // countdowns run on without a shot.
        gun.enemy!.Transform.Position = new Vector3(50, 0, 0);    // out of the player turret's range
        RunFor(scene, 3);
        // 1 - 3 = -2, with a little more than one frame of 1/60 s allowed either way.
        Assert.InRange(player.fireCountdown, -2.02f, -1.98f);
        Assert.Equal(player.fireCountdown, player.slider!.Value);
        // The enemy's countdown stops once it is below zero, so it can overshoot by one frame's
        // time at most.
        Assert.InRange(gun.fireCountdown, -1 / 60f - 1e-4f, 0f);
        Assert.Equal(0, Shots("shot") + Shots("enemyshot"));
    }

    [Fact]
    public void A_turret_that_waited_fires_at_once_then_at_its_rate_with_its_bar()
    {
        var turret = PlayerTurret(range: 5, fireRate: 2);
        RunFor(scene, 2);
        Target("enemy", 0, 3);
        RunFor(scene, 0.5);                  // the next search finds it; the countdown is long run out
        // The bar's maximum is the reload period, 1 / fireRate = 1 / 2 = 0.5 s.
        Assert.Equal(0.5f, turret.slider!.MaxValue);
        Assert.Equal(1, Shots("shot"));
        double first = scene.Clock.GameTime;
        while (Shots("shot") < 5) Frames(1);
        // The first shot fell near the start of the half second already run, so that time is added
        // back: about 1.5 + 0.5 = 2 s.
        Assert.Equal(2.0, scene.Clock.GameTime - first + 0.5, 1);   // five shots take four periods of 0.5 s
        Assert.InRange(turret.fireCountdown, 0.45f, 0.5f);
    }

    [Fact]
    public void The_head_turns_toward_its_target_a_share_per_frame_and_shots_leave_along_it()
    {
        var turret = PlayerTurret(range: 10);
        turret.rotateSpeed = 3;
        Target("enemy", 4, 0);               // to the right: the head must turn -90 degrees
        // The search in the first frame finds the target, which leaves about one frame of turning;
        // a snap would already show -90.
        Frames(2);
        float early = turret.rotate.Angle;
        Assert.InRange(early, -20f, -1f);    // started turning, no snap
        RunFor(scene, 3);
        Assert.Equal(-90f, turret.rotate.Angle, 1);

        // The latest shot left from the fire point, now 0.5 to the right, turned like it.
        var shot = turret.bulletPool.ObjectPool.Last();
        // The shot has flown on since, so its recorded start is compared instead of its current
        // position.
        var start = shot.GetComponent<bullet>()!.startPosition;
        Assert.Equal(0.5f, start.X, 2);
        Assert.Equal(0f, start.Y, 2);
        Assert.InRange(shot.Transform.Angle, -91f, -89f);
    }

    [Fact]
    public void A_target_standing_on_the_turret_leaves_the_head_as_it_is()
    {
        var turret = PlayerTurret(range: 10);
        // The head starts at 30 degrees so that a reset to 0 would be noticed. A target at the
        // same spot gives no direction to turn to.
        turret.rotate.Rotation = Transform.FromAngle(30);
        Target("enemy", 0, 0);
        Frames(10);
        Assert.Equal(30f, turret.rotate.Angle, 3);
    }

    [Fact]
    public void An_ability_turret_aims_but_fires_only_when_told_and_then_along_its_facing()
    {
        var turret = PlayerTurret(range: 10, ability: true);
        Target("enemy", -4, 0);
        RunFor(scene, 2);
        Assert.Equal(0, Shots("shot"));
        Assert.True(turret.rotate.Angle > 10f);   // turning toward the left

        turret.Shoot();
        RunFor(scene, 0.1);
        turret.Shoot();                      // a second shot within 0.3 s: the first call still hides the flash
        Assert.True(turret.fire!.ActiveSelf);
        // This is 0.31 s after the first shot but only 0.21 s after the second, so the flash going
        // out shows that the second shot did not extend it.
        RunFor(scene, 0.21);
        Assert.False(turret.fire.ActiveSelf);
        Assert.Equal(2, Shots("shot"));
        Assert.Equal(2, turret.bulletPool.ObjectPool.Count);
        // An automatic shot would have set the countdown back to a full period.
        Assert.True(turret.fireCountdown < 0);     // Shoot leaves the countdown alone
    }

    [Fact]
    public void A_shot_from_the_hud_with_no_enemy_anywhere_still_leaves_from_the_fire_point()
    {
        var turret = PlayerTurret(range: 10, ability: true);
        Frames(1);
        turret.Shoot();
        var shot = turret.bulletPool.ObjectPool.Peek();
        // No frame runs after Shoot, so the shot is still exactly where it was placed.
        Assert.Equal(new Vector3(0, 0.5f, 0), shot.Transform.Position);
        Assert.Equal(new Vector2(0, 0.5f), shot.GetComponent<bullet>()!.startPosition);
        Assert.Equal(20f / 0.1f, shot.GetComponent<RigidBody>()!.Velocity.Y, 2);
    }

    [Fact]
    public void A_volley_fires_one_shot_per_fire_point_from_one_pool_with_one_sound_and_one_reload()
    {
        var gun = EnemyGun(range: 5, extraPoints: 2);
        var anim = gun.anim!;
        Target("Player", 0, 4);
        Frames(2);                           // the first search runs at the end of the first frame
        Assert.Equal(1, Shots("enemyshot"));
        Assert.Equal(1, anim.TriggerCount);
        Assert.Equal("reload", anim.LastTrigger);
        // One own fire point and two extra ones give three copies, all from the same queue, in the
        // order of the fire points.
        Assert.Equal(3, gun.bulletPool.ObjectPool.Count);
        var xs = gun.bulletPool.ObjectPool.Select(s => s.Transform.Position.X).ToArray();
        Assert.Equal([0f, 0.2f, 0.4f], xs, new FloatClose());
        Assert.All(gun.bulletPool.ObjectPool, s => Assert.Same(gun.bulletPool.spawnedObjectsParent, s.Parent));
    }

    [Fact]
    public void A_map_units_volley_flashes_at_every_muzzle_for_a_moment()
    {
        var economy = EconomyHudBuilder.Build(scene);
        var shots = ProjectileBuilder.Build(scene);
        var gun = EnemyBuilder.Unit(scene, "Twin", Vector2.Zero, EnemyBuilder.TwinGuard, shots.EnemyShell, 0.24f, economy).Gun;
        // The muzzles are looked up by name, and a missing one would throw here rather than
        // shorten the list.
        var flashes = new[] { "firepoint", "firepoint2" }.Select(n => gun.Transform.Find(n)!.Find("Flash")!.SceneObject).ToArray();
        Target("Player", 0, 4);
        // The target is found only at the end of this frame, so the flashes must still be off; the
        // volley comes in the next one.
        Frames(1);
        Assert.All(flashes, f => Assert.False(f.ActiveSelf));
        Frames(1);
        Assert.Equal(1, gun.anim!.TriggerCount);
        Assert.All(flashes, f => Assert.True(f.ActiveSelf));
        RunFor(scene, 0.12);
        Assert.All(flashes, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void An_enemy_gun_without_a_firepoint_child_says_so_once_and_keeps_its_scene_slot()
    {
        var spare = scene.CreateObject("Spare");
        // The spare point lies away from the gun, so a shot at (2, 2) can only have come from the
        // slot's old value.
        spare.Transform.Position = new Vector3(2, 2, 0);
        var gun = EnemyGun(withFirePoint: false, sceneSlot0: spare.Transform);
        Target("Player", 0, 3);
        Frames(2);
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains("\"Gun\"", error);
        Assert.Same(spare.Transform, gun.firePoint[0]);
        Assert.Equal(new Vector3(2, 2, 0), gun.bulletPool.ObjectPool.Peek().Transform.Position);
    }

    [Fact]
    public void An_enemy_gun_raises_wheel_dust_exactly_while_it_has_the_player_in_range()
    {
        var gun = EnemyGun(range: 5);
        var smoke = scene.CreateObject("Smoke", parent: gun.enemy).AddComponent<ParticleEffect>(p => p.Burst = 0);
        gun.wheelsmoke = [smoke];
        var player = Target("Player", 0, 5);  // exactly at range
        Frames(1);
        Assert.Same(player, gun.target);
        Assert.Equal(4f, smoke.EmissionRate);
        player.Transform.Position = new Vector3(0, 5.01f, 0);
        // The dust stops when a search loses the player, not at the moment of leaving, so half a
        // second must pass to include one.
        RunFor(scene, 0.5);
        Assert.Null(gun.target);
        Assert.Equal(0f, smoke.EmissionRate);
    }

    sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Floats within the tolerance count as equal and equal items must share a hash code, which
        /// hashing the value itself would not ensure; a constant does.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
