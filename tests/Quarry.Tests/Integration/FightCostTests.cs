using System.Numerics;
using Quarry.Game;
using Quarry.Game.Map;
using Xunit.Abstractions;

namespace Quarry.Tests.Integration;

/// <summary>
/// What a fight with a guard costs the tank of the stage where it meets that guard: rammed with
/// the drill, or fought from just inside the tank's reach with the turrets, the barrel bomb and
/// the shield. Both start at the same spot, in the guard's range, at full health.
/// </summary>
public sealed class FightCostTests(ITestOutputHelper output)
{
    /// <summary>A stage's tank: what the shops have sold by the time it meets the guard.</summary>
    public sealed record Stage(string Guard, Vector2 From, int Health, int Drill, float ShieldRecharge);

    public static readonly Stage[] Stages =
    [
        // The side each is met from keeps the tank out of the bosses' reach.
        new("MarshTurretSouth", new Vector2(1, 0), 100, 5, 5f),     // the starting tank
        new("MarshTurretNorth", new Vector2(1, 0), 160, 7, 5f),     // the Workshop bought out
        new("QuarryTurretSouth", new Vector2(-1, 0), 200, 9, 4f),   // the Marsh Depot bought out
        new("HeightsTurretWest", new Vector2(0, -1), 260, 9, 4f),   // the Quarry Yard bought out
    ];

    public sealed record Outcome(bool Won, int HealthLost, double Seconds);

    /// <summary>Fights one guard; the tank stands 8.5 from it facing it, the guard reaches 9.5.</summary>
    public static Outcome Fight(Stage stage, bool ram)
    {
        using var map = new RealMap();
        map.Run(0.3);
        var tank = map.Find<handler>();
        var hud = map.Find<UIcanvas>();
        tank.upgradehealth(stage.Health - tank.maxHealth);
        tank.Repair();
        tank.Drill.damage = stage.Drill;
        hud.cooldown1 = stage.ShieldRecharge;

        var guard = map.Scene.FindByNameIncludingInactive(stage.Guard)!.GetComponent<enemy>()!;
        var at = new Vector2(guard.Transform.Position.X, guard.Transform.Position.Y);
        var objects = map.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == guard.SceneObject || o.Parent != null || o.GetComponent<Quarry.Engine.Physics.Collider>() == null) continue;
            bool inTheWay = o.CompareTag("rock") || o.CompareTag("mine") || o.CompareTag("enemy")
                || o.GetComponent<acid>() != null || o.GetComponent<bombmine>() != null || o.GetComponent<slowoil>() != null;
            var p = o.Transform.Position;
            if (!inTheWay || Vector2.Distance(new Vector2(p.X, p.Y), at) >= 12f) continue;
            // A unit switched off would be switched on again by its own death poll: it is destroyed instead.
            var unit = o.GetComponent<enemy>();
            if (unit != null) unit.currentHealth = 0;
            else o.SetActive(false);
        }
        map.Run(0.4);
        var from = at + stage.From * 8.5f;
        var facing = Vector2.Normalize(at - from);
        float heading = MathF.Atan2(-facing.X, facing.Y) * 180f / MathF.PI;
        var controller = map.Find<controller>();
        controller.rotationAngle = heading;
        tank.SceneObject.Transform.Position = new Vector3(from, 0);
        tank.SceneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heading * MathF.PI / 180f);
        map.Scene.Input.StickOverride = ram ? new Vector2(0, 1) : Vector2.Zero;

        double start = map.Scene.Clock.GameTime;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            if (!ram)
            {
                // Holds its ground just inside its reach: shells and the barrel's kick push it back.
                var p = tank.SceneObject.Transform.Position;
                map.Scene.Input.StickOverride = Vector2.Distance(new Vector2(p.X, p.Y), at) > 8.5f ? new Vector2(0, 0.6f) : Vector2.Zero;
                if (!hud.isCooldown2) hud.BarrelBomb();
                if (!hud.isCooldown1) hud.energyshield();
            }
            map.Frames(1);
            if (tank.currentHealth <= 0) return new Outcome(false, stage.Health, map.Scene.Clock.GameTime - start);
            if (!guard.isActive) break;
        }
        return new Outcome(!guard.isActive, stage.Health - tank.currentHealth, map.Scene.Clock.GameTime - start);
    }

    static List<Turret> Turrets(RealMap map)
    {
        var l = new List<Turret>();
        map.Scene.FindAllInstances(l);
        return l;
    }

    [Fact]
    public void Ramming_a_guard_costs_clearly_more_health_than_fighting_it_from_range()
    {
        output.WriteLine("guard               | tank hp | drill | ranged: lost / s  | rammed: lost / s");
        foreach (var stage in Stages)
        {
            var ranged = Fight(stage, ram: false);
            var rammed = Fight(stage, ram: true);
            Assert.True(ranged.Won && rammed.Won, stage.Guard + " was not destroyed");
            Assert.True(rammed.HealthLost >= 2 * ranged.HealthLost + 10, $"{stage.Guard}: ramming cost {rammed.HealthLost}, shooting {ranged.HealthLost}");
            output.WriteLine($"{stage.Guard,-19} | {stage.Health,7} | {stage.Drill,5} | {(ranged.Won ? "" : "lost ")}{ranged.HealthLost,4} / {ranged.Seconds,5:F1} | {(rammed.Won ? "" : "lost ")}{rammed.HealthLost,4} / {rammed.Seconds,5:F1}");
        }
    }
}
