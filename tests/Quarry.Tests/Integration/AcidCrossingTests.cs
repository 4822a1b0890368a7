using System.Numerics;
using Quarry.Game;
using Quarry.Game.Map;
using Xunit.Abstractions;

namespace Quarry.Tests.Integration;

/// <summary>Acid on the real map: driven straight across a pool at its normal speed, the tank keeps most of its health.</summary>
public sealed class AcidCrossingTests(ITestOutputHelper output)
{
    /// <summary>Health lost by a tank of <paramref name="health"/> crossing <paramref name="pool"/> along <paramref name="way"/>, with a run-up to its top speed.</summary>
    static (int Lost, float Speed) Cross(string pool, Vector2 way, int health)
    {
        using var map = new RealMap();
        map.Run(0.3);
        var tank = map.Find<handler>();
        tank.upgradehealth(health - tank.maxHealth);
        tank.Repair();
        var at = map.Scene.FindByNameIncludingInactive(pool)!.Transform.Position;
        var centre = new Vector2(at.X, at.Y);
        // Nothing but the pool on the way: the crossing is the acid's alone.
        var objects = map.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent != null || o.GetComponent<acid>() != null || o == tank.SceneObject) continue;
            if (o.GetComponent<Quarry.Engine.Physics.Collider>() == null) continue;
            var p = o.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), centre) > 10f) continue;
            var unit = o.GetComponent<enemy>();
            if (unit != null) unit.currentHealth = 0;
            else o.SetActive(false);
        }
        map.Run(0.4);
        tank.Repair();

        float heading = MathF.Atan2(-way.X, way.Y) * 180f / MathF.PI;
        map.Find<controller>().rotationAngle = heading;
        tank.SceneObject.Transform.Position = new Vector3(centre - way * 8f, 0);
        map.Scene.Input.StickOverride = new Vector2(0, 1);
        float speed = 0;
        while (Vector2.Dot(new Vector2(tank.SceneObject.Transform.Position.X, tank.SceneObject.Transform.Position.Y) - centre, way) < 6f)
        {
            map.Frames(1);
            var p = tank.SceneObject.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), centre) < 0.2f) speed = tank.GetComponent<Quarry.Engine.Physics.RigidBody>()!.Velocity.Length();
            Assert.True(map.Scene.Clock.GameTime < 10, "the tank did not get across");
        }
        return (health - tank.currentHealth, speed);
    }

    [Theory]
    [InlineData("Acid1", 100)]
    [InlineData("Acid2", 100)]
    [InlineData("Acid2", 160)]
    [InlineData("Acid3", 100)]
    [InlineData("Acid4", 100)]
    public void Driving_straight_across_a_pool_at_normal_speed_costs_at_most_two_fifths_of_the_health(string pool, int health)
    {
        var (lost, speed) = Cross(pool, new Vector2(1, 0), health);
        output.WriteLine($"{pool} tank {health}: lost {lost} ({100.0 * lost / health:F0}%) at {speed:F1} units/s");
        Assert.InRange(lost, 1, health * 2 / 5);
    }
}
