namespace Quarry.Game.Map;

/// <summary>One named area of the map: a rectangle with its own ground and its own dangers.</summary>
public readonly record struct MapArea(string Name, Vector2 Min, Vector2 Max, int Theme)
{
    /// <summary>True when <paramref name="p"/> lies inside the area (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>The middle of the area.</summary>
    public Vector2 Centre => (Min + Max) / 2;
}

/// <summary>A border between two areas: a straight segment; crossing it from <see cref="From"/> enters <see cref="To"/>.</summary>
public readonly record struct AreaBorder(string From, string To, Vector2 Start, Vector2 End);

/// <summary>A spot on the map with a name and a radius that rocks and plants keep clear of.</summary>
public readonly record struct MapSpot(string Name, Vector2 Position, float ClearRadius);

/// <summary>
/// Where everything stands on the map, in one place, so that rocks, enemies, hazards, shops and
/// the ground agree. The map runs from (−60, −40) to (60, 40); the tank starts at (0, −6) facing
/// north. The four areas make the route of a game: the Meadow around the spawn is safe and pays
/// little; the Acid Marsh to the west and the Dust Quarry to the east are richer and guarded; the
/// Iron Heights in the north hold the boss pair.
/// </summary>
public static class MapLayout
{
    public const string Meadow = "Meadow", Marsh = "Acid Marsh", Quarry = "Dust Quarry", Heights = "Iron Heights";

    /// <summary>The areas, west to east and south to north. Theme: 0 meadow grass, 1 marsh, 2 dry quarry, 3 rocky heights.</summary>
    public static readonly MapArea[] Areas =
    [
        new(Marsh, new Vector2(-60, -40), new Vector2(-20, 40), 1),
        new(Meadow, new Vector2(-20, -40), new Vector2(20, 12), 0),
        new(Heights, new Vector2(-20, 12), new Vector2(20, 40), 3),
        new(Quarry, new Vector2(20, -40), new Vector2(60, 40), 2),
    ];

    /// <summary>The borders between neighbouring areas.</summary>
    public static readonly AreaBorder[] Borders =
    [
        new(Meadow, Marsh, new Vector2(-20, -40), new Vector2(-20, 12)),
        new(Meadow, Quarry, new Vector2(20, -40), new Vector2(20, 12)),
        new(Meadow, Heights, new Vector2(-20, 12), new Vector2(20, 12)),
        new(Heights, Marsh, new Vector2(-20, 12), new Vector2(-20, 40)),
        new(Heights, Quarry, new Vector2(20, 12), new Vector2(20, 40)),
    ];

    /// <summary>The area that holds <paramref name="p"/>; the Meadow for points off the map.</summary>
    public static MapArea AreaAt(Vector2 p)
    {
        for (int i = 0; i < Areas.Length; i++)
        {
            if (Areas[i].Contains(p)) return Areas[i];
        }
        return Areas[1];
    }

    // Shop points: the first one a short drive from the spawn; the others deeper in their areas.
    public static readonly MapSpot Workshop = new("Workshop", new Vector2(12, -18), 5f);
    public static readonly MapSpot MarshDepot = new("MarshDepot", new Vector2(-40, -22), 5f);
    public static readonly MapSpot QuarryYard = new("QuarryYard", new Vector2(42, -6), 5f);
    // The Forge stands north of the Heights patrol's loop, as far from it as the other shops are from theirs,
    // and out of the guns' reach: shopping there is not done under fire.
    public static readonly MapSpot HeightsForge = new("HeightsForge", new Vector2(-4, 28), 5f);

    /// <summary>The shop points in the order a player reaches them.</summary>
    public static readonly MapSpot[] ShopPoints = [Workshop, MarshDepot, QuarryYard, HeightsForge];

    /// <summary>
    /// The weak unit straight ahead of the spawn that the opening sequence names: on the first
    /// screen, just out of the tank's reach (9), so the player drives up to the first fight.
    /// </summary>
    public static readonly MapSpot FirstEnemy = new("FirstEnemy", new Vector2(0, 3.5f), 2.5f);

