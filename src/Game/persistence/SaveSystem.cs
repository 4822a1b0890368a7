using System.Globalization;
using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>Every file read and write of the game, and the registries of savable objects.</summary>
/// <remarks>
/// Files live in "/save" under the data folder: the player file, and per scene (build index B) a
/// count file and item files for enemies, rocks, plants and activity flags ("/save/enemy.count" B,
/// "/save/enemy" B i, ...). Each file is one MS-NRBF graph, replaced atomically when written.
/// A save serialises its records in the frame that makes it and leaves the writing to
/// <see cref="Writer"/>; every read of the files and the deletion of the folder first wait for
/// the writes queued before them, so saves, loads and deletions act on the files in call order.
/// </remarks>
public static class SaveSystem
{
    public static List<enemy> enemies = new();
    public static List<mine> mines = new();
    public static List<plants> plant = new();
    public static List<isactivetest> activetest = new();

    /// <summary>The scene whose build index names the per-scene files; the game manager sets it when it is created.</summary>
    public static Scene? ActiveScene;

    /// <summary>The library name recorded for the record classes in the files. Any name loads; this is the one we write.</summary>
    public const string LibraryName = "Quarry.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Writes the save files behind the frame, in the order the saves were made.</summary>
    public static SaveWriter Writer { get; set; } = new();

    /// <summary>How long quitting waits for the save files still being written.</summary>
    public static readonly TimeSpan QuitBound = TimeSpan.FromSeconds(5);

    /// <summary>Blocks until every save made so far is on disk; reads and deletions of the save folder call it first.</summary>
    public static void WaitForWrites() => Writer.WaitForWrites();

    /// <summary>
    /// Before the game quits: waits up to <paramref name="bound"/> for the save files still being
    /// written and says so in the log when they are not done. Every file on disk is whole either way.
    /// </summary>
    public static bool FinishWrites(TimeSpan bound)
    {
        if (Writer.WaitForWrites(bound)) return true;
        Log.Error("Quitting while save files are still being written: the files not yet written keep their previous contents.");
        return false;
    }

    /// <summary>The player file, shared by all scenes.</summary>
    public static string PlayerPath => DataFolder.Path + "/save/player";

    /// <summary>True when something is at the player file's path: a save to load, or something in its place that the load reports.</summary>
    public static bool PlayerSaveExists => FileCheck.KindOf(PlayerPath) != FileKind.Missing;

    public static void SavePlayer(handler handler, controller controller, goldbar goldbar, UIcanvas uicanvas, drill drill)
    {
        var record = new PlayerData(handler, controller, goldbar, uicanvas, drill).ToNrbf();
        Writer.Enqueue(new SaveBatch
        {
            Failed = static e => Log.Error("Error saving player data: " + e.Message),
            Written = static () => Log.Info("saved"),
        }.Add(PlayerPath, Serialise(record)));
    }

    public static PlayerData? LoadPlayer()
    {
        WaitForWrites();
        string path = PlayerPath;
        // A folder or a pipe in the file's place is not a missing save: the reader refuses it below.
        if (FileCheck.KindOf(path) == FileKind.Missing)
        {
            Log.Error("Save File Not Found" + path);
            return null;
        }
        PlayerData data;
        try
        {
            data = PlayerData.From(SaveFileReader.ReadObject(path, nameof(PlayerData)));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("Error loading player data: " + e.Message);
            return null;
        }
        Log.Info("Loaded");
        return data;
    }

    public static void SaveEnemy() => SaveKind(enemies, "enemy", "enemy", static e => new enemyData(e).ToNrbf());

    public static void SaveMine() => SaveKind(mines, "mine", "rock", static m => new mineData(m).ToNrbf());

    public static void SavePlant() => SaveKind(plant, "plant", "plant", static p => new plantData(p).ToNrbf());

    public static void SaveisActive() => SaveKind(activetest, "isactive", "flag", static f => new isActiveData(f).ToNrbf());

    public static void LoadEnemy() => LoadKind(enemies, "enemy", "enemy", "Enemy", nameof(enemyData),
        static (e, s) => e.currentHealth = enemyData.From(s).currenthealth);

    // Rocks have no count check: loading simply ends at the registry's end.
    public static void LoadMine() => LoadKind(mines, "mine", "rock", null, nameof(mineData),
        static (m, s) => m.health = mineData.From(s).currenthealth);

