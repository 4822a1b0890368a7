using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Player;

namespace Quarry.Tests.Combat;

/// <summary>Acid, mines and oil slicks acting on the real tank, one physics step per frame.</summary>
public sealed class HazardTests : IDisposable
{
    /// <summary>Writes down who stayed in the hazard and the health of both occupants after the hazard had its turn.</summary>
    sealed class StayLog : Component
    {
        public readonly List<(string Who, int Tank, int Unit)> Stays = new();
        public handler Tank = null!;
        public enemy? Unit;

        protected override void OnTriggerStay(SceneObject other) =>
            Stays.Add((other.Name, Tank.currentHealth, Unit?.currentHealth ?? 0));
    }

    readonly TankScene t = new();

    public HazardTests()
    {
        // As on the map: the drill poking into a pool is not a second occupant.
        CollisionLayers.Apply(t.Scene.Physics);
        HazardBuilder.Build(t.Scene);
        Step(2);
    }

    public void Dispose() => t.Dispose();

    void Step(int n)
    {
        for (int i = 0; i < n; i++) t.Scene.Frame(Clock.FixedStep);
    }

    Vector2 TankAt => new(t.Tank.Transform.Position.X, t.Tank.Transform.Position.Y);

    /// <summary>The map's own hazard of that name, moved under the tank (or to <paramref name="at"/>).</summary>
    SceneObject Bring(string name, Vector2? at = null)
    {
        var obj = t.Scene.FindByName(name)!;
        obj.Transform.Position = new Vector3(at ?? TankAt, 0);
        return obj;
    }

    /// <summary>The acid's own rule with its own defaults (5 every 0.05 s); the map's gentler values are measured by the crossing tests.</summary>
    static SceneObject WithDefaults(SceneObject pool)
    {
        var defaults = new acid();
        var a = pool.GetComponent<acid>()!;
        a.damage = defaults.damage;
        a.attackSpeed = defaults.attackSpeed;
        return pool;
    }

