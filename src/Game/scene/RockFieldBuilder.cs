using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// Lays out the rocks and plants: clusters of gold rocks and plain stones across the map, a first
/// small cluster of gold rocks close to the spawn, and plants in small groups. The layout comes
/// from a fixed seed of its own, so the rocks and plants are made in the same order on every run
/// (their save files are matched by that order).
/// </summary>
public static class RockFieldBuilder
{
    /// <summary>Seed of the layout; changing it moves every rock and plant and invalidates rock and plant saves.</summary>
    public const int Seed = 20713;

    /// <summary>Where the tank starts.</summary>
    public static readonly Vector2 Spawn = new(TankBuilder.SpawnPosition.X, TankBuilder.SpawnPosition.Y);

    /// <summary>Nothing is placed closer than this to the spawn.</summary>
    public const float SpawnClearRadius = 4.5f;

    /// <summary>Half the width of the four lanes that lead away from the spawn and stay free.</summary>
    public const float LaneHalfWidth = 2f;

    /// <summary>How far the free lanes reach from the spawn.</summary>
    public const float LaneLength = 18f;

    /// <summary>The area rocks and plants may use, inside the border walls.</summary>
    public static readonly Vector2 FieldMin = new(-55f, -35f), FieldMax = new(55f, 35f);

    /// <summary>Radius of a rock's solid collider.</summary>
    public const float RockRadius = 0.55f;

    /// <summary>Radius of a plant's pick-up area.</summary>
    public const float PlantRadius = 0.4f;

    // The first gold rocks a new player meets, up and to the right of the spawn.
    static readonly Vector2[] firstCluster = [new(3.6f, -2.4f), new(4.9f, -1.4f), new(5.8f, -2.6f), new(4.3f, -0.1f)];

    // A few plants to the left of the spawn, so picking is found early too.
    static readonly Vector2[] firstPlants = [new(-5.6f, -2.9f), new(-6.5f, -3.6f), new(-4.8f, -3.5f)];

    const int Clusters = 22;
    const float ClusterRadius = 3.2f;
    const float ClusterSpacing = 10f;
    const float RockSpacing = 1.35f;
    const int PlantGroups = 16;
    const float PlantGroupRadius = 1.8f;
    const float PlantSpacing = 0.9f;
    const float PlantToRock = 1.2f;

    /// <summary>Builds the field; every gold rock pays into <paramref name="wallet"/>.</summary>
    public static void Build(Scene scene, goldbar wallet)
    {
        var rng = new Random(Seed);
        var shockWave = ShockWaveTemplate(scene);
        var sparkle = SparkleTemplate(scene);
        var rocks = new List<Vector2>();
        int goldCount = 0, stoneCount = 0;

        for (int i = 0; i < firstCluster.Length; i++)
        {
            AddRock(scene, rng, firstCluster[i], false, ref goldCount, ref stoneCount, wallet, shockWave);
            rocks.Add(firstCluster[i]);
        }

        var centres = new List<Vector2>();
        for (int attempt = 0; centres.Count < Clusters && attempt < 2000; attempt++)
        {
            var c = RandomPoint(rng, FieldMin + new Vector2(2, 2), FieldMax - new Vector2(2, 2));
            // A cluster may sit beside a reserved spot (turrets guard the gold); its rocks keep clear of the spot itself.
            if (IsNearSpawnOrObstacle(c, ClusterRadius + 6f) || MapLayout.IsReserved(c, 0.5f) || TooClose(c, centres, ClusterSpacing)) continue;
            centres.Add(c);
            int size = rng.Next(4, 9);
            int placed = 0;
            for (int tries = 0; placed < size && tries < 60; tries++)
            {
                var p = c + RandomInDisk(rng, ClusterRadius);
                if (!InField(p) || IsKeptFree(p, RockRadius) || TooClose(p, rocks, RockSpacing)) continue;
                bool stone = rng.NextDouble() < 0.45;
                AddRock(scene, rng, p, stone, ref goldCount, ref stoneCount, wallet, shockWave);
                rocks.Add(p);
                placed++;
            }
        }

        var plantsAt = new List<Vector2>();
        int plantCount = 0;
        int firstKind = rng.Next(Art.PlantKinds);
        for (int i = 0; i < firstPlants.Length; i++)
        {
            AddPlant(scene, rng, firstPlants[i], firstKind, ref plantCount, sparkle);
            plantsAt.Add(firstPlants[i]);
        }
        int groups = 0;
        for (int attempt = 0; groups < PlantGroups && attempt < 2000; attempt++)
        {
            var c = RandomPoint(rng, FieldMin, FieldMax);
            if (IsKeptFree(c, PlantGroupRadius) || TooClose(c, rocks, PlantGroupRadius + 2.5f) || TooClose(c, plantsAt, 8f)) continue;
            groups++;
            int kind = rng.Next(Art.PlantKinds);
            int size = rng.Next(3, 6);
            int placed = 0;
            for (int tries = 0; placed < size && tries < 40; tries++)
            {
                var p = c + RandomInDisk(rng, PlantGroupRadius);
                if (!InField(p) || IsKeptFree(p, PlantRadius) || TooClose(p, plantsAt, PlantSpacing) || TooClose(p, rocks, PlantToRock)) continue;
                AddPlant(scene, rng, p, kind, ref plantCount, sparkle);
                plantsAt.Add(p);
                placed++;
            }
        }
    }

    /// <summary>True where nothing may stand: the spawn's clear area, the lanes leading out of it and the map's reserved spots (shops, enemies, hazards, patrol loops), widened by <paramref name="margin"/>.</summary>
    public static bool IsKeptFree(Vector2 p, float margin) => IsNearSpawnOrObstacle(p, margin) || MapLayout.IsReserved(p, margin);

