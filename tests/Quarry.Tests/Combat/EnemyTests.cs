/*
 * Follows an enemy unit through being hit, dying, paying, being loaded, healed and revived,
 * together with the gun, fireball, refresh area and boss bars tied to it. Unit wires up a complete
 * unit, and most tests then run the scene to a moment just before or after a timed check.
 * TakeDamage only lowers health; a health check at about 0.117 s and polls every 0.3 s from about
 * 0.177 s act on the result. The waiting times are tuned to that schedule, so changing a delay or
 * the frame length shifts what the tests observe.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Combat;

public class EnemyTests : CombatTest
{
    /// <summary>
    /// Null until the first call of Unit creates it; further units in the same test pay into the
    /// same wallet.
    /// </summary>
    goldbar wallet = null!;

    /// <summary>A unit as the map makes one: bar on a canvas point, pop-up, dust beside it, hit flash; with a gun when asked.</summary>
    enemy Unit(int health = 100, int min = 5, int max = 10, float gunRange = -1, Vector2 at = default)
    {
        wallet ??= Wallet(scene);
        var popupObj = scene.CreateObject("Reward");
        var rd = scene.CreateObject("rd", parent: popupObj);
        var popup = popupObj.AddComponent<reward>(r =>
        {
            r.Reward = rd.AddComponent<UIText>();
            r.rd = rd;
        });
        // The dust is an object of its own, not a child of the unit, so it can go on playing once
        // the dead unit is switched off.
        var dust = scene.CreateObject("UnitDust").AddComponent<ParticleEffect>(p => p.Burst = 5);
        var unit = scene.CreateObject("Unit", "enemy");
        unit.Transform.Position = new Vector3(at, 0);
        unit.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Layer = CollisionLayers.Enemy;
        });
        // The bar sits on a child object, so it can be hidden while the unit itself stays on.
        var point = scene.CreateObject("canvaspoint", parent: unit);
        var bar = point.AddComponent<healthbar>(h => h.slider = point.AddComponent<UIBar>());
        var flash = unit.AddComponent<healthcolor>(h => h.healthColor = unit.AddComponent<Animator>());
        var e = unit.AddComponent<enemy>(u =>
        {
            u.maxHealth = health;
            u.healthbar = bar;
            u.minrevenue = min;
            u.maxrevenue = max;
            u.goldbar = wallet;
            u.reward = popup;
            u.rewardtext = rd;
            u.canvaspoint = point;
            u.dust = dust;
            u.healthColor = flash;
        });
        if (gunRange >= 0)
        {
            var gun = scene.CreateObject("Gun", parent: unit);
            scene.CreateObject("firepoint", parent: gun);
            gun.AddComponent<objectpooling>();
            gun.AddComponent<enemyTurret>(t =>
            {
                t.rotate = gun.Transform;
                t.bulletPrefab = ShellTemplate("EnemyShell", CollisionLayers.EnemyShot);
                t.enemy = unit;
                t.Enemy = e;
                t.range = gunRange;
                t.fireCountdown = 1000;      // holds its fire: these tests are about the unit
            });
        }
        return e;
    }

    /// <summary>
    /// Works only for a unit built with a gunRange of 0 or more; otherwise there is no child named
    /// Gun and the lookup throws.
    /// </summary>
    static enemyTurret Gun(enemy e) => e.SceneObject.Transform.Find("Gun")!.SceneObject.GetComponent<enemyTurret>()!;

    SceneObject Player(Vector2 at)
    {
        var p = scene.CreateObject("Tank", "Player");
        p.Transform.Position = new Vector3(at, 0);
        return p;
    }

    [Fact]
    public void A_unit_hit_below_zero_stays_until_the_next_poll_and_pays_once_with_two_sounds()
    {
        var e = Unit(health: 100);
        // The first frame is at 1/60 s: the health check falls at 0.117, the polls at 0.177, 0.477, ...
        RunUntil(scene, 0.12);
        // Two hits between polls take 100 down to -20: health is not clamped at zero, and the
        // second hit still counts and flashes.
        e.TakeDamage(60);
        e.TakeDamage(60);
        Assert.Equal(-20, e.currentHealth);
        Assert.True(e.canvaspoint!.ActiveSelf);
        Assert.Equal(-20f, e.healthbar!.slider.Value);
        Assert.Equal(2, e.healthColor!.healthColor.TriggerCount);
        // This is still before the poll at 0.177, so the unit stands there with negative health.
        RunUntil(scene, 0.16);
        Assert.True(e.SceneObject.ActiveInScene);

        RunUntil(scene, 0.18);
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.False(e.isActive);
        Assert.Equal(["enemyexplosion", "revenue"], sounds);
        Assert.InRange(wallet.gold, 5, 9);
        Assert.True(e.rewardtext!.ActiveSelf);
        Assert.True(e.dust!.IsPlaying);

        int paid = wallet.gold;
        RunFor(scene, 3);                    // the poll goes on while the unit is off, and pays no more
        Assert.Equal(paid, wallet.gold);
        Assert.Equal(2, sounds.Count);
    }

    [Theory]
    [InlineData(5, 10, new[] { 5, 6, 7, 8, 9 })]
    [InlineData(7, 7, new[] { 7 })]
    [InlineData(0, 1, new[] { 0 })]
    public void The_reward_is_drawn_from_the_lower_bound_up_to_one_below_the_upper(int min, int max, int[] possible)
    {
        var e = Unit(min: min, max: max);
        var seen = new HashSet<int>();
        // goldreward is called directly, without a death. With five possible values the chance
        // that 200 draws miss one is about 5 * 0.8^200, so the set seen is in effect the full
        // range.
        for (int i = 0; i < 200; i++)
        {
            int before = wallet.gold;
            e.goldreward();
            seen.Add(wallet.gold - before);
        }
        Assert.Equal(possible, seen.Order());
    }

    [Fact]
    public void A_unit_loaded_dead_is_switched_off_silently_and_never_pays()
    {
        var e = Unit();
        RunUntil(scene, 0.04);
        e.currentHealth = 0;                 // what the load pass at 0.03 s and 0.04 s writes back
        // The health check at 0.117 finds the zero and switches the unit off before the first poll
        // at 0.177 could treat it as a fresh death and pay.
        RunUntil(scene, 0.13);
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.False(e.isActive);
        RunFor(scene, 5);
        Assert.Empty(sounds);
        Assert.Equal(0, wallet.gold);
        Assert.False(e.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(100, false)]
    public void A_loaded_unit_shows_its_bar_only_when_harmed(int loaded, bool shown)
    {
        var e = Unit();
        RunUntil(scene, 0.04);
        e.currentHealth = loaded;
        // The same health check settles the bar: 30 of 100 shows it, a full 100 hides it, and the
        // slider takes the loaded value either way.
        RunUntil(scene, 0.13);
        Assert.Equal(shown, e.canvaspoint!.ActiveSelf);
        Assert.Equal(loaded, e.healthbar!.slider.Value);
        Assert.Equal(100f, e.healthbar.slider.MaxValue);
    }

    [Fact]
    public void The_gun_revives_its_dead_unit_only_once_the_player_is_out_of_range()
    {
        var e = Unit(gunRange: 6);
        var gun = Gun(e);
        var player = Player(new Vector2(0, 6));    // exactly at range
        RunUntil(scene, 0.2);
        // The drawn period is far longer than this test runs, so Repair is called by hand below.
        Assert.InRange(gun.randomtimespeed, 800f, 1200f);
        e.TakeDamage(500);
        RunUntil(scene, 0.5);
        Assert.False(e.SceneObject.ActiveSelf);

        RunFor(scene, 1);                    // the gun's search goes on while its unit is off
        Assert.Same(player, gun.target);
        // A player at distance 6 of range 6 still counts as in range, so this call changes nothing
        // and health stays at 100 - 500 = -400.
        gun.Repair();
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.True(e.currentHealth < 0);

        player.Transform.Position = new Vector3(0, 6.01f, 0);
        // Half a second gives the gun's next search time to lose the player, who is now just out
        // of range.
        RunFor(scene, 0.5);
        gun.Repair();
        Assert.True(e.SceneObject.ActiveSelf);
        Assert.Equal(100, e.currentHealth);
        Assert.False(e.canvaspoint!.ActiveSelf);
        // This leaves time for a poll to run on the revived unit, after which isActive must be
        // true again.
        RunFor(scene, 0.3);
        Assert.True(e.isActive);
        Assert.Single(sounds, "revenue");    // paid for the one death only
    }

    [Fact]
    public void The_gun_schedules_its_revive_check_at_its_drawn_period()
    {
        var e = Unit(gunRange: 6);
        // There is no player in this scene, so nothing holds the revive back and the gun's own
        // schedule does it. The checks bracket the moment from 1 s before the drawn period to 0.5
        // s after it.
        var gun = Gun(e);
        RunUntil(scene, 0.2);
        e.TakeDamage(500);
        RunUntil(scene, gun.randomtimespeed - 1);
        Assert.False(e.SceneObject.ActiveSelf);
        RunUntil(scene, gun.randomtimespeed + 0.5);
        Assert.True(e.SceneObject.ActiveSelf);
        Assert.Equal(100, e.currentHealth);
    }

    [Fact]
    public void Every_death_of_a_unit_flares_its_fireball_once_for_its_life_even_after_a_revive()
    {
        var e = Unit();
        // The fireball hangs on the dust's object, which stays on when the unit goes off.
        var blast = scene.CreateObject("Blast", parent: e.dust!.SceneObject);
        e.dust.SceneObject.AddComponent<DeathBlast>(d =>
        {
            d.dust = e.dust;
            d.blast = blast;
            d.lifetime = 0.5f;
        });
        RunUntil(scene, 0.12);
        Assert.False(blast.ActiveSelf);

        // The second round shows that the blast is ready again after a revive.
        for (int death = 0; death < 2; death++)
        {
            e.TakeDamage(200);
            RunFor(scene, 0.31);                 // the next poll handles the death
            Assert.False(e.SceneObject.ActiveSelf);
            Assert.True(blast.ActiveSelf, $"no fireball at death {death + 1}");
            // The flare began at most 0.31 s ago, within its lifetime of 0.5 s, which is why it
            // was still showing; 0.55 s more takes it past its end.
            RunFor(scene, 0.55);
            Assert.False(blast.ActiveSelf, $"the fireball of death {death + 1} outlived its flare");
            e.Repair();
            RunFor(scene, 0.31);
            Assert.True(e.SceneObject.ActiveSelf);
            Assert.False(blast.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(60, true)]      // hurt but alive: back to full health, bar hidden
    [InlineData(150, false)]    // destroyed: stays destroyed, no second reward to farm
    public void Driving_into_a_refresh_area_heals_a_living_unit_and_leaves_a_destroyed_one(int damage, bool alive)
    {
        var e = Unit();
        int paid = 0;
        // Counts changes of the gold, not the amount, so a payout of any size shows.
        e.goldbar!.OnGoldAmountChanged += (_, _) => paid++;
        var pad = scene.CreateObject("Refresh");
        pad.Transform.Position = new Vector3(10, 0, 0);
        pad.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 1;
            c.IsTrigger = true;
            c.Layer = CollisionLayers.Trigger;
        });
        // The pad heals the unit it is given, which stands 10 units away at the origin; nearness
        // plays no part.
        pad.AddComponent<healthrefresh>(h => h.enemy = e);
        var tank = Player(new Vector2(10, -5));
        tank.AddComponent<RigidBody>(rb => rb.CanSleep = false);
        tank.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
        tank.GetComponent<Collider>()!.Layer = CollisionLayers.Tank;
        RunUntil(scene, 0.2);
        e.TakeDamage(damage);
        // The poll at 0.477 falls in this span and handles the death in the second row, so that
        // reward is already counted in paidBefore.
        RunUntil(scene, 0.5);
        Assert.Equal(alive, e.SceneObject.ActiveSelf);
        int paidBefore = paid;

        tank.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 10);
        // The tank's edge meets the pad when its centre is at y -1.5, which is 3.5 units or 0.35 s
        // away, so 0.45 s ends with it inside.
        RunFor(scene, 0.45);
        Assert.Equal(alive ? 100 : 100 - damage, e.currentHealth);
        // ActiveSelf is the bar's own flag, so it stays set on a destroyed unit although its
        // parent is off.
        Assert.Equal(!alive, e.canvaspoint!.ActiveSelf);
        // Three seconds hold about ten polls, time enough for a revival or a second payout to show
        // up.
        RunFor(scene, 3);
        Assert.Equal(alive, e.SceneObject.ActiveSelf);
        Assert.Equal(alive, e.isActive);
        Assert.Equal(paidBefore, paid);
    }

    [Fact]
    public void The_boss_bars_follow_their_guns_searches_on_the_next_physics_step()
    {
        var west = Unit(gunRange: 5);
        var east = Unit(gunRange: 5, at: new Vector2(20, 0));
        var barA = scene.CreateObject("BossHealth");
        var barB = scene.CreateObject("BossHealth1");
        scene.CreateObject("BossFight").AddComponent<bossfight>(b =>
        {
            b.bosshealth = barA;
            b.enemyturret = Gun(west);
            b.bosshealth1 = barB;
            b.enemyturret1 = Gun(east);
        });
        // The player is 4 from the west gun, inside its range of 5, and sqrt(400 + 16), about
        // 20.4, from the east one.
        var player = Player(new Vector2(0, 4));
        RunUntil(scene, 0.05);
        Assert.True(barA.ActiveSelf);
        Assert.False(barB.ActiveSelf);

        // Between searches the bars keep what the last search found.
        player.Transform.Position = new Vector3(20, 4, 0);
        RunUntil(scene, 0.49);
        Assert.True(barA.ActiveSelf);
        Assert.False(barB.ActiveSelf);
        RunUntil(scene, 0.5 + 1 / 60.0 + 0.021);    // the search at 0.5, then one physics step
        Assert.False(barA.ActiveSelf);
        Assert.True(barB.ActiveSelf);

        // A destroyed boss's gun still has the tank in its reach; its bar goes all the same.
        east.TakeDamage(1000);
        // The poll at about 0.777 deals with the death, well before this moment, so a target in
        // reach is not enough to keep a bar up.
        RunUntil(scene, 1.2);
        Assert.NotNull(Gun(east).target);
        Assert.False(barB.ActiveSelf);
    }

    [Fact]
    public void Every_unit_joins_the_save_list_in_creation_order()
    {
        var a = Unit();
        var b = Unit();
        // One frame lets both units register. The list is class-wide and compared exactly, so it
        // has to be empty when the test starts.
        Frames(1);
        Assert.Equal([a, b], SaveSystem.enemies);
    }
}
