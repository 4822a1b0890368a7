using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The map's ground, its border walls and the obstacles that stand on it.</summary>
public static class GroundBuilder
{
    /// <summary>Half the map's width: the playable area runs from −HalfWidth to HalfWidth in x.</summary>
    public const float HalfWidth = 60f;

    /// <summary>Half the map's height.</summary>
    public const float HalfHeight = 40f;

    const float WallThickness = 2f;

    public static void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // Mostly plain grass: the flowers, tufts and bare earth read as natural only when they are rare
        // (variants 1 flowers, 2 bare earth, 3 tufts; a cell picks one entry of this list).
        int[] mix = [0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 3, 3, 3, 2];
        var sprites = new Sprite[mix.Length];
        for (int i = 0; i < mix.Length; i++) sprites[i] = Art.Ground(mix[i]);
        ground.AddComponent<TiledSprite>(t =>
        {
            t.Sprites = sprites;
            // A margin beyond the walls so the view never shows the void at the map's edge.
            t.Area = new Vector2(2 * HalfWidth + 40, 2 * HalfHeight + 40);
            t.TileSize = new Vector2(2, 2);
            t.Order = -100;
            t.Seed = 7;
        });

        Wall(scene, "WallNorth", new Vector2(0, HalfHeight + WallThickness / 2), new Vector2(2 * HalfWidth + 2 * WallThickness, WallThickness));
        Wall(scene, "WallSouth", new Vector2(0, -HalfHeight - WallThickness / 2), new Vector2(2 * HalfWidth + 2 * WallThickness, WallThickness));
        Wall(scene, "WallWest", new Vector2(-HalfWidth - WallThickness / 2, 0), new Vector2(WallThickness, 2 * HalfHeight));
        Wall(scene, "WallEast", new Vector2(HalfWidth + WallThickness / 2, 0), new Vector2(WallThickness, 2 * HalfHeight));

        Obstacles(scene);
    }

    static void Wall(Scene scene, string name, Vector2 center, Vector2 size)
    {
        var wall = scene.CreateObject(name, "wall");
        wall.Transform.Position = new Vector3(center, 0);
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Layer = CollisionLayers.Obstacle;
        });
        wall.AddComponent<TiledSprite>(t =>
        {
            t.Sprites = [Art.Wall];
            t.Area = size;
            t.TileSize = new Vector2(1, 1);
            t.Order = 5;
        });
    }

    /// <summary>
    /// Boulders and trees on fixed spots away from the spawn: they shape the drive across the map
    /// and give cover, and their order never changes between runs.
    /// </summary>
    public static readonly (float X, float Y, bool Tree)[] ObstacleSpots =
        [
            (-14, 6, true), (-18, 9, true), (-16, 13, false), (12, 8, false), (16, 4, true),
            (22, -12, true), (25, -16, false), (-24, -14, false), (-28, -10, true), (-34, 18, true),
            (-40, 24, false), (34, 20, true), (38, 26, true), (44, 10, false), (-48, -2, true),
            (-46, -28, false), (48, -26, true), (6, 26, false), (-6, 30, true), (2, -30, true),
            (-10, -24, false), (30, -30, false), (52, 32, true), (-54, 32, false), (-30, 34, true),
        ];

    /// <summary>How far rocks and plants keep from an obstacle's centre.</summary>
    public const float ObstacleClearance = 2.2f;

    static void Obstacles(Scene scene)
    {
        var spots = ObstacleSpots;
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, tree) = spots[i];
            var obj = scene.CreateObject(tree ? "Tree" : "Boulder", "obstacle");
            obj.Transform.Position = new Vector3(x, y, 0);
            // Trees stand a little taller than their trunks: the collider covers the trunk and the
            // lower canopy, so the tank slides around them without clipping into the foliage much.
            obj.AddComponent<CircleCollider>(c =>
            {
                c.Radius = tree ? 0.7f : 0.65f;
                c.Layer = CollisionLayers.Obstacle;
            });
            obj.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = tree ? Art.Tree : Art.Boulder;
                r.Order = tree ? 30 : 4;
            });
        }
    }
}
