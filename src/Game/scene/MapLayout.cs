namespace Quarry.Game.Map;

/// <summary>One named area of the map: a rectangle with its own ground and its own dangers.</summary>
/// <remarks><see cref="Theme"/> is the index of the area's ground look in <see cref="ThemeRecord.Looks"/>.</remarks>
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
/// Where everything stands on the map, as the map file (content/map.json) says, so that rocks,
/// enemies, hazards, shops and the ground agree. The map is centred on (0, 0); the tank starts at
/// the spawn facing north. The four areas make the route of a game: the Meadow around the spawn is
/// safe and pays little; the Acid Marsh to the west and the Dust Quarry to the east are richer and
/// guarded; the Iron Heights in the north hold the boss pair.
/// </summary>
public static class MapLayout
{
    /// <summary>The areas' names as the map file gives them today; the game itself reads the areas from the file.</summary>
    public const string Meadow = "Meadow", Marsh = "Acid Marsh", Quarry = "Dust Quarry", Heights = "Iron Heights";

    static MapFile Map => MapData.Current;

    /// <summary>The areas in the map file's order, each with the index of its ground look.</summary>
    public static MapArea[] Areas => Views.Get().Areas;

    /// <summary>The borders between neighbouring areas.</summary>
    public static AreaBorder[] Borders => Views.Get().Borders;

    /// <summary>The area that holds <paramref name="p"/>; for points off the map, the area of the spawn.</summary>
    public static MapArea AreaAt(Vector2 p)
    {
        var areas = Areas;
        for (int i = 0; i < areas.Length; i++)
        {
            if (areas[i].Contains(p)) return areas[i];
        }
        return Views.Get().SpawnArea;
    }

    /// <summary>The theme record of an area.</summary>
    public static ThemeRecord ThemeOf(MapArea area) => Views.Get().Themes[area.Theme];

    /// <summary>The first shop point, which the opening sequence opens; a short drive from the spawn.</summary>
    public static MapSpot Workshop => ShopPoints[0];
    public static MapSpot MarshDepot => Shop("MarshDepot");
    public static MapSpot QuarryYard => Shop("QuarryYard");
    public static MapSpot HeightsForge => Shop("HeightsForge");

    /// <summary>The shop points in the order a player reaches them.</summary>
    public static MapSpot[] ShopPoints => Views.Get().ShopPoints;

    /// <summary>The unit the opening sequence names, straight ahead of the spawn.</summary>
    public static MapSpot FirstEnemy => Views.Get().FirstEnemy;

    /// <summary>Stationary enemy units (not the first one, not the bosses), each guarding the gold around it.</summary>
    public static MapSpot[] TurretSpots => Views.Get().TurretSpots;

    /// <summary>Patrol loops of the mobile units, each crossing between two areas; they avoid the obstacles.</summary>
    public static Vector2[][] PatrolLoops => Views.Get().PatrolLoops;

    /// <summary>The boss pair, as far from the spawn as the Heights go.</summary>
    public static MapSpot[] BossSpots => Views.Get().BossSpots;

    /// <summary>The repair area that heals the bosses when the tank drives in.</summary>
    public static MapSpot BossRefresh => new(Map.BossRefresh.Name, Map.BossRefresh.At, Map.BossRefresh.Radius);

    /// <summary>Acid pools, in the marsh around its gold.</summary>
    public static MapSpot[] AcidPools => Views.Get().AcidPools;

    /// <summary>Buried mines, on the patrol lanes and on the way to the boss.</summary>
    public static MapSpot[] Mines => Views.Get().Mines;

    /// <summary>Oil slicks, on the quarry's lanes and the climb into the heights.</summary>
    public static MapSpot[] OilSlicks => Views.Get().OilSlicks;

    static MapSpot Shop(string name)
    {
        foreach (var s in ShopPoints)
        {
            if (s.Name == name) return s;
        }
        throw new MapFileException($"the map has no shop \"{name}\"");
    }

    /// <summary>The views over the current map, made once for each map that is set.</summary>
    sealed record Views(MapArea[] Areas, AreaBorder[] Borders, ThemeRecord[] Themes, MapArea SpawnArea, MapSpot[] ShopPoints, MapSpot FirstEnemy,
        MapSpot[] TurretSpots, Vector2[][] PatrolLoops, MapSpot[] BossSpots, MapSpot[] AcidPools, MapSpot[] Mines, MapSpot[] OilSlicks)
    {
        static Views? made;
        static MapFile? madeFor;
        static readonly object gate = new();

        public static Views Get()
        {
            var map = MapData.Current;
            lock (gate)
            {
                if (made == null || !ReferenceEquals(madeFor, map))
                {
                    made = Make(map);
                    madeFor = map;
                }
                return made;
            }
        }

        static Views Make(MapFile map)
        {
            var themes = new ThemeRecord[ThemeRecord.Looks.Length];
            foreach (var t in map.Themes) themes[Array.IndexOf(ThemeRecord.Looks, t.Ground)] = t;
            var areas = map.Areas.Select(a => new MapArea(a.Name, a.Min, a.Max, Array.IndexOf(ThemeRecord.Looks, map.Themes.First(t => t.Name == a.Theme).Ground))).ToArray();
            var spawnArea = areas.FirstOrDefault(a => a.Contains(map.Spawn), areas[0]);
            var first = map.Enemies.First(e => e.Name == map.FirstEnemy);
            static MapSpot Spot(EnemyRecord e) => new(e.Name, e.At ?? e.Patrol![0], e.Clear);
            return new Views(
                areas,
                map.Borders.Select(b => new AreaBorder(b.From, b.To, b.Start, b.End)).ToArray(),
                themes,
                spawnArea,
                map.Shops.Select(s => new MapSpot(s.Name, s.At, s.Clear)).ToArray(),
                Spot(first),
                map.Enemies.Where(e => e.Patrol == null && e.BossBar == null && e.Name != map.FirstEnemy).Select(Spot).ToArray(),
                map.Enemies.Where(e => e.Patrol != null).Select(e => e.Patrol!).ToArray(),
                map.Enemies.Where(e => e.BossBar != null).Select(Spot).ToArray(),
                map.Hazards.Acid.Select(a => new MapSpot(a.Name, a.At, a.Clear)).ToArray(),
                map.Hazards.Mines.Select(a => new MapSpot(a.Name, a.At, a.Clear)).ToArray(),
                map.Hazards.Oil.Select(a => new MapSpot(a.Name, a.At, a.Clear)).ToArray());
        }
    }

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
