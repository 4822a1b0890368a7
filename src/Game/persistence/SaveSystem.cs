using System.Globalization;
using Quarry.Engine.Persistence;
using Quarry.Game.Map;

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

    /// <summary>Writes the save files behind the frame, in the order the saves were made, one save moment at a time.</summary>
    public static SaveWriter Writer { get; set; } = new();

    /// <summary>The journal of the save moment being put on disk: "/save/commit" under the data folder.</summary>
    public static string CommitPath => DataFolder.Path + "/save/commit";

    /// <summary>The journal of a write of the data folder's own files (the statistics): "/commit" under the data folder.</summary>
    public static string DataCommitPath => DataFolder.Path + "/commit";

    /// <summary>The ticket of the latest save asked for (0 before the first); see <see cref="TryGetOutcome"/>.</summary>
    public static long LastTicket { get; private set; }

    /// <summary>How many saves were asked for so far: whether a call saved anything, whatever writer took it.</summary>
    public static long Submitted { get; private set; }

    /// <summary>True when every save asked for so far is on disk.</summary>
    public static bool AllOnDisk => Writer.AllOnDisk;

    /// <summary>Why the latest save that finished is not on disk, in a few words; null when it is.</summary>
    public static string? LastFailure => Writer.LastFailure is { } e ? SaveFailureWords.Of(e) : null;

    /// <summary>
    /// False while the save of <paramref name="ticket"/> is still being written; then true, with
    /// null once its files are on disk, or a few words saying why they are not.
    /// </summary>
    public static bool TryGetOutcome(long ticket, out string? failure)
    {
        failure = null;
        if (ticket > SettledTicket) return false;
        if (!Writer.TryGetOutcome(ticket, out var e)) return false;
        if (e != null) failure = SaveFailureWords.Of(e);
        return true;
    }

    /// <summary>
    /// The saves whose outcome the game may know this frame: the host settles them at the start of
    /// each frame (<see cref="Settle"/>), so a run and its replay learn of a save in the same frame
    /// however fast the disk was. Without a host every finished save counts at once.
    /// </summary>
    public static long SettledTicket { get; private set; } = long.MaxValue;

    // The last ticket before this run's first save: a run counts its own saves from 1.
    static long runBase;

    /// <summary>The host, at the start of a run: from now on only settled saves count.</summary>
    public static void BeginSettling()
    {
        // The writer's own count: the statistics' writes take tickets too, the last run's final one included.
        runBase = Math.Max(LastTicket, Writer.LastTicket);
        SettledTicket = runBase;
    }

    /// <summary>The host, at the end of a run: every finished save counts at once again.</summary>
    public static void EndSettling() => SettledTicket = long.MaxValue;

    /// <summary>How many of this run's saves count so far (what a recording keeps).</summary>
    public static long SettledCount => SettledTicket == long.MaxValue ? 0 : SettledTicket - runBase;

    /// <summary>The host, at the start of a frame: every save finished by now counts from this frame on.</summary>
    public static void Settle()
    {
        if (SettledTicket != long.MaxValue) SettledTicket = Math.Max(SettledTicket, Writer.FinishedTicket);
    }

    /// <summary>A replay: this run's first <paramref name="count"/> saves count from this frame on, as they did in the recorded run (waiting for them if need be).</summary>
    public static void SettleUpTo(long count)
    {
        if (SettledTicket == long.MaxValue) return;
        long ticket = runBase + count;
        if (Writer.FinishedTicket < ticket) WaitForWrites();
        SettledTicket = Math.Max(SettledTicket, ticket);
    }

    /// <summary>True when a flag set is on disk or on its way there, so the first save of a game has one too.</summary>
    public static bool FlagSetSaved { get; private set; }

    // The save moment being gathered (between BeginMoment and EndMoment), and how deep.
    static SaveMoment? moment;
    static int momentDepth;

    /// <summary>Starts a save moment: every save until <see cref="EndMoment"/> reaches the disk together with the others, or none does.</summary>
    public static void BeginMoment()
    {
        if (momentDepth++ == 0) moment = NewMoment();
    }

    /// <summary>Ends the save moment and hands it to the writer; returns its ticket (0 when the moment is not over or holds nothing).</summary>
    public static long EndMoment()
    {
        if (momentDepth == 0 || --momentDepth > 0) return 0;
        var m = moment!;
        moment = null;
        return Submit(m);
    }

    static SaveMoment NewMoment() => new()
    {
        JournalPath = KeptCommitPath(),
        Failed = static e => Log.Error("Error saving the game: " + e.Message),
    };

    static void Queue(SaveBatch batch)
    {
        if (moment != null) moment.Add(batch);
        else Submit(NewMoment().Add(batch));
    }

    // The records of the save moment being gathered (or of the next save made outside one) go into
    // one buffer, which the moment takes along to the writer and the writer gives back when done.
    static SaveBuffer? buffer;

    static SaveBuffer Buffer => buffer ??= SaveBuffer.Rent();

    static long Submit(SaveMoment m)
    {
        if (buffer != null)
        {
            m.Keep(buffer);
            buffer = null;
        }
        // The files change: a damaged one read later is a new failure, told again.
        loadReported = null;
        Submitted++;
        LastTicket = Writer.Enqueue(m);
        return LastTicket;
    }

    /// <summary>
    /// At start, before anything reads the save folder: makes it, finishes or drops a save moment
    /// that a crash cut short, and removes temporary files that earlier runs left behind.
    /// </summary>
    public static void PrepareFolder()
    {
        WaitForWrites();
        string folder = DataFolder.Path + "/save";
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a folder every save makes it again first, or reports its own failure; the game still runs.
            Log.Error("Error creating the save folder: " + e.Message);
            return;
        }
        FinishJournal(CommitPath, "save", "the save before it stands", "the save files stand as they are");
        SaveFolderCleanup.RemoveStrayTemporaries(folder);
        FinishDataJournal();
        SaveFolderCleanup.RemoveStrayDataTemporaries(DataFolder.Path);
        // A new game cut short after moving the old saves aside: they go now.
        RemoveOldSaveFolder();
        FlagSetSaved = FileCheck.KindOf(CountPath("isactive")) != FileKind.Missing;
        Kept.Touch();
    }

    /// <summary>
    /// Before the statistics are read: finishes or drops a write of the data folder's own files
    /// that a crash cut short (its journal is "commit" beside them). Once done, it finds nothing.
    /// </summary>
    public static void FinishDataJournal()
    {
        WaitForWrites();
        FinishJournal(DataCommitPath, "statistics write", "the statistics before it stand", "the statistics file stands as it is");
    }

    /// <summary>Where a new game moves the old save folder before deleting it: "/save.old" under the data folder.</summary>
    public static string OldSaveFolder => DataFolder.Path + "/save.old";

    /// <summary>Deletes the save folder a new game moved aside (a link in its place goes, not what it points to).</summary>
    public static void RemoveOldSaveFolder()
    {
        string old = OldSaveFolder;
        try
        {
            var info = new DirectoryInfo(old);
            if (info.LinkTarget != null) info.Delete();
            else if (info.Exists) info.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error deleting the old save folder: " + e.Message);
        }
    }

    static void FinishJournal(string journal, string what, string dropped, string damaged)
    {
        JournalRecovery r;
        try
        {
            r = SaveTransaction.Recover(Writer.Files, journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error finishing the " + what + " that was cut short: " + e.Message);
            return;
        }
        switch (r.Outcome)
        {
            case JournalOutcome.Finished:
                Log.Info("Finished the " + what + " that was cut short (" + r.Detail + ")");
                break;
            case JournalOutcome.Dropped:
                Log.Error("Dropped the " + what + " that was cut short (" + r.Detail + "); " + dropped);
                break;
            case JournalOutcome.Damaged:
                Log.Error("The journal of the " + what + " that was cut short is unusable (" + r.Detail + "); " + damaged);
                break;
        }
    }

    // Load failures already told in this load pass (the game manager runs it twice), or null
    // when every failure is told.
    static HashSet<string>? loadReported;

    /// <summary>Starts a load pass: from now until the next save, each failure is logged once.</summary>
    public static void BeginLoadReport() => loadReported = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>After the save folder was emptied: nothing is saved, nothing has been told.</summary>
    public static void Forget()
    {
        loadReported = null;
        FlagSetSaved = false;
    }

    static void LoadError(string line)
    {
        if (loadReported == null || loadReported.Add(line)) Log.Error(line);
    }

    static void LoadInfo(string line)
    {
        if (loadReported == null || loadReported.Add(line)) Log.Info(line);
    }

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
        var data = Kept.Player;
        data.Capture(handler, controller, goldbar, uicanvas, drill);
        var record = data.WriteTo(Kept.PlayerRecord);
        Queue(new SaveBatch(1)
        {
            Kind = "player",
            Failed = static e => Log.Error("Error saving player data: " + e.Message),
            Written = static () => Log.Info("saved"),
        }.Add(KeptPlayerPath(), NrbfWriter.AppendObject(Buffer, record, LibraryName)));
    }

    public static PlayerData? LoadPlayer()
    {
        WaitForWrites();
        string path = PlayerPath;
        // A folder or a pipe in the file's place is not a missing save: the reader refuses it below.
        if (FileCheck.KindOf(path) == FileKind.Missing)
        {
            LoadError("Save File Not Found" + path);
            return null;
        }
        PlayerData data;
        try
        {
            data = PlayerData.From(SaveFileReader.ReadObject(path, nameof(PlayerData)));
            SaveBounds.Check(data);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            LoadError("Error loading player data: " + e.Message);
            return null;
        }
        Log.Info("Loaded");
        return data;
    }

    public static void SaveEnemy() => SaveKind(enemies, "enemy", static e => Log.Error("Error saving enemy data: " + e.Message), static e =>
    {
        var data = Kept.Enemy;
        data.Capture(e);
        return data.WriteTo(Kept.EnemyRecord);
    });

    public static void SaveMine() => SaveKind(mines, "mine", static e => Log.Error("Error saving rock data: " + e.Message), static m =>
    {
        var data = Kept.Mine;
        data.Capture(m);
        return data.WriteTo(Kept.MineRecord);
    });

    public static void SavePlant() => SaveKind(plant, "plant", static e => Log.Error("Error saving plant data: " + e.Message), static p =>
    {
        var data = Kept.Plant;
        data.Capture(p);
        return data.WriteTo(Kept.PlantRecord);
    });

    public static void SaveisActive() => SaveKind(activetest, "isactive", static e => Log.Error("Error saving flag data: " + e.Message), static f =>
    {
        var data = Kept.Flag;
        data.Capture(f);
        return data.WriteTo(Kept.FlagRecord);
    });

    // One record of each kind, filled anew for every item a save writes. Saves are made on the
    // game's thread only; these are made with the class, long before the first save.
    static class Kept
    {
        internal static readonly PlayerData Player = new();
        internal static readonly NrbfObject PlayerRecord = Player.ToNrbf();
        internal static readonly enemyData Enemy = new();
        internal static readonly NrbfObject EnemyRecord = Enemy.ToNrbf();
        internal static readonly mineData Mine = new();
        internal static readonly NrbfObject MineRecord = Mine.ToNrbf();
        internal static readonly plantData Plant = new();
        internal static readonly NrbfObject PlantRecord = Plant.ToNrbf();
        internal static readonly isActiveData Flag = new();
        internal static readonly NrbfObject FlagRecord = Flag.ToNrbf();

        // An explicit type initialiser, so that Touch makes them.
        static Kept()
        {
        }

        /// <summary>Makes them now, at start, instead of in the first save's frame.</summary>
        internal static void Touch()
        {
        }
    }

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
        moment = null;
        momentDepth = 0;
        buffer = null;
        loadReported = null;
        FlagSetSaved = false;
    }

    static string SceneIndex() => (ActiveScene?.BuildIndex ?? 0).ToString(CultureInfo.InvariantCulture);

    // The count file first, then the items in registry order, all captured now into the moment's
    // buffer; the first failure while writing them ends the save.
    static void SaveKind<T>(List<T> registry, string fileKind, Action<Exception> failed, Func<T, NrbfObject> record)
    {
        var paths = KeptPaths(fileKind, registry.Count);
        var into = Buffer;
        var batch = new SaveBatch(registry.Count + 1) { Kind = fileKind, Failed = failed };
        batch.Add(paths.Count, NrbfWriter.AppendInt32(into, registry.Count));
        for (int i = 0; i < registry.Count; i++) batch.Add(paths.Items[i], NrbfWriter.AppendObject(into, record(registry[i]), LibraryName));
        if (fileKind == "isactive") FlagSetSaved = true;
        Queue(batch);
    }

    // Items are read and applied one at a time, so a failure part way leaves the items before it
    // loaded and the rest as they were. A record is decoded whole before anything is applied.
    static void LoadKind<T>(List<T> registry, string fileKind, string kind, string? listName, string className, Action<T, SavedObject> apply)
    {
        WaitForWrites();
        // No flag set yet (the first save wrote none): every flag keeps its scene value.
        if (fileKind == "isactive" && FileCheck.KindOf(CountPath(fileKind)) == FileKind.Missing)
        {
            LoadInfo("No flag data saved yet");
            return;
        }
        try
        {
            // The paths the saves will use, made now, while the game loads, rather than in the first save's frame.
            var paths = KeptPaths(fileKind, registry.Count);
            int n = SaveFileReader.ReadInt32(paths.Count);
            if (listName != null && n != registry.Count)
            {
                LoadError(listName + " list has the wrong number of elements. Expected: " + n.ToString(CultureInfo.InvariantCulture)
                    + ", actual: " + registry.Count.ToString(CultureInfo.InvariantCulture));
            }
            for (int i = 0; i < n; i++)
            {
                if (i >= registry.Count)
                {
                    if (listName != null) LoadError(listName + " index out of range: " + i.ToString(CultureInfo.InvariantCulture));
                    return;
                }
                apply(registry[i], SaveFileReader.ReadObject(paths.Items[i], className));
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            LoadError("Error loading " + kind + " data: " + e.Message);
        }
    }

    // The paths a save writes, kept while the data folder and the scene stay the same, so a save
    // builds no path afresh.
    sealed class Paths(string folder, int scene, string count)
    {
        internal readonly string Folder = folder;
        internal readonly int Scene = scene;
        internal readonly string Count = count;
        internal readonly List<string> Items = new();
    }

    static Dictionary<string, Paths>? keptPaths;

    static Paths KeptPaths(string kind, int count)
    {
        keptPaths ??= new Dictionary<string, Paths>(StringComparer.Ordinal);
        string folder = DataFolder.Path;
        int scene = ActiveScene?.BuildIndex ?? 0;
        if (!keptPaths.TryGetValue(kind, out var kept) || !ReferenceEquals(kept.Folder, folder) || kept.Scene != scene)
        {
            kept = new Paths(folder, scene, CountPath(kind));
            keptPaths[kind] = kept;
        }
        for (int i = kept.Items.Count; i < count; i++) kept.Items.Add(ItemPath(kind, i));
        return kept;
    }

    // The player file's and the journal's paths, for the data folder they were made for.
    static string? keptFolder, keptPlayerPath, keptCommitPath;

    static void KeepFolderPaths()
    {
        string folder = DataFolder.Path;
        if (ReferenceEquals(keptFolder, folder)) return;
        keptPlayerPath = PlayerPath;
        keptCommitPath = CommitPath;
        keptFolder = folder;
    }

    static string KeptPlayerPath()
    {
        KeepFolderPaths();
        return keptPlayerPath!;
    }

    static string KeptCommitPath()
    {
        KeepFolderPaths();
        return keptCommitPath!;
    }

    static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or InvalidDataException;
}
