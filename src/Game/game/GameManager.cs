namespace Quarry.Game;

/// <summary>Owns the persistence timeline of a run: the load pass at start, the save moments, the debug keys.</summary>
public class GameManager : Component
{
    public static GameManager? instance;
    public handler Handler = null!;
    public isactivetest[] isactives = [];
    public int Onapplication;

    /// <summary>True from a purchase until a save that writes the player and the flags is on disk: a quit before then would lose it.</summary>
    public bool unsavedPurchase;

    // The save that carries the latest purchase (0: none asked for since it).
    long purchaseTicket;

    /// <summary>Debug keys J, K and L act only when the game was started with --debug-keys.</summary>
    public static bool DebugKeys;

    /// <summary>The save folder: "/save" under the data folder.</summary>
    public static string SaveFolder => DataFolder.Path + "/save";

    protected override void OnCreate()
    {
        instance = this;
        SaveSystem.ActiveScene = Scene;
        // Before anything reads the folder: a save that a crash cut short is finished or dropped.
        SaveSystem.PrepareFolder();
        var found = new List<isactivetest>();
        Scene.FindAllInstances(found);
        isactives = found.ToArray();
    }

    // Both runs of the load pass land between the objects' own start-up (full health) and
    // their follow-up checks at 0.1 s, so the loaded values are what those checks see.
    protected override void OnFirstFrame()
    {
        Schedule(nameof(LateStart), 0.03f);
        Schedule(nameof(LateStart), 0.04f);
    }

    protected override void OnFrame()
    {
        if (!DebugKeys) return;
        var input = Scene.Input;
        if (input.WentDown(Key.K))
        {
            RecordingPass(logMissing: false);
            SaveSystem.BeginMoment();
            Handler.SavePlayer();
            SaveSystem.SaveEnemy();
            SaveSystem.SaveMine();
            SaveSystem.SavePlant();
            // The first save of a game is a whole set: without flags on disk, K writes them too.
            if (!SaveSystem.FlagSetSaved) SaveSystem.SaveisActive();
            SaveSystem.EndMoment();
        }
        if (input.WentDown(Key.L))
        {
            SaveSystem.BeginLoadReport();
            Handler.LoadPlayer();
            SaveSystem.LoadEnemy();
            SaveSystem.LoadMine();
            SaveSystem.LoadPlant();
            SaveSystem.LoadisActive();
        }
        if (input.WentDown(Key.J)) DeleteSaveData();
        // The way to see the crash report being made, from a game that is otherwise sound.
        if (input.WentDown(Key.F12)) throw new InvalidOperationException("crash asked for with F12 (--debug-keys)");
    }

    /// <summary>The load pass: restores a saved game if there is one, then hides every flagged object that is gone.</summary>
    public void LateStart()
    {
        SaveSystem.WaitForWrites();
        // The pass runs twice; a damaged file is told once.
        if (Onapplication != 1) SaveSystem.BeginLoadReport();
        if (SaveSystem.PlayerSaveExists)
        {
            Handler.LoadPlayer();
            Handler.TankLevel();
            SaveSystem.LoadEnemy();
            SaveSystem.LoadMine();
            SaveSystem.LoadPlant();
            SaveSystem.LoadisActive();
        }
        ActivationPass();
        Onapplication = 1;
    }

    /// <summary>The full save, when the tank enters a shop area; ignored until the load pass has run.</summary>
    public void Save()
    {
        if (Onapplication != 1) return;
        // One moment: after a kill or a full disk, either all of these files are the new ones or none is.
        SaveSystem.BeginMoment();
        SaveSystem.SaveEnemy();
        SaveSystem.SaveMine();
        SaveSystem.SavePlant();
        Handler.SavePlayer();
        RecordingPass(logMissing: true);
        SaveSystem.SaveisActive();
        SaveSystem.EndMoment();
        if (unsavedPurchase) purchaseTicket = SaveSystem.LastTicket;
    }

    /// <summary>The death save: flags and player only, as one moment.</summary>
    public void Test()
    {
        RecordingPass(logMissing: true);
        SaveSystem.BeginMoment();
        SaveSystem.SaveisActive();
        Handler.SavePlayer();
        SaveSystem.EndMoment();
        if (unsavedPurchase) purchaseTicket = SaveSystem.LastTicket;
    }

    /// <summary>After a purchase: refreshes the flags in memory; the next save writes them.</summary>
    public void Save1() => RecordingPass(logMissing: true);

    /// <summary>A purchase was made: it counts as unsaved until a save writes it.</summary>
    public void Purchased()
    {
        unsavedPurchase = true;
        purchaseTicket = 0;
    }

    /// <summary>True while the latest purchase is not on disk: no save has carried it yet, its save is still being written, or that save failed.</summary>
    public bool PurchaseUnsaved()
    {
        if (!unsavedPurchase) return false;
        if (purchaseTicket == 0 || !SaveSystem.TryGetOutcome(purchaseTicket, out string? failure)) return true;
        purchaseTicket = 0;
        if (failure != null) return true;
        unsavedPurchase = false;
        return false;
    }

    /// <summary>Deletes every save file and leaves the save folder empty.</summary>
    public void DeleteSaveData()
    {
        SaveSystem.WaitForWrites();
        try
        {
            // One rename takes the whole set away: a kill part way leaves the old set or none, never a mix.
            SaveSystem.RemoveOldSaveFolder();
            if (Directory.Exists(SaveFolder)) Directory.Move(SaveFolder, SaveSystem.OldSaveFolder);
            Directory.CreateDirectory(SaveFolder);
            SaveSystem.Forget();
            SaveSystem.RemoveOldSaveFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error deleting save data: " + e.Message);
        }
    }

    void ActivationPass()
    {
        var flags = isactives;
        for (int i = 0; i < flags.Length; i++)
        {
            var flag = flags[i];
            if (flag == null)
            {
                LogMissing(i);
                continue;
            }
            flag.Activate();
        }
    }

    void RecordingPass(bool logMissing)
    {
        var flags = isactives;
        for (int i = 0; i < flags.Length; i++)
        {
            var flag = flags[i];
            if (flag == null)
            {
                if (logMissing) LogMissing(i);
                continue;
            }
            flag.isitActiv();
        }
    }

    static void LogMissing(int index) => Log.Error("Activity flag " + index + " of the game manager is missing: its object has been destroyed or was never set.");
}
