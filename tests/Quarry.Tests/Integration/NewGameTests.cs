/*
 * Checks that a new game chosen in the pause menu discards progress, once through a scripted
 * headless run and once step by step on a RealMap. The second test first creates something to lose
 * (a kill, gold, mined gold, save files), then cancels the question, then confirms it. Confirming
 * only sets the scene's Successor; the fresh map runs after TakeSuccessor swaps it in.
 */
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>New game from the pause menu on the real map: the question, the saves gone, the statistics reset, a fresh map.</summary>
public class NewGameTests
{
    static void Press(RealMap map, string name) =>
        Assert.True(map.Scene.FindByNameIncludingInactive(name)!.GetComponent<UIButton>()!.Press(), name + " could not be pressed");

    /// <summary>
    /// Reads ActiveInScene rather than ActiveSelf, so an object under an inactive parent counts as
    /// hidden.
    /// </summary>
    static bool Shown(RealMap map, string name) => map.Scene.FindByNameIncludingInactive(name)!.ActiveInScene;

    [Fact]
    public void The_headless_host_runs_the_fresh_map_after_a_new_game()
    {
        using var run = new Quarry.Tests.Desktop.ScriptedRun();
        // The hit at 0.3 leaves the tank at 70 of 100, so reading 100 at 1.2 proves the map was
        // replaced.
        const string script = "0.3 call Tank TakeDamage 30\n0.5 call PauseLayer Open\n0.6 click NewGameButton\n0.7 click NewGameConfirm\n";
        var objects = run.Run(script, 1.2);
        var tank = Quarry.Tests.Desktop.ScriptedRun.Component(Quarry.Tests.Desktop.ScriptedRun.Named(objects, "Tank"), "handler");
        Assert.Equal(100, tank.GetProperty("currentHealth").GetInt32());
        Assert.False(Quarry.Tests.Desktop.ScriptedRun.Named(objects, "PauseMenu").GetProperty("active").GetBoolean());
        Assert.Contains("new game: the saved progress is deleted", run.LastLog);
        // The registries are class-wide and would carry over into the next test.
        SaveSystem.ResetRegistries();
    }

    [Fact]
    public void New_game_asks_first_then_leaves_no_save_file_zero_statistics_and_a_fresh_map()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var first = map.Scene.FindByName("FirstEnemy")!.GetComponent<enemy>()!;
        first.TakeDamage(first.maxHealth);
        map.Run(0.5);
        map.Find<goldbar>().GoldRevenue(500);
        map.Find<Statistics>().Mined(40);
        GameManager.instance!.Save();
        // Saves are written behind the frames, so the folder can be listed reliably only after
        // this wait.
        SaveSystem.WaitForWrites();
        string saves = Path.Combine(map.DataFolderPath, "save");
        Assert.NotEmpty(Directory.GetFiles(saves));

        // The question, and the way back from it.
        map.Find<PauseMenu>().Open();
        Press(map, "NewGameButton");
        Assert.True(Shown(map, "NewGamePage"));
        Assert.False(Shown(map, "MainPage"));
        Assert.Contains(NewGameBuilder.Question, map.Scene.FindByNameIncludingInactive("NewGamePage")!.Transform.Find("Question")!.Find("Text")!.SceneObject.GetComponent<UIText>()!.Text);
        Press(map, "NewGameCancel");
        Assert.True(Shown(map, "MainPage"));
        // Cancelling must neither request a scene nor touch the files.
        Assert.Null(map.Scene.Successor);
        Assert.NotEmpty(Directory.GetFiles(saves));

        Press(map, "NewGameButton");
        Press(map, "NewGameConfirm");
        Assert.NotNull(map.Scene.Successor);
        Assert.Empty(Directory.GetFiles(saves));
        var stats = GameStats.Load(GameStats.FilePath);
        Assert.Equal((0L, 0L, false), (stats.goldMined, stats.unitsDestroyed, stats.victoryShown));

        // Unlike Start, this resets no registries and keeps the log, so the checks below depend on
        // the game's own cleanup. If the new map stood paused, Run(0.5) would throw after about
        // 630 frames.
        map.TakeSuccessor();
        map.Run(0.5);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
        Assert.True(map.Scene.FindByName("FirstEnemy")!.GetComponent<enemy>()!.isActive);
        Assert.Equal(0, map.Find<goldbar>().gold);
        Assert.True(Shown(map, "Starting"));
        Assert.False(Shown(map, "PauseMenu"));
        Assert.Equal(0, map.Find<Statistics>().Data.unitsDestroyed);
        Assert.DoesNotContain(map.Log.Lines, l => l.Message == "Loaded");
        // The fresh map's registries hold its own objects only, once each.
        Assert.All(SaveSystem.enemies, e => Assert.Same(map.Scene, e.Scene));
        Assert.All(SaveSystem.mines, m => Assert.Same(map.Scene, m.Scene));
    }
}
