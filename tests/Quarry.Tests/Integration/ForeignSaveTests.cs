/*
 * Writes a player record and two rock records with ReferenceNrbf, runs the desktop program on them
 * without a window, and checks the JSON dump it leaves. The values therefore pass through the
 * whole chain of reading the files, applying them to the scene and dumping its components. The
 * program runs inside the test process, so static game state has to be cleared before it starts.
 */
using System.Text.Json;
using Quarry.Desktop;
using Quarry.Game;
using Quarry.Tests.Persistence;

namespace Quarry.Tests.Integration;

/// <summary>A headless run of the game started on a save folder that another MS-NRBF writer made.</summary>
public class ForeignSaveTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-foreign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void TheGameResumesThePlayerAndRocksFromFilesOfAnotherWriter()
    {
        // The program is given the data folder, and the saves lie in its save subfolder.
        var save = Directory.CreateDirectory(Path.Combine(dir, "data", "save")).FullName;
        const string library = "Another.Save.Writer, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null";
        // The record files use these ids and array form, while the count file below has a root id
        // of 4, so loading cannot depend on one fixed numbering.
        var options = new ReferenceNrbf.Options { RootId = 7, LibraryId = 3, FirstArrayId = 20, ArraysAsBinaryArray = true };
        // Several members reach a component under another name: tanklevel 3 is checked as
        // spritenumber, drillspeed 8 as the drill's damage and goldenbombnum 2 as
        // goldenbombnumber.
        ReferenceNrbf.Member[] player =
        [
            new("maxhealth", 180), new("currenthealth", 90), new("normalspeed", 30f), new("speed", 30f), new("tanklevel", 3),
            new("playerposition", new[] { 30f, 20f, 0f }), new("playerrotation", 90f), new("drillspeed", 8),
            new("swarmerskinison", 0), new("goldenbombnum", 2), new("supershield", 0), new("gold", 777),
            new("isCooldown", 0), new("cooldown", 3f), new("isCooldown1", 0), new("cooldown1", 5f), new("isCooldown2", 0), new("cooldown2", 1f),
        ];
        File.WriteAllBytes(save + "/player", ReferenceNrbf.WriteRecord("PlayerData", library, player, options));
        // The count of 2 covers mine00 and mine01, so the map's third rock has no saved state.
        File.WriteAllBytes(save + "/mine.count0", ReferenceNrbf.WriteInt32(2, rootId: 4));
        File.WriteAllBytes(save + "/mine00", ReferenceNrbf.WriteRecord("mineData", library, [new("currenthealth", 30)], options));
        File.WriteAllBytes(save + "/mine01", ReferenceNrbf.WriteRecord("mineData", library, [new("currenthealth", 0)], options));

        // Registries or a GameManager left by an earlier test in this process would otherwise
        // still be there when Main starts.
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        string dump = Path.Combine(dir, "dump.json");
        int code = Program.Main(["--headless", "--seconds", "0.5", "--data-dir", Path.Combine(dir, "data"), "--dump", dump]);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Takes the first object of that name and throws if the object or the component is
        // missing, which fails the test.
        JsonElement Component(string obj, string component) =>
            objects.First(o => o.GetProperty("name").GetString() == obj).GetProperty("components").GetProperty(component);
        var handler = Component("Tank", "handler");
        Assert.Equal((180, 90, 3, 2), (handler.GetProperty("maxHealth").GetInt32(), handler.GetProperty("currentHealth").GetInt32(),
            handler.GetProperty("spritenumber").GetInt32(), handler.GetProperty("goldenbombnumber").GetInt32()));
        Assert.Equal(30f, Component("Tank", "controller").GetProperty("normalspeed").GetSingle());
        Assert.Equal(8, Component("Drill", "drill").GetProperty("damage").GetInt32());
        Assert.Equal(777, Component("GoldBar", "goldbar").GetProperty("gold").GetInt32());
        // Rocks are picked by their mine component and keep the dump's order, which has to match
        // the numbering of the files: the first has 30 health, the second was saved with 0 and is
        // off, the third is untouched and on.
        var rocks = objects.Where(o => o.GetProperty("components").TryGetProperty("mine", out _)).ToList();
        Assert.Equal(30, rocks[0].GetProperty("components").GetProperty("mine").GetProperty("health").GetInt32());
        Assert.False(rocks[1].GetProperty("activeInScene").GetBoolean());
        Assert.True(rocks[2].GetProperty("activeInScene").GetBoolean());
    }
}