    public static void LoadPlant() => LoadKind(plant, "plant", "plant", "Plant", nameof(plantData),
        static (p, s) => p.isActive = plantData.From(s).isActive == 1);

    public static void LoadisActive() => LoadKind(activetest, "isactive", "flag", "Flag", nameof(isActiveData),
        static (f, s) => f.isActive = isActiveData.From(s).isActive == 1 ? 1 : 0);

    /// <summary>The item file of item <paramref name="index"/> of a kind ("enemy", "mine", "plant", "isactive") in the active scene.</summary>
    public static string ItemPath(string kind, int index) => DataFolder.Path + "/save/" + kind + SceneIndex() + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The count file of a kind in the active scene.</summary>
    public static string CountPath(string kind) => DataFolder.Path + "/save/" + kind + ".count" + SceneIndex();

    /// <summary>Empties the registries; only tests start a second scene in one process.</summary>
    internal static void ResetRegistries()
    {
        enemies.Clear();
        mines.Clear();
        plant.Clear();
        activetest.Clear();
        ActiveScene = null;
    }

    static string SceneIndex() => (ActiveScene?.BuildIndex ?? 0).ToString(CultureInfo.InvariantCulture);

    // The count file first, then the items in registry order, all captured now; the first failure
    // while writing them ends the save.
    static void SaveKind<T>(List<T> registry, string fileKind, string kind, Func<T, NrbfObject> record)
    {
        var batch = new SaveBatch { Failed = e => Log.Error("Error saving " + kind + " data: " + e.Message) };
        batch.Add(CountPath(fileKind), NrbfWriter.Int32Bytes(registry.Count));
        var paths = ItemPaths(fileKind, registry.Count);
        for (int i = 0; i < registry.Count; i++) batch.Add(paths[i], Serialise(record(registry[i])));
        Writer.Enqueue(batch);
    }

    // Items are read and applied one at a time, so a failure part way leaves the items before it
    // loaded and the rest as they were. A record is decoded whole before anything is applied.
    static void LoadKind<T>(List<T> registry, string fileKind, string kind, string? listName, string className, Action<T, SavedObject> apply)
    {
        WaitForWrites();
        try
        {
            int n = SaveFileReader.ReadInt32(CountPath(fileKind));
            if (listName != null && n != registry.Count)
            {
                Log.Error(listName + " list has the wrong number of elements. Expected: " + n.ToString(CultureInfo.InvariantCulture)
                    + ", actual: " + registry.Count.ToString(CultureInfo.InvariantCulture));
            }
            for (int i = 0; i < n; i++)
            {
                if (i >= registry.Count)
                {
                    if (listName != null) Log.Error(listName + " index out of range: " + i.ToString(CultureInfo.InvariantCulture));
                    return;
                }
                apply(registry[i], SaveFileReader.ReadObject(ItemPath(fileKind, i), className));
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("Error loading " + kind + " data: " + e.Message);
        }
    }

    // A save is made in one frame: one buffer serves all its records (one per thread that saves).
    [ThreadStatic]
    static MemoryStream? scratch;

    static byte[] Serialise(NrbfObject record)
    {
        scratch ??= new MemoryStream(512);
        scratch.SetLength(0);
        NrbfWriter.WriteObject(scratch, record, LibraryName);
        return scratch.ToArray();
    }

    // The item paths of each kind, kept while the data folder and the scene stay the same, so a
    // save does not build every path afresh.
    [ThreadStatic]
    static Dictionary<string, (string Folder, string Scene, List<string> Paths)>? itemPaths;

    static List<string> ItemPaths(string kind, int count)
    {
        itemPaths ??= new Dictionary<string, (string Folder, string Scene, List<string> Paths)>();
        string folder = DataFolder.Path, scene = SceneIndex();
        if (!itemPaths.TryGetValue(kind, out var kept) || kept.Folder != folder || kept.Scene != scene)
        {
            kept = (folder, scene, new List<string>());
            itemPaths[kind] = kept;
        }
        for (int i = kept.Paths.Count; i < count; i++) kept.Paths.Add(ItemPath(kind, i));
        return kept.Paths;
    }

    static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or InvalidDataException;
}