    /// <summary>Stationary enemy turrets, each guarding the gold around it.</summary>
    public static readonly MapSpot[] TurretSpots =
    [
        new("MarshTurretNorth", new Vector2(-32, 10), 2.5f),
        new("MarshTurretSouth", new Vector2(-44, -12), 2.5f),
        new("QuarryTurretSouth", new Vector2(34, -22), 2.5f),
        new("QuarryTurretNorth", new Vector2(48, 18), 2.5f),
        new("HeightsTurretWest", new Vector2(-14, 32), 2.5f),
        new("HeightsTurretEast", new Vector2(14, 26), 2.5f),
    ];

    /// <summary>Patrol loops of the mobile units, each crossing between two areas; they avoid the obstacles.</summary>
    public static readonly Vector2[][] PatrolLoops =
    [
        [new(8, -2), new(30, -4), new(40, -16), new(26, -24)],
        [new(-20, -22), new(-38, -16), new(-36, 0), new(-22, 0)],
        [new(-16, 18), new(2, 16), new(16, 20), new(-2, 22)],
    ];

    /// <summary>The boss pair, as far from the spawn as the Heights go.</summary>
    public static readonly MapSpot[] BossSpots =
    [
        new("BossWest", new Vector2(10, 35), 3f),
        new("BossEast", new Vector2(18, 35), 3f),
    ];

    /// <summary>The repair area that heals the bosses when the tank drives in.</summary>
    public static readonly MapSpot BossRefresh = new("BossRefresh", new Vector2(14, 30), 2f);

    /// <summary>Acid pools, in the marsh around its gold.</summary>
    public static readonly MapSpot[] AcidPools =
    [
        new("Acid1", new Vector2(-38, 6), 3f),
        new("Acid2", new Vector2(-30, -28), 3f),
        new("Acid3", new Vector2(-50, 16), 3f),
        new("Acid4", new Vector2(-52, -14), 3f),
    ];

    /// <summary>Buried mines, on the patrol lanes and on the way to the boss.</summary>
    public static readonly MapSpot[] Mines =
    [
        new("Mine1", new Vector2(20, -3), 1f),
        new("Mine2", new Vector2(36, -10), 1f),
        new("Mine3", new Vector2(-30, -19), 1f),
        new("Mine4", new Vector2(4, 30), 1f),
        new("Mine5", new Vector2(22, 30), 1f),
    ];

    /// <summary>Oil slicks, on the quarry's lanes and the climb into the heights.</summary>
    public static readonly MapSpot[] OilSlicks =
    [
        new("Oil1", new Vector2(25, -7), 2.5f),
        new("Oil2", new Vector2(34, -19), 2.5f),
        new("Oil3", new Vector2(0, 17), 2.5f),
        new("Oil4", new Vector2(-12, 18), 2.5f),
    ];

    /// <summary>True when <paramref name="p"/>, widened by <paramref name="margin"/>, falls on a spot that rocks and plants keep clear of.</summary>
    public static bool IsReserved(Vector2 p, float margin)
    {
        if (Near(p, margin, ShopPoints) || Near(p, margin, TurretSpots) || Near(p, margin, BossSpots)
            || Near(p, margin, AcidPools) || Near(p, margin, Mines) || Near(p, margin, OilSlicks)) return true;
        if (Vector2.Distance(p, FirstEnemy.Position) < FirstEnemy.ClearRadius + margin) return true;
        if (Vector2.Distance(p, BossRefresh.Position) < BossRefresh.ClearRadius + margin) return true;
        for (int l = 0; l < PatrolLoops.Length; l++)
        {
            var loop = PatrolLoops[l];
            for (int i = 0; i < loop.Length; i++)
            {
                if (DistanceToSegment(p, loop[i], loop[(i + 1) % loop.Length]) < PatrolHalfWidth + margin) return true;
            }
        }
        return false;
    }

    /// <summary>Half the width of the strip along a patrol loop that stays free, so patrolling units never drive through rocks.</summary>
    public const float PatrolHalfWidth = 1.6f;

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    static bool Near(Vector2 p, float margin, MapSpot[] spots)
    {
        for (int i = 0; i < spots.Length; i++)
        {
            if (Vector2.Distance(p, spots[i].Position) < spots[i].ClearRadius + margin) return true;
        }
        return false;
    }
}
