using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>
/// Counts what the player does, each event once, as it happens, and keeps the numbers in their own
/// file (<see cref="GameStats"/>): written behind the frames with the saves, every
/// <see cref="saveEvery"/> seconds of play that changed something and whenever the game pauses
/// (the pause menu, a death, a hint), so a restart finds them. It also watches the boss pair: once
/// both are destroyed, the victory is shown, once per game.
/// </summary>
public class Statistics : Component
{
    /// <summary>Seconds of play between two writes of a changed file.</summary>
    public float saveEvery = 5f;

    /// <summary>The units whose destruction ends the game (the boss pair).</summary>
    public enemy[] bosses = [];

    /// <summary>Shown once when every boss is destroyed.</summary>
    public Victory? victory;

    GameStats data = new();
    bool dirty, wasRunning;
    float sinceSave;

    /// <summary>The numbers so far.</summary>
    public GameStats Data => data;

    protected override void OnCreate()
    {
        // A New game's reset may still be on its way to the disk.
        SaveSystem.WaitForWrites();
        // A write that a crash cut short holds the newer numbers: finished before they are read.
        SaveSystem.FinishDataJournal();
        data = GameStats.Load(GameStats.FilePath);
    }

    /// <summary>Gold a rock paid for a drill hit.</summary>
    public void Mined(int gold)
    {
        if (gold <= 0) return;
        data.goldMined = gold > long.MaxValue - data.goldMined ? long.MaxValue : data.goldMined + gold;
        dirty = true;
    }

    public void RockBroken() => data.rocksBroken = Up(data.rocksBroken);

    public void PlantPicked() => data.plantsPicked = Up(data.plantsPicked);

    public void UnitDestroyed() => data.unitsDestroyed = Up(data.unitsDestroyed);

    public void Died() => data.deaths = Up(data.deaths);

    long Up(long count)
    {
        dirty = true;
        return count == long.MaxValue ? count : count + 1;
    }

    /// <summary>The scene's statistics, for the pieces of the game that count something.</summary>
    internal static Statistics? Of(Component from) => from.Scene.FindInstance<Statistics>();

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        bool running = Clock.TimeScale > 0;
        if (running)
        {
            data.secondsPlayed += dt;
            // Time played is a number of the file too: the timed write keeps it.
            if (dt > 0) dirty = true;
            sinceSave += dt;
            if (sinceSave >= saveEvery && dirty) Save();
            if (!data.victoryShown && AllBossesDestroyed()) ShowVictory();
        }
        else if (wasRunning && dirty) Save();
        wasRunning = running;
    }

    bool AllBossesDestroyed()
    {
        // Before the load pass and the units' own first check, a boss saved as destroyed still looks alive.
        if (bosses.Length == 0 || Clock.GameTime < 0.5) return false;
        for (int i = 0; i < bosses.Length; i++)
        {
            if (bosses[i] == null || bosses[i].isActive || bosses[i].currentHealth > 0) return false;
        }
        return true;
    }

    void ShowVictory()
    {
        data.victoryShown = true;
        dirty = true;
        victory?.Show(this);
        Save();
    }

    /// <summary>Writes the numbers now (behind the frame, in order with the saves).</summary>
    public void Save()
    {
        dirty = false;
        sinceSave = 0;
        var buffer = SaveBuffer.Rent(SaveBuffer.SmallSize);
        var batch = new SaveBatch(1)
        {
            Failed = static e => Log.Error("Error saving the statistics \"" + LogText.Clean(GameStats.FilePath) + "\": " + e.Message),
        };
        SaveSystem.Writer.Enqueue(new SaveMoment().Add(batch.Add(GameStats.KeptFilePath(), data.WriteTo(buffer))).Keep(buffer));
    }

    /// <summary>At quit (the window closed, Quit pressed, a headless run's end): the numbers not yet written go to the disk with the saves still on their way.</summary>
    public static void SaveAtQuit(Scene scene)
    {
        var stats = scene.FindInstance<Statistics>();
        if (stats != null && stats.dirty) stats.Save();
    }

    /// <summary>A new game: every number back to zero, the victory not yet seen, the file written at once.</summary>
    public void ResetAll()
    {
        data = new GameStats();
        Save();
        SaveSystem.WaitForWrites();
    }
}
