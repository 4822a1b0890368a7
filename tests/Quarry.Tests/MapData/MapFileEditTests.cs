/*
 * Builds the real map twice, first from the current map data and then from an edited copy, and
 * compares what the scene and the save lists hold. `MapFileErrorTests.Edited` supplies the changed
 * JSON, `MapData.Parse` turns it into a map, and the static `MapData.Current` hands it to the next
 * `RealMap`. The edited map must therefore be installed before the second build and replaced
 * afterwards.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Integration;

namespace Quarry.Tests.MapData;

public class MapFileEditTests
{
    static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>
    /// A new enemy spot, a new area and a moved shop are edits of the map file alone; the rocks stay
    /// where they were (their saves still land on them) and the new unit goes to the end of the save list.
    /// </summary>
    [Fact]
    public void Editing_the_file_changes_the_map_and_nothing_else()
    {
        List<Vector2> rocksBefore;
        int enemiesBefore;
        using (var before = new RealMap())
        {
            before.Frames(1);
            // Copied into a list at once: `Select` is lazy and would otherwise read the static
            // save list only after the second map is built.
            rocksBefore = [.. SaveSystem.mines.Select(m => At(m.SceneObject))];
            enemiesBefore = SaveSystem.enemies.Count;
        }
        var edited = Quarry.Game.Map.MapData.Parse(MapFileErrorTests.Edited(root =>
        {
            root["shops"]![1]!["at"] = new JsonArray(-40, -20);
            root["enemies"]!.AsArray().Add(JsonNode.Parse("""{"name": "MarshTurretWest", "kind": "guard", "at": [-50, 0], "clear": 2.5}"""));
            // Inserted first, so the pit is found before any later area covering the same ground:
            // (50, -30) gives the pit, while (50, 0) lies above its top edge at y = -20 and keeps
            // its old area.
            root["areas"]!.AsArray().Insert(0, JsonNode.Parse("""{"name": "Sunken Pit", "theme": "Quarry sand", "min": [40, -40], "max": [60, -20]}"""));
        }), "map.json");
        Quarry.Game.Map.MapData.Current = edited;
        try
        {
            using var map = new RealMap();
            map.Frames(1);
            Assert.Equal(rocksBefore, SaveSystem.mines.Select(m => At(m.SceneObject)));
            Assert.Equal(enemiesBefore + 1, SaveSystem.enemies.Count);
            var added = SaveSystem.enemies[^1];
            Assert.Equal(("MarshTurretWest", "enemy", new Vector2(-50, 0)), (added.SceneObject.Name, added.SceneObject.Tag, At(added.SceneObject)));
            Assert.Equal(EnemyBuilder.Guard.Health, added.maxHealth);
            Assert.Equal(new Vector2(-40, -20), At(map.Scene.FindByNameIncludingInactive("MarshDepot")!));
            Assert.Equal("Sunken Pit", MapLayout.AreaAt(new Vector2(50, -30)).Name);
            Assert.Equal("Dust Quarry", MapLayout.AreaAt(new Vector2(50, 0)).Name);
            Assert.NotNull(map.Scene.FindByNameIncludingInactive("Ground Sunken Pit"));
        }
        finally
        {
            // `Current` is shared by the whole process; without this reload, later tests would
            // build the edited map.
            Quarry.Game.Map.MapData.Current = Quarry.Game.Map.MapData.Load(Quarry.Game.Map.MapData.DefaultPath);
        }
    }
}
