using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// Lays out the rocks and plants where the map file lists them: clusters of gold rocks and plain
/// stones across the map, a first small cluster of gold rocks close to the spawn, and plants in
/// small groups. They are made in the file's order on every run: their save files are matched by it,
/// so new rocks and plants go at the end of their lists.
/// </summary>
public static class RockFieldBuilder
{
    /// <summary>Where the tank starts.</summary>
    public static Vector2 Spawn => MapData.Current.Spawn;

    /// <summary>Nothing is placed closer than this to the spawn.</summary>
    public const float SpawnClearRadius = 4.5f;

    /// <summary>Half the width of the four lanes that lead away from the spawn and stay free.</summary>
    public const float LaneHalfWidth = 2f;

    /// <summary>How far the free lanes reach from the spawn.</summary>
    public const float LaneLength = 18f;

    /// <summary>How far inside the map's edge the field of rocks and plants stops, clear of the border walls.</summary>
    public const float FieldInset = 5f;

    /// <summary>The area rocks and plants may use, inside the border walls.</summary>
    public static Vector2 FieldMin => new(-GroundBuilder.HalfWidth + FieldInset, -GroundBuilder.HalfHeight + FieldInset);

    /// <inheritdoc cref="FieldMin"/>
    public static Vector2 FieldMax => new(GroundBuilder.HalfWidth - FieldInset, GroundBuilder.HalfHeight - FieldInset);

    /// <summary>Radius of a rock's solid collider.</summary>
    public const float RockRadius = 0.55f;

    /// <summary>Radius of a plant's pick-up area.</summary>
    public const float PlantRadius = 0.4f;

    /// <summary>The rocks (gold rocks and plain stones) and the plants, in the map file's order, which is their save order.</summary>
    public sealed record RockField(mine[] Rocks, plants[] Plants);

    /// <summary>Builds the field; every gold rock pays into <paramref name="wallet"/>.</summary>
    public static RockField Build(Scene scene, goldbar wallet)
    {
        var map = MapData.Current;
        var shockWave = ShockWaveTemplate(scene);
        var sparkle = SparkleTemplate(scene);
        int goldCount = 0, stoneCount = 0;
        var rocks = new mine[map.Rocks.Length];
        for (int i = 0; i < rocks.Length; i++) rocks[i] = AddRock(scene, map.Rocks[i], ref goldCount, ref stoneCount, wallet, shockWave);
        int plantCount = 0;
        var plants = new plants[map.Plants.Length];
        for (int i = 0; i < plants.Length; i++) plants[i] = AddPlant(scene, map.Plants[i], ref plantCount, sparkle);
        return new RockField(rocks, plants);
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

    static mine AddRock(Scene scene, RockRecord record, ref int goldCount, ref int stoneCount, goldbar wallet, SceneObject shockWave)
    {
        bool stone = record.Kind == "stone";
        var position = new Vector3(record.At, 0);
        string name = stone ? "Stone" + stoneCount++ : "GoldRock" + goldCount++;

        // The dust stands beside the rock, not under it: the rock switches itself off in the same
        // call that plays the dust, and an effect under it would vanish with it.
        var dustObj = scene.CreateObject(name + " Dust");
        dustObj.Transform.Position = position;
        var dust = (stone ? ParticleLooks.StoneDust : ParticleLooks.RockDust).AddTo(dustObj);

        var rock = scene.CreateObject(name, stone ? "rock" : "mine");
        rock.Transform.Position = position;
        rock.Transform.Angle = record.Turn;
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
        var found = rock.AddComponent<mine>(m =>
        {
            m.isStone = stone;
            m.maxhealth = record.Health;
            m.health = record.Health;
            m.goldbar = wallet;
            m.dust = dust;
            m.shockWave = shockWave;
        });
        rock.AddComponent<RockView>();
        return found;
    }

    static plants AddPlant(Scene scene, PlantRecord record, ref int plantCount, SceneObject sparkle)
    {
        var plant = scene.CreateObject("Plant" + plantCount++);
        plant.Transform.Position = new Vector3(record.At, 0);
        plant.Transform.Angle = record.Turn;
        plant.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Plant(record.Look);
            s.Order = 3;
        });
        plant.AddComponent<CircleCollider>(c =>
        {
            c.Radius = PlantRadius;
            c.IsTrigger = true;
            c.Layer = CollisionLayers.Pickup;
        });
        return plant.AddComponent<plants>(p =>
        {
            p.soundtype = SoundNames.Plant;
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
        wave.AddComponent<ShockRing>(r =>
        {
            r.lifetime = 0.45f;
            r.startScale = 0.4f;
            r.endScale = 2.2f;
        });
        return wave;
    }

    /// <summary>
    /// The pick-up burst: gold sparkles and leaves thrown out past the tank's edges, and a ring of
    /// light, all drawn above the tank so it cannot hide them; over within the copy's 0.6 s.
    /// </summary>
    static SceneObject SparkleTemplate(Scene scene)
    {
        var sparkle = scene.CreateTemplate("PlantSparkle");
        ParticleLooks.PlantSparkle.AddTo(sparkle);
        var leaves = scene.CreateObject("Leaves", "Untagged", sparkle);
        ParticleLooks.PlantLeaves.AddTo(leaves);
        var ring = scene.CreateObject("Ring", "Untagged", sparkle);
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.ShockWave;
            s.Color = Palette.GoldLight;
            s.Order = 19;
        });
        ring.AddComponent<ShockRing>(r =>
        {
            r.lifetime = 0.4f;
            r.startScale = 0.3f;
            r.endScale = 2.6f;
        });
        return sparkle;
    }
}
