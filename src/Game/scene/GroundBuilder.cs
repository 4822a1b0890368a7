using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The map's ground, its border walls and the obstacles that stand on it.</summary>
public static class GroundBuilder
{
    /// <summary>Half the map's width: the playable area runs from −HalfWidth to HalfWidth in x.</summary>
    public static float HalfWidth => MapData.Current.Size.Width / 2;

    /// <summary>Half the map's height.</summary>
    public static float HalfHeight => MapData.Current.Size.Height / 2;

    const float WallThickness = 2f;

    public static void Build(Scene scene)
    {
        float HalfWidth = GroundBuilder.HalfWidth, HalfHeight = GroundBuilder.HalfHeight;
        // The areas' ground, the water beyond the edge and the cliff between them.
        GroundLook.Build(scene, HalfWidth, HalfHeight);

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
        // Unseen: the ground's cliff shows where the land ends.
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Layer = CollisionLayers.Obstacle;
        });
    }

    /// <summary>
    /// Boulders and trees on the map file's spots away from the spawn: they shape the drive across
    /// the map and give cover, and their order never changes between runs.
    /// </summary>
    public static (float X, float Y, bool Tree)[] ObstacleSpots =>
        [.. MapData.Current.Obstacles.Select(o => (o.At.X, o.At.Y, o.Kind == "tree"))];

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
