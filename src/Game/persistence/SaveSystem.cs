using System.Globalization;
using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>Every file read and write of the game, and the registries of savable objects.</summary>
/// <remarks>
/// Files live in "/save" under the data folder: the player file, and per scene (build index B) a
/// count file and item files for enemies, rocks, plants and activity flags ("/save/enemy.count" B,
/// "/save/enemy" B i, ...). Each file is one MS-NRBF graph, replaced atomically when written.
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

    /// <summary>The player file, shared by all scenes.</summary>
    public static string PlayerPath => DataFolder.Path + "/save/player";

    /// <summary>True when something is at the player file's path: a save to load, or something in its place that the load reports.</summary>
    public static bool PlayerSaveExists => FileCheck.KindOf(PlayerPath) != FileKind.Missing;

    public static void SavePlayer(handler handler, controller controller, goldbar goldbar, UIcanvas uicanvas, drill drill)
    {
        var record = new PlayerData(handler, controller, goldbar, uicanvas, drill).ToNrbf();
        try
        {
            WriteRecord(PlayerPath, record);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("Error saving player data: " + e.Message);
            return;
        }
        Log.Info("saved");
    }

    public static PlayerData? LoadPlayer()
    {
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

    // The count file first, then the items in registry order; the first failure ends the save.
    static void SaveKind<T>(List<T> registry, string fileKind, string kind, Func<T, NrbfObject> record)
    {
        try
        {
            int count = registry.Count;
            AtomicFile.Write(CountPath(fileKind), s => NrbfWriter.WriteInt32(s, count));
            for (int i = 0; i < registry.Count; i++) WriteRecord(ItemPath(fileKind, i), record(registry[i]));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("Error saving " + kind + " data: " + e.Message);
        }
    }

    // Items are read and applied one at a time, so a failure part way leaves the items before it
    // loaded and the rest as they were. A record is decoded whole before anything is applied.
    static void LoadKind<T>(List<T> registry, string fileKind, string kind, string? listName, string className, Action<T, SavedObject> apply)
    {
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

    static void WriteRecord(string path, NrbfObject record) => AtomicFile.Write(path, s => NrbfWriter.WriteObject(s, record, LibraryName));

    static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or InvalidDataException;
}
