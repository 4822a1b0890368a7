/*
 * Checks that the save system's player record and its four registries (enemies, mines, plants,
 * flags) survive a trip through real files in a temporary folder, and pins the exact log lines
 * when files are missing, too few or too many. Registry cases that hold for all four are written
 * once against `Kind`, whose delegates reduce an item to one integer. `SaveItems` registers items,
 * saves them, waits for the writer and then overwrites the values in memory, so a value seen after
 * a load must have come from disk. The registries are static and shared with the code under test;
 * the fixture empties them around each test. A second, smaller class checks that the start-up
 * warm-up touches neither disk nor log.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// File names here are the stem, the scene's build index and the item number run together:
/// "enemy31" is item 1 of scene 3, "enemy01" is item 1 of scene 0. Tests that set no active scene
/// expect index 0.
/// </summary>
public class SaveSystemTests : SaveFolderFixture
{
    [Fact]
    public void Player_record_round_trip()
    {
        var rig = TankRig.Dormant(new Scene()).WithKnownValues();
        EnsureSaveDir();

        rig.SavePlayer();
        // Nothing waits between the save and this load, so the test also requires a load to see a
        // save that was only just made.
        var p = SaveSystem.LoadPlayer();

        Assert.Equal(["saved", "Loaded"], Infos);
        Assert.Empty(Errors);
        Assert.NotNull(p);
        // The expected numbers are those `WithKnownValues` puts on the rig, so a change there must
        // be repeated here. The negative health has to come back as it was, not raised to zero.
        Assert.Equal((140, -3, 26f, 26f, 3), (p.maxhealth, p.currenthealth, p.normalspeed, p.speed, p.tanklevel));
        Assert.Equal([12.5f, -7f, 0f], p.playerposition);
        Assert.Equal((-95.5f, 11, 1, 4, 2, 987654), (p.playerrotation, p.drillspeed, p.swarmerskinison, p.goldenbombnum, p.supershield, p.gold));
        Assert.Equal((1, 3.5f, 0, 4.25f, 1, 2f), (p.isCooldown, p.cooldown, p.isCooldown1, p.cooldown1, p.isCooldown2, p.cooldown2));
    }

    [Fact]
    public void Registry_records_round_trip_and_a_second_load_changes_nothing()
    {
        var scene = new Scene { BuildIndex = 3 };
        SaveSystem.ActiveScene = scene;
        var enemies = new[] { Dormant<enemy>(scene, "e0", e => e.currentHealth = 35), Dormant<enemy>(scene, "e1", e => { e.currentHealth = -4; e.isActive = false; }) };
        var rocks = new[] { Dormant<mine>(scene, "r0", m => m.health = 0), Dormant<mine>(scene, "r1", m => m.health = 64) };
        // "p1" and the flag "f1" get no setup: the values expected for them below, true and 0, are
        // the components' defaults.
        var plants = new[] { Dormant<plants>(scene, "p0", p => p.isActive = false), Dormant<plants>(scene, "p1") };
        var flags = new[] { Dormant<isactivetest>(scene, "f0", f => f.isActive = 1), Dormant<isactivetest>(scene, "f1") };
        SaveSystem.enemies.AddRange(enemies);
        SaveSystem.mines.AddRange(rocks);
        SaveSystem.plant.AddRange(plants);
        SaveSystem.activetest.AddRange(flags);
        EnsureSaveDir();

        SaveSystem.SaveEnemy();
        SaveSystem.SaveMine();
        SaveSystem.SavePlant();
        SaveSystem.SaveisActive();
        // Four counts and two items for each of four registries make 12 files. The count sorts
        // first in its group because '.' comes before the digits in ordinal order.
        Assert.Equal(["enemy.count3", "enemy30", "enemy31", "isactive.count3", "isactive30", "isactive31", "mine.count3", "mine30", "mine31", "plant.count3", "plant30", "plant31"], SavedFiles());

        // Each pass first sets every item to something other than its saved value, so a load that
        // did nothing would fail. The second pass shows that the first left the files usable.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var e in enemies) e.currentHealth = 100;
            foreach (var r in rocks) r.health = 100;
            plants[0].isActive = true;
            plants[1].isActive = false;
            flags[0].isActive = 0;
            flags[1].isActive = 1;

            SaveSystem.LoadEnemy();
            SaveSystem.LoadMine();
            SaveSystem.LoadPlant();
            SaveSystem.LoadisActive();

            Assert.Equal([35, -4], enemies.Select(e => e.currentHealth));
            Assert.Equal([0, 64], rocks.Select(r => r.health));
            Assert.Equal([false, true], plants.Select(p => p.isActive));
            Assert.Equal([1, 0], flags.Select(f => f.isActive));
        }
        Assert.Empty(Errors);
        // Unlike a player save, registry saves and loads that succeed log nothing.
        Assert.Empty(Infos);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_counts_as_present(int stored, bool present)
    {
        var scene = new Scene();
        // Both items start opposite to the expected result, so the load has to change them. For a
        // stored 2 the plant starts active and must become inactive, and the flag starts at 7 and
        // must become 0, not 2.
        var plant = Dormant<plants>(scene, "plant", p => p.isActive = !present);
        var flag = Dormant<isactivetest>(scene, "flag", f => f.isActive = present ? 0 : 7);
        SaveSystem.plant.Add(plant);
        SaveSystem.activetest.Add(flag);
        EnsureSaveDir();
        // The files are written by hand to control the stored number exactly. The count of 1
        // matches the single registered item, so no count error gets in the way.
        File.WriteAllBytes(SaveDir + "/plant.count0", Quarry.Engine.Persistence.NrbfWriter.Int32Bytes(1));
        File.WriteAllBytes(SaveDir + "/plant00", new plantData { isActive = stored }.ToNrbfBytes());
        File.WriteAllBytes(SaveDir + "/isactive.count0", Quarry.Engine.Persistence.NrbfWriter.Int32Bytes(1));
        File.WriteAllBytes(SaveDir + "/isactive00", new isActiveData { isActive = stored }.ToNrbfBytes());

        SaveSystem.LoadPlant();
        SaveSystem.LoadisActive();

        Assert.Equal(present, plant.isActive);
        Assert.Equal(present ? 1 : 0, flag.isActive);
    }

    [Fact]
    public void Missing_player_file_names_its_full_path()
    {
        // With the folder present, the player file is the one thing missing.
        EnsureSaveDir();
        Assert.Null(SaveSystem.LoadPlayer());
        Assert.Equal(["Save File Not Found" + Root + "/save/player"], Errors);
        Assert.Empty(Infos);
    }

    [Fact]
    public void A_save_without_a_folder_makes_the_folder_again()
    {
        // The fixture makes only the data folder, so "/save" does not exist yet and the save
        // itself has to create it.
        var rig = TankRig.Dormant(new Scene());
        rig.SavePlayer();
        Assert.Empty(Errors);
        Assert.Equal(["saved"], Infos);
        Assert.Equal(["player"], SavedFiles());
    }

    /// <summary>One kind of registry, reduced to an integer per item so the cases can be shared.</summary>
    sealed class Kind
    {
        public required string Name;          // the word in the failure messages
        public required string File;          // the file name stem
        public string? List;                  // the word of the count and index messages; null: no checks
        public required Action<Scene> Add;
        /// <summary>
        /// The delegates look the registry up at each call, so a `Kind` stays usable after the
        /// registries are reset and filled again.
        /// </summary>
        public required Func<int, int> Get;
        public required Action<int, int> Set;
        public required Func<int> Count;
        public required Action Save;
        public required Action Load;
        /// <summary>
        /// Plants and flags have only 0 and 1 to tell apart, so their saved value is 1. The others
        /// differ by item (10, 11, 12), which also catches items loaded in the wrong order.
        /// </summary>
        public int Saved(int i) => Name is "plant" or "flag" ? 1 : 10 + i;
        /// <summary>
        /// Must differ from every `Saved` value, or an item that was not loaded would look loaded.
        /// </summary>
        public int Fresh => Name is "plant" or "flag" ? 0 : 99;
    }

    /// <summary>
    /// Any unknown name falls through to the flag registry, so a new kind needs its own arm here as
    /// well as an entry in `Kinds`.
    /// </summary>
    static Kind KindOf(string name) => name switch
    {
        "enemy" => new Kind
        {
            Name = "enemy",
            File = "enemy",
            List = "Enemy",
            Add = s => SaveSystem.enemies.Add(Dormant<enemy>(s, "enemy")),
            Get = i => SaveSystem.enemies[i].currentHealth,
            Set = (i, v) => SaveSystem.enemies[i].currentHealth = v,
            Count = () => SaveSystem.enemies.Count,
            Save = SaveSystem.SaveEnemy,
            Load = SaveSystem.LoadEnemy,
        },
        "rock" => new Kind
        {
            Name = "rock",
            File = "mine",
            List = null,
            Add = s => SaveSystem.mines.Add(Dormant<mine>(s, "rock")),
            Get = i => SaveSystem.mines[i].health,
            Set = (i, v) => SaveSystem.mines[i].health = v,
            Count = () => SaveSystem.mines.Count,
            Save = SaveSystem.SaveMine,
            Load = SaveSystem.LoadMine,
        },
        "plant" => new Kind
        {
            Name = "plant",
            File = "plant",
            List = "Plant",
            Add = s => SaveSystem.plant.Add(Dormant<plants>(s, "plant")),
            Get = i => SaveSystem.plant[i].isActive ? 1 : 0,
            Set = (i, v) => SaveSystem.plant[i].isActive = v == 1,
            Count = () => SaveSystem.plant.Count,
            Save = SaveSystem.SavePlant,
            Load = SaveSystem.LoadPlant,
        },
        _ => new Kind
        {
            Name = "flag",
            File = "isactive",
            List = "Flag",
            Add = s => SaveSystem.activetest.Add(Dormant<isactivetest>(s, "flag")),
            Get = i => SaveSystem.activetest[i].isActive,
            Set = (i, v) => SaveSystem.activetest[i].isActive = v,
            Count = () => SaveSystem.activetest.Count,
            Save = SaveSystem.SaveisActive,
            Load = SaveSystem.LoadisActive,
        },
    };

    public static TheoryData<string> Kinds => new() { "enemy", "rock", "plant", "flag" };

    (Kind Kind, Scene Scene) SaveItems(string name, int saved)
    {
        // Expects an empty registry, because item `i` is set by its index straight after being
        // added.
        var kind = KindOf(name);
        var scene = new Scene();
        for (int i = 0; i < saved; i++)
        {
            kind.Add(scene);
            kind.Set(i, kind.Saved(i));
        }
        EnsureSaveDir();
        kind.Save();
        // Callers go on to delete or replace files, so the writer must be done with them first.
        SaveSystem.WaitForWrites();
        for (int i = 0; i < saved; i++) kind.Set(i, kind.Fresh);
        return (kind, scene);
    }

    /// <summary>
    /// Takes the length from the live registry, so a load that added or removed items would fail
    /// the comparison too.
    /// </summary>
    int[] Values(Kind kind) => Enumerable.Range(0, kind.Count()).Select(kind.Get).ToArray();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fewer_saved_than_registered(string name)
    {
        var (kind, scene) = SaveItems(name, 3);
        kind.Add(scene);
        kind.Add(scene);
        // The added items are set explicitly, since a new component's own default need not equal
        // `Fresh`.
        kind.Set(3, kind.Fresh);
        kind.Set(4, kind.Fresh);

        kind.Load();

        string[] expected = kind.List == null ? [] : [kind.List + " list has the wrong number of elements. Expected: 3, actual: 5"];
        Assert.Equal(expected, Errors);
        // A wrong count is reported but does not stop the load: enemies end as 10, 11, 12, 99, 99.
        Assert.Equal([kind.Saved(0), kind.Saved(1), kind.Saved(2), kind.Fresh, kind.Fresh], Values(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void More_saved_than_registered(string name)
    {
        var (kind, _) = SaveItems(name, 5);
        SaveSystem.ResetRegistries();
        var scene = new Scene();
        for (int i = 0; i < 3; i++)
        {
            kind.Add(scene);
            kind.Set(i, kind.Fresh);
        }

        kind.Load();

        // Items 3 and 4 both lack a place, yet only index 3 is reported. Kinds without a `List`
        // word drop the surplus silently.
        string[] expected = kind.List == null ? [] :
            [kind.List + " list has the wrong number of elements. Expected: 5, actual: 3", kind.List + " index out of range: 3"];
        Assert.Equal(expected, Errors);
        Assert.Equal([kind.Saved(0), kind.Saved(1), kind.Saved(2)], Values(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_item_file_stops_the_load_there(string name)
    {
        var (kind, _) = SaveItems(name, 3);
        File.Delete(SaveDir + "/" + kind.File + "01");

        kind.Load();

        Assert.Equal("Error loading " + kind.Name + " data: Could not find file '" + SaveDir + "/" + kind.File + "01'.", Assert.Single(Errors));
        // Item 2's file is intact but is not applied, while item 0 keeps its loaded value: enemies
        // end as 10, 99, 99. A registry load is therefore not all or nothing.
        Assert.Equal([kind.Saved(0), kind.Fresh, kind.Fresh], Values(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_count_file_loads_nothing(string name)
    {
        var (kind, _) = SaveItems(name, 2);
        File.Delete(SaveDir + "/" + kind.File + ".count0");

        kind.Load();

        // No flag set yet is how every game starts: the flags keep their scene values, told once as news, not as damage.
        if (kind.Name == "flag")
        {
            Assert.Empty(Errors);
            Assert.Equal(["No flag data saved yet"], Infos);
        }
        else Assert.Equal("Error loading " + kind.Name + " data: Could not find file '" + SaveDir + "/" + kind.File + ".count0'.", Assert.Single(Errors));
        // The item files are still on disk; without the count none of them is applied.
        Assert.Equal([kind.Fresh, kind.Fresh], Values(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Empty_registry_writes_a_zero_count_and_loads_nothing(string name)
    {
        var (kind, scene) = SaveItems(name, 0);
        Assert.Equal([kind.File + ".count0"], SavedFiles());
        // "m_value" is the field name under which .NET's binary format stores a boxed integer.
        Assert.Equal(0, ReferenceNrbf.Read(File.ReadAllBytes(SaveDir + "/" + kind.File + ".count0"))["m_value"]);

        kind.Load();
        // Zero saved and zero registered agree, so there is no message; the error expected further
        // down comes from the second load alone.
        Assert.Empty(Errors);

        kind.Add(scene);
        kind.Set(0, kind.Fresh);
        kind.Load();
        string[] expected = kind.List == null ? [] : [kind.List + " list has the wrong number of elements. Expected: 0, actual: 1"];
        Assert.Equal(expected, Errors);
        Assert.Equal([kind.Fresh], Values(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Save_failure_is_one_error_and_leaves_every_old_file(string name)
    {
        var (kind, _) = SaveItems(name, 3);
        // Item 1 cannot be replaced: the moment fails as a whole, before any file is renamed.
        File.Delete(SaveDir + "/" + kind.File + "01");
        // A directory under the item's name blocks the rename. `SavedFiles` lists files only, so
        // `before` holds the count and items 0 and 2.
        Directory.CreateDirectory(SaveDir + "/" + kind.File + "01");
        var before = SavedFiles().ToDictionary(f => f, f => File.ReadAllBytes(SaveDir + "/" + f));
        // Every value changes (1 to 0, or 10 to 60), so any old file that was replaced would show
        // different bytes.
        for (int i = 0; i < 3; i++) kind.Set(i, kind.Saved(i) == 1 ? 0 : kind.Saved(i) + 50);

        kind.Save();
        SaveSystem.WaitForWrites();

        Assert.StartsWith("Error saving " + kind.Name + " data: ", Assert.Single(Errors));
        // Comparing the names also catches temporaries left behind by the failed save.
        Assert.Equal(before.Keys, SavedFiles());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(SaveDir + "/" + file));
    }
}

/// <summary>The save path's start-up warm-up runs the writer's code into memory only.</summary>
public class SaveWarmUpTests : SaveFolderFixture
{
    [Fact]
    public void The_warm_up_writes_nothing_and_leaves_a_save_as_it_was()
    {
        Assert.False(Directory.Exists(SaveDir));
        SaveWarmUp.Run();
        Assert.False(Directory.Exists(SaveDir));

        string player = Path.Combine(EnsureSaveDir(), "player");
        byte[] saved = [1, 2, 3, 4];
        File.WriteAllBytes(player, saved);
        SaveWarmUp.Run();
        // The directory is read directly below, so the writer is drained first; a write the
        // warm-up had queued would then be visible.
        Assert.True(Flushed());
        Assert.Equal(["player"], Directory.GetFiles(SaveDir).Select(Path.GetFileName));
        Assert.Equal(saved, File.ReadAllBytes(player));
        Assert.Empty(Errors);
        Assert.Empty(Infos);
    }
}
