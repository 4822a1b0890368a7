using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Bench;

/// <summary>
/// The real map with a standing fight: the tank in a ring of enemy units that all have it in range,
/// every gun on both sides firing for the whole run. Both sides get health enough never to die, so
/// the fight stays the same from the first measured frame to the last.
/// </summary>
static class FightScene
{
    /// <summary>Stationary units moved into the ring around the tank (patrols keep to their loops).</summary>
    const int RingUnits = 8;

    /// <summary>The ring's radius: inside every enemy gun's range and the tank's turrets' 9.</summary>
    const float RingRadius = 6f;

    /// <summary>Frames run before the measurement: 25 s, so that even the slowest gun's pool (10 shots at 0.5 a second) is full.</summary>
    public const int FillFrames = 1500;

    public static Scene Build(bool hitEffects)
    {
        // A fresh process's registries: the scenes measured before this one have filled them.
        SaveSystem.ResetRegistries();
        var scene = QuarryGame.CreateScene();
        // Start-up first (the units set their health before their first frame), then the set-up.
        for (int i = 0; i < 3; i++) scene.Frame(1 / 60.0);
        var tank = scene.FindByName("Tank")!;
        var centre = new Vector3(0, -20, 0);
        tank.Transform.Position = centre;
        var handler = tank.GetComponent<handler>()!;
        handler.maxHealth = handler.currentHealth = int.MaxValue / 2;
        tank.AddComponent<Anchor>();

        int placed = 0;
        var units = new List<enemy>();
        scene.FindAllInstances(units);
        foreach (var unit in units)
        {
            unit.maxHealth = unit.currentHealth = int.MaxValue / 2;
            if (placed == RingUnits || unit.GetComponent<enemymovement>() != null) continue;
            float a = placed * MathF.Tau / RingUnits;
            unit.Transform.Position = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * RingRadius;
            placed++;
        }
        // Health this far beyond any real maximum would make the bars' "87 / 160" labels spell a new
        // text at every hit (they keep one text per value only up to a real maximum): the labels go,
        // the bars stay.
        var bars = new List<healthbar>();
        scene.FindAllInstancesIncludingInactive(bars);
        foreach (var bar in bars) bar.numbers = null;
        for (int i = 0; i < FillFrames; i++) scene.Frame(1 / 60.0);
        if (!hitEffects)
        {
            // The pools are full: every shot of the run is one of these copies.
            var shots = new List<bullet>();
            scene.FindAllInstancesIncludingInactive(shots);
            foreach (var b in shots) b.hitEffect = null;
        }
        return scene;
    }

    /// <summary>Holds the tank where the fight put it: the knocks of the shells would drift it out of the ring.</summary>
    sealed class Anchor : Component
    {
        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<RigidBody>();
            if (rb != null) rb.Velocity = Vector2.Zero;
        }
    }

    /// <summary>The pools that hold all the copies they may make; from then on they only recycle.</summary>
    public static List<objectpooling> FullPools(Scene scene)
    {
        var pools = new List<objectpooling>();
        scene.FindAllInstancesIncludingInactive(pools);
        pools.RemoveAll(p => p.ObjectPool.Count < p.poolSize);
        return pools;
    }

    /// <summary>The copies <paramref name="pools"/> hold.</summary>
    public static int Copies(List<objectpooling> pools) => pools.Sum(p => p.ObjectPool.Count);

    /// <summary>Pools holding more copies than their size (there must be none).</summary>
    public static int Oversized(Scene scene)
    {
        var pools = new List<objectpooling>();
        scene.FindAllInstancesIncludingInactive(pools);
        return pools.Count(p => p.ObjectPool.Count > p.poolSize);
    }
}
