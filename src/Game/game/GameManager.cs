namespace Quarry.Game;

/// <summary>Owns the persistence timeline of a run: the load pass at start, the save moments, the debug keys.</summary>
public class GameManager : Component
{
    public static GameManager? instance;
    public handler Handler = null!;
    public isactivetest[] isactives = [];
    public int Onapplication;

    /// <summary>Debug keys J, K and L act only when the game was started with --debug-keys.</summary>
    public static bool DebugKeys;

    public void LateStart() { }

    public void Save() { }

    public void Test() { }

    public void Save1() { }

    public void DeleteSaveData() { }
}
