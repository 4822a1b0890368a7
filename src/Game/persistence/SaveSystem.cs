namespace Quarry.Game;

/// <summary>Every file read and write of the game, and the registries of savable objects.</summary>
public static class SaveSystem
{
    public static List<enemy> enemies = new();
    public static List<mine> mines = new();
    public static List<plants> plant = new();
    public static List<isactivetest> activetest = new();

    public static void SavePlayer(handler handler, controller controller, goldbar goldbar, UIcanvas uicanvas, drill drill) { }

    public static PlayerData? LoadPlayer() => null;

    public static void SaveEnemy() { }

    public static void SaveMine() { }

    public static void SavePlant() { }

    public static void SaveisActive() { }

    public static void LoadEnemy() { }

    public static void LoadMine() { }

    public static void LoadPlant() { }

    public static void LoadisActive() { }

    /// <summary>Empties the registries; only tests start a second scene in one process.</summary>
    internal static void ResetRegistries()
    {
        enemies.Clear();
        mines.Clear();
        plant.Clear();
        activetest.Clear();
    }
}
