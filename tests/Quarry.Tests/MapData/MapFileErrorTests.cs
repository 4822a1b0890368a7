/*
 * Checks that a bad map file ends in a single `MapFileException` whose message names the file and
 * the faulty entry. Most cases are rows of `Broken`: a short edit string is applied by `Apply` to
 * a fresh parse of the shipped map, the result goes back to text through `Edited`, and
 * `MapData.Parse` must refuse it. The remaining tests feed in text that is no map, or paths that
 * are missing, a folder or a pipe. `Edited` also serves tests that want a valid change to the map.
 */
using System.Text.Json.Nodes;
using Quarry.Game.Map;

namespace Quarry.Tests.MapData;

public class MapFileErrorTests
{
    /// <summary>
    /// Kept as text rather than as a parsed tree, so each edit starts from an unchanged map and
    /// cannot leak into the next case.
    /// </summary>
    static readonly string Shipped = File.ReadAllText(Quarry.Game.Map.MapData.DefaultPath);

    /// <summary>The shipped map with one edit made to it.</summary>
    internal static string Edited(Action<JsonNode> edit)
    {
        // `JsonNode.Parse` rejects comments by default; skipping them lets the map file carry
        // them, and they are gone from the returned text.
        var root = JsonNode.Parse(Shipped, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row holds an edit for `Apply` and the start of the expected message, without the
    /// "map.json: " prefix. Indices and names refer to the shipped map, so reordering or renaming
    /// its entries means updating the rows. Several values sit on or just past a limit: a height of
    /// 2001 against 2000, or a `maxPayout` of 120 that equals `minPayout`.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        // A missing field, named with its entry.
        { "enemies[3]/-kind", "enemies[3]: missing field \"kind\"" },
        { "size/-height", "size: missing field \"height\"" },
        { "enemyShells/heavy/-reach", "enemyShells.heavy: missing field \"reach\"" },
        { "shops[0]/offers[1]/-price", "shops[0].offers[1]: missing field \"price\"" },
        // An unknown kind.
        { "enemies[3]/kind=\"gard\"", "enemies[3] \"QuarryTurretSouth\": unknown kind \"gard\"" },
        { "rocks[5]/kind=\"silver\"", "rocks[5]: unknown kind \"silver\" (known: gold, stone)" },
        { "unitKinds[1]/body=\"boat\"", "unitKinds[1] \"guard\": unknown body \"boat\"" },
        { "areas[2]/theme=\"Snow\"", "areas[2] \"Iron Heights\": unknown theme \"Snow\"" },
        // A spot outside the map.
        { "shops[1]/at=[80,0]", "shops[1] \"MarshDepot\": (80, 0) lies outside the map (x from -60 to 60, y from -40 to 40)" },
        { "enemies[8]/patrol/1=[0,41]", "enemies[8] \"Patrol2\" patrol[1]: (0, 41) lies outside the map" },
        { "spawn=[0,-40.5]", "spawn: (0, -40.5) lies outside the map" },
        // Wrong values and references.
        { "rocks[0]/helth=5", "rocks[0]: unknown field \"helth\"" },
        { "rocks[0]/health=\"lots\"", "rocks[0].health: wrong kind of value" },
        { "rocks[0]/health=0", "rocks[0]: health must be at least 1, not 0" },
        { "unitKinds[0]/maxPayout=120", "unitKinds[0] \"scout\": maxPayout (120) must be above minPayout (120)" },
        { "hazards/acid[1]/hitEvery=0", "hazards.acid[1] \"Acid2\": hitEvery must be above 0, not 0" },
        { "hazards/mines[1]/name=\"Mine1\"", "hazards.mines[1] \"Mine1\": the name \"Mine1\" is already taken by hazards.mines[0] \"Mine1\"" },
        { "shops[1]/offers[3]/openedBy=\"body9\"", "shops[1] \"MarshDepot\" offers[3] \"body2\": openedBy \"body9\" names no other offer" },
        { "shops[0]/offers[3]/builds=\"Castle\"", "shops[0] \"Workshop\" offers[3] \"depot\": builds \"Castle\", which is not a shop" },
        { "shops[3]/name=\"Forge\"", "shops: the compass and the way arrows lead to a shop named \"HeightsForge\"; there is none" },
        { "firstEnemy=\"Nobody\"", "firstEnemy: no enemy is named \"Nobody\"" },
        { "enemies[11]/-bossBar", "enemies: the boss fight takes two units with a bossBar, not 1" },
        { "enemies[1]/patrol=[[0,0],[1,1]]", "enemies[1] \"MarshTurretNorth\": a unit of kind \"guard\" stands still" },
        // A size no map has.
        { "size/width=1e30", "size: the width and height must be at most 2000, not 1000000000000000000000000000000 by 80" },
        { "size/height=2001", "size: the width and height must be at most 2000" },
        { "size/height=-3", "size: the width and height must be above 0" },
        // An empty entry in a list, or an empty object.
        { "rocks/0=null", "rocks[0]: the entry is empty (null)" },
        { "enemies/3=null", "enemies[3]: the entry is empty (null)" },
        { "shops[0]/offers/1=null", "shops[0].offers[1]: the entry is empty (null)" },
        { "themes/0=null", "themes[0]: the entry is empty (null)" },
        { "hazards/acid/1=null", "hazards.acid[1]: the entry is empty (null)" },
        { "enemies[8]/patrol/1=null", "enemies[8].patrol[1]" },
        { "rocks=null", "rocks: " },
        { "size=null", "size: " },
        { "hazards=null", "hazards: " },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_wrong_entry_is_one_error_that_names_it(string edit, string expected)
    {
        var e = Assert.Throws<MapFileException>(() => Quarry.Game.Map.MapData.Parse(Edited(root => Apply(root, edit)), "map.json"));
        Assert.StartsWith("map.json: " + expected, e.Message);
        // A line break would mean that several errors were joined, or that a parser's multi-line
        // text came through.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The part after the file name is the place that reading had reached: a text cut off after
    /// "size" names `size`, while an empty text can only name the whole map.
    /// </summary>
    [Theory]
    [InlineData("", "map.json: the map: not valid JSON")]
    [InlineData("{\"size\": ", "map.json: size: not valid JSON")]
    [InlineData("null", "map.json: the file holds no map")]
    [InlineData("[]", "map.json: the map: wrong kind of value")]
    public void Text_that_is_no_map_is_one_error(string text, string expected)
    {
        var e = Assert.Throws<MapFileException>(() => Quarry.Game.Map.MapData.Parse(text, "map.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The folder with the random name is never created, so the file is missing along with its
        // parent.
        string path = Path.Combine(Path.GetTempPath(), "quarry-no-map-" + Guid.NewGuid().ToString("N"), "map.json");
        var e = Assert.Throws<MapFileException>(() => Quarry.Game.Map.MapData.Load(path));
        Assert.Equal(path + ": the map file is missing", e.Message);
    }

    [Theory]
    [InlineData("folder", "the map file is a folder")]
    [InlineData("pipe", "the map file is not a regular file (a pipe, a device or a socket)")]
    public async Task A_map_path_that_is_not_a_file_is_one_error_not_a_wait(string kind, string error)
    {
        // The pipe case runs on Linux only; elsewhere it returns early and counts as passed.
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "quarry-odd-map-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "map.json");
            if (kind == "folder") Directory.CreateDirectory(path);
            else NamedPipes.Make(path);
            // A pipe without a writer would block a plain read for ever.
            var load = Task.Run(() => Quarry.Game.Map.MapData.Load(path));
            // If `Load` hangs, `WaitAsync` throws a `TimeoutException` after 10 seconds; that is
            // the wrong exception type, so the test fails instead of stalling the run.
            var e = await Assert.ThrowsAsync<MapFileException>(() => load.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Equal(path + ": " + error, e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }


    /// <summary>
    /// Applies "path/to/field=json" (sets it), "path/to/-field" (removes it); a path step is a
    /// field name, a field with an index ("rocks[5]") or a bare index.
    /// </summary>
    static void Apply(JsonNode root, string edit)
    {
        // Only the first '=' splits the edit, so the JSON value may itself contain '=' or '/'. A
        // removal has no '=', which gives -1 and makes the whole edit the path.
        int eq = edit.IndexOf('=');
        string path = eq < 0 ? edit : edit[..eq];
        var steps = path.Split('/');
        JsonNode node = root;
        // Stops one step short, because the last step must be changed on its parent. For
        // "enemies[8]/patrol/1=[0,41]" the walk ends at the `patrol` array, and slot 1 is then
        // replaced.
        for (int i = 0; i < steps.Length - 1; i++) node = Step(node, steps[i]);
        string last = steps[^1];
        if (last.StartsWith('-'))
        {
            // Removing a field that is not there does nothing, so a misspelt row leaves the map
            // valid and shows up as a missing exception.
            node.AsObject().Remove(last[1..]);
            return;
        }
        // The text "null" parses to a C# null, which the assignments below store as a JSON null;
        // the rows with empty entries rely on this.
        var value = JsonNode.Parse(edit[(eq + 1)..]);
        // A list entry to be replaced must be written as a bare index, "rocks/0": a last step of
        // "rocks[0]" would be taken for a field name and added to the object. An index must
        // already exist, whereas a new field name such as "helth" is simply added.
        if (int.TryParse(last, out int index)) node.AsArray()[index] = value;
        else node.AsObject()[last] = value;
    }

    static JsonNode Step(JsonNode node, string step)
    {
        if (int.TryParse(step, out int bare)) return node.AsArray()[bare]!;
        int open = step.IndexOf('[');
        if (open < 0) return node[step]!;
        // For "offers[1]" the bracket is at 6, so the name is the text before it and the index is
        // what stands between it and the closing bracket, 1.
        int index = int.Parse(step[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[step[..open]]![index]!;
    }
}