    /// <summary>A small enemy unit like the patrolling ones: a kinematic body that stays where it is put.</summary>
    enemy Unit(Vector2 at)
    {
        var obj = t.Scene.CreateObject("Unit", "enemy");
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<RigidBody>(rb =>
        {
            rb.Kind = BodyKind.Kinematic;
            rb.CanSleep = false;
        });
        obj.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Layer = CollisionLayers.Enemy;
        });
        return obj.AddComponent<enemy>(e => e.maxHealth = 100);
    }

    [Fact]
    public void Acid_hits_a_lone_tank_on_every_fourth_stay_and_keeps_its_timer_between_visits()
    {
        var pool = WithDefaults(Bring("Acid1"));
        var stays = pool.AddComponent<StayLog>(l => l.Tank = t.Handler);
        Step(15);

        // 0.02 + 0.02 + 0.02 reaches 0.05 only on the third stay, so the fourth hits.
        var health = stays.Stays.Select(s => s.Tank).ToArray();
        Assert.Equal([100, 100, 100, 95, 95, 95, 95, 90, 90, 90, 90, 85, 85, 85], health);

        // Away for a while and back: the two stays built up since the last hit still count.
        Bring("Acid1", new Vector2(30, 30));
        Step(20);
        Bring("Acid1");
        stays.Stays.Clear();
        Step(3);
        Assert.Equal([85, 80], stays.Stays.Select(s => s.Tank));
    }

    [Fact]
    public void Acid_shared_by_the_tank_and_a_unit_lands_every_hit_on_the_unit_twice_as_often()
    {
        var pool = WithDefaults(Bring("Acid1"));
        var unit = Unit(TankAt + new Vector2(1.35f, 0));
        var stays = pool.AddComponent<StayLog>(l =>
        {
            l.Tank = t.Handler;
            l.Unit = unit;
        });
        Step(21);

        // The tank's stay always comes first and only fills the timer; the unit's finds it full.
        var occupants = stays.Stays.ToArray();
        Assert.Equal(50, unit.currentHealth);
        Assert.Equal(40, occupants.Length);
        Assert.All(occupants, s => Assert.Equal(100, s.Tank));
        var unitStays = occupants.Where(s => s.Who == "Unit").Select(s => s.Unit).ToArray();
        Assert.Equal([100, 95, 95, 90, 90, 85], unitStays[..6]);
        Assert.Equal(["Tank", "Unit"], occupants.Take(2).Select(s => s.Who));
    }

    [Fact]
    public void A_mine_hurts_the_tank_once_disappears_and_shows_its_blast_for_0_6_s_with_its_sound()
    {
        var mine = Bring("Mine1");
        // A slow frame: five physics steps, four of them stays, before the mine leaves the scene at the frame's end.
        t.Scene.Frame(5 * Clock.FixedStep);

        Assert.True(mine == null);
        Assert.Equal(50, t.Handler.currentHealth);
        Assert.Equal(1, t.Plays("mineexplosion"));
        var blast = t.Scene.FindByName("MineBlast");
        Assert.NotNull(blast);
        Assert.Equal(TankAt, new Vector2(blast.Transform.Position.X, blast.Transform.Position.Y), new Vec2Near(0.1f));

        double born = t.Scene.Clock.GameTime;
        while (t.Scene.Clock.GameTime < born + 0.58) Step(1);
        Assert.True(blast != null);
        while (t.Scene.Clock.GameTime < born + 0.64) Step(1);
        Assert.True(blast == null);
        Assert.Equal(50, t.Handler.currentHealth);
    }

    [Fact]
    public void A_barrel_fired_onto_a_mine_clears_both_with_a_blast_and_spares_the_tank()
    {
        var shots = ProjectileBuilder.Build(t.Scene);
        var spawn = t.Scene.CreateObject("SpawnPoint");
        var weapons = TankWeaponsBuilder.Build(t.Scene, t.Built with { SpawnPoint = spawn }, shots);
        // Straight ahead of the tank, a few units beyond where the launcher lets the barrel out.
        var mine = Bring("Mine1", TankAt + new Vector2(0, 5));
        Step(2);
        weapons.BarrelLauncher.Shoot();
        var barrel = weapons.BarrelLauncher.bulletPool.ObjectPool.Peek();
        Assert.Equal("barrel", barrel.Tag);
        Step(60);

        Assert.True(mine == null);
        Assert.True(barrel == null);
        Assert.Equal(100, t.Handler.currentHealth);
        Assert.Equal(1, t.Plays("mineexplosion"));
    }

    public static TheoryData<float, bool> SlickAges => new()
    {
        { 0f, true },
        { 14.95f, true },
        { MathF.BitIncrement(14.95f), false },
        { 300f, false },
    };

    [Theory]
    [MemberData(nameof(SlickAges))]
    public void A_slick_slows_the_tank_up_to_the_age_of_14_95_s_and_holds_it_at_normal_speed_after(float age, bool slows)
    {
        var slick = Bring("Oil1").GetComponent<slowoil>()!;
        Step(3);
        t.Controller.accelerationFactor = 33f;
        slick.slowning = age;
        Step(1);

        Assert.Equal(slows ? t.Controller.oiledspeed : t.Controller.normalspeed, t.Controller.accelerationFactor);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void A_dash_inside_a_slick_is_undone_at_the_next_step(float age)
    {
        var slick = Bring("Oil1").GetComponent<slowoil>()!;
        slick.slowning = age;
        Step(3);
        t.Controller.speedBoost();
        Assert.Equal(t.Controller.boostedspeed, t.Controller.accelerationFactor);
        Step(1);

        Assert.Equal(age <= slowoil.SlowAge ? t.Controller.oiledspeed : t.Controller.normalspeed, t.Controller.accelerationFactor);
    }

    [Fact]
    public void Leaving_a_young_slick_restores_the_normal_speed_at_once()
    {
        var slick = Bring("Oil1");
        Step(3);
        Assert.Equal(t.Controller.oiledspeed, t.Controller.accelerationFactor);

        slick.Transform.Position = new Vector3(TankAt + new Vector2(20, 0), 0);
        Step(1);
        Assert.Equal(t.Controller.normalspeed, t.Controller.accelerationFactor);
    }

    public static TheoryData<string> Removals => new() { "destroyed", "switched off" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_slick_going_away_under_the_tank_gives_the_tank_its_normal_speed_back(string how)
    {
        var slick = Bring("Oil1");
        Step(3);
        Assert.Equal(t.Controller.oiledspeed, t.Controller.accelerationFactor);

        if (how == "destroyed") t.Scene.Destroy(slick);
        else slick.SetActive(false);
        Step(1);
        Assert.Equal(t.Controller.normalspeed, t.Controller.accelerationFactor);
        Step(10);
        Assert.Equal(t.Controller.normalspeed, t.Controller.accelerationFactor);
    }

    [Fact]
    public void A_slick_going_away_after_the_tank_has_left_it_leaves_a_later_dash_alone()
    {
        var slick = Bring("Oil1");
        Step(3);
        slick.Transform.Position = new Vector3(TankAt + new Vector2(20, 0), 0);
        Step(2);
        t.Controller.speedBoost();

        t.Scene.Destroy(slick);
        Step(1);
        Assert.Equal(t.Controller.boostedspeed, t.Controller.accelerationFactor);
    }

    [Fact]
    public void Every_slick_on_the_map_is_young_when_a_session_starts()
    {
        var slicks = new List<slowoil>();
        t.Scene.FindAllInstances(slicks);
        Assert.Equal(MapLayout.OilSlicks.Length, slicks.Count);
        Assert.All(slicks, s => Assert.True(s.slowning + 60 < slowoil.SlowAge, $"{s.SceneObject.Name} dries within a minute"));
    }

    sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