    static bool IsNearSpawnOrObstacle(Vector2 p, float margin)
    {
        foreach (var (x, y, _) in GroundBuilder.ObstacleSpots)
        {
            if (Vector2.Distance(p, new Vector2(x, y)) < GroundBuilder.ObstacleClearance + margin) return true;
        }
        var d = p - Spawn;
        if (d.Length() < SpawnClearRadius + margin) return true;
        if (MathF.Abs(d.X) < LaneHalfWidth + margin && MathF.Abs(d.Y) < LaneLength) return true;
        if (MathF.Abs(d.Y) < LaneHalfWidth + margin && MathF.Abs(d.X) < LaneLength) return true;
        return false;
    }

    static bool InField(Vector2 p) => p.X >= FieldMin.X && p.X <= FieldMax.X && p.Y >= FieldMin.Y && p.Y <= FieldMax.Y;

    static bool TooClose(Vector2 p, List<Vector2> others, float distance)
    {
        float d2 = distance * distance;
        for (int i = 0; i < others.Count; i++)
        {
            if (Vector2.DistanceSquared(p, others[i]) < d2) return true;
        }
        return false;
    }

    static Vector2 RandomPoint(Random rng, Vector2 min, Vector2 max) =>
        new(min.X + (float)rng.NextDouble() * (max.X - min.X), min.Y + (float)rng.NextDouble() * (max.Y - min.Y));

    static Vector2 RandomInDisk(Random rng, float radius)
    {
        float r = radius * MathF.Sqrt((float)rng.NextDouble());
        float a = (float)rng.NextDouble() * MathF.Tau;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    static void AddRock(Scene scene, Random rng, Vector2 at, bool stone, ref int goldCount, ref int stoneCount, goldbar wallet, SceneObject shockWave)
    {
        var position = new Vector3(at, 0);
        string name = stone ? "Stone" + stoneCount++ : "GoldRock" + goldCount++;

        // The dust stands beside the rock, not under it: the rock switches itself off in the same
        // call that plays the dust, and an effect under it would vanish with it.
        var dustObj = scene.CreateObject(name + " Dust");
        dustObj.Transform.Position = position;
        var dust = dustObj.AddComponent<ParticleEffect>(p =>
        {
            p.Capacity = 32;
            p.Sprite = Art.Dust;
            p.Burst = 20;
            p.Duration = 0.05f;
            p.LifetimeMin = 0.35f;
            p.LifetimeMax = 0.8f;
            p.SpeedMin = 1.2f;
            p.SpeedMax = 3.6f;
            p.SpawnRadius = 0.45f;
            p.Drag = 3f;
            p.StartSize = 0.4f;
            p.EndSize = 0.1f;
            p.StartColor = stone ? Palette.Stone : Palette.Dust;
            p.EndColor = Palette.Dust.WithAlpha(0);
            p.Order = 12;
        });

        var rock = scene.CreateObject(name, stone ? "rock" : "mine");
        rock.Transform.Position = position;
        rock.Transform.Angle = (float)rng.NextDouble() * 360f - 180f;
        rock.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = stone ? Art.Stone(0) : Art.GoldRock(0);
            s.Order = 4;
        });
        rock.AddComponent<CircleCollider>(c =>
        {
            c.Radius = RockRadius;
            c.Layer = CollisionLayers.Rock;
        });
        rock.AddComponent<mine>(m =>
        {
            m.isStone = stone;
            m.goldbar = wallet;
            m.dust = dust;
            m.shockWave = shockWave;
        });
        rock.AddComponent<rockview>();
    }

    static void AddPlant(Scene scene, Random rng, Vector2 at, int kind, ref int plantCount, SceneObject sparkle)
    {
        var plant = scene.CreateObject("Plant" + plantCount++);
        plant.Transform.Position = new Vector3(at, 0);
        plant.Transform.Angle = (float)rng.NextDouble() * 40f - 20f;
        plant.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Plant(kind);
            s.Order = 3;
        });
        plant.AddComponent<CircleCollider>(c =>
        {
            c.Radius = PlantRadius;
            c.IsTrigger = true;
            c.Layer = CollisionLayers.Pickup;
        });
        plant.AddComponent<plants>(p =>
        {
            p.soundtype = "plant";
            p.effect = sparkle;
        });
    }

    static SceneObject ShockWaveTemplate(Scene scene)
    {
        var wave = scene.CreateTemplate("ShockWave");
        wave.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.ShockWave;
            s.Order = 11;
        });
        wave.AddComponent<shockring>(r =>
        {
            r.lifetime = 0.45f;
            r.startScale = 0.4f;
            r.endScale = 2.2f;
        });
        return wave;
    }

    static SceneObject SparkleTemplate(Scene scene)
    {
        var sparkle = scene.CreateTemplate("PlantSparkle");
        sparkle.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = true;
            p.Capacity = 16;
            p.Sprite = Art.Sparkle;
            p.Burst = 14;
            p.Duration = 0.05f;
            p.LifetimeMin = 0.25f;
            p.LifetimeMax = 0.55f;
            p.SpeedMin = 1f;
            p.SpeedMax = 2.6f;
            p.Drag = 2.5f;
            p.StartSize = 0.3f;
            p.EndSize = 0.05f;
            p.StartColor = Palette.Gold;
            p.EndColor = Palette.Leaf.WithAlpha(0);
            p.Order = 12;
        });
        return sparkle;
    }
}
