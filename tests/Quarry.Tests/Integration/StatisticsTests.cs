using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Integration;

/// <summary>The statistics on the real map: each event counted once, kept through a restart, and the victory shown once per game.</summary>
public class StatisticsTests
{
    static void Press(RealMap map, string name) =>
        Assert.True(map.Scene.FindByNameIncludingInactive(name)!.GetComponent<UIButton>()!.Press(), name + " could not be pressed");

    static List<T> All<T>(RealMap map) where T : Component
    {
        var list = new List<T>();
        map.Scene.FindAllInstances(list);
        return list;
    }

    [Fact]
    public void Each_event_counts_once_and_the_numbers_survive_a_restart()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var stats = map.Find<Statistics>();

        // A gold rock broken in two hits: its gold once per hit, the rock once.
        var rock = All<mine>(map).First(m => !m.isStone);
        rock.TakeDamage(rock.maxhealth / 2);
        rock.TakeDamage(rock.maxhealth - rock.maxhealth / 2);
        // A stone pays nothing but counts as broken.
        var stone = All<mine>(map).First(m => m.isStone);
        stone.TakeDamage(stone.maxhealth + 50);

        // A unit hit again after its health is gone, with several death polls: destroyed once.
        var unit = map.Scene.FindByName("FirstEnemy")!.GetComponent<enemy>()!;
        unit.TakeDamage(unit.maxHealth);
        unit.TakeDamage(10);
        map.Run(1);
        Assert.False(unit.isActive);

        // Plants driven over during several physics steps are picked once each.
        var plant = All<plants>(map)[0];
        int standing = All<plants>(map).Count;
        var tank = map.Find<handler>();
        tank.SceneObject.Transform.Position = plant.Transform.Position;
        map.Run(0.3);
        Assert.False(plant.SceneObject.ActiveSelf);
        int picked = standing - All<plants>(map).Count;

        // A destroyed tank hit again while its panel is up dies once.
        tank.TakeDamage(tank.currentHealth + 10);
        tank.TakeDamage(10);
        map.Frames(5);
        Press(map, "Respawn");
        map.Run(0.5);

        var d = stats.Data;
        Assert.Equal(rock.maxhealth, d.goldMined);
        Assert.Equal(2, d.rocksBroken);
        Assert.Equal(1, d.unitsDestroyed);
        Assert.Equal(picked, d.plantsPicked);
        Assert.Equal(1, d.deaths);
        // Game time only: the paused frames of the death panel do not count.
        Assert.InRange(d.secondsPlayed, map.Scene.Clock.GameTime - 0.05, map.Scene.Clock.GameTime + 1e-6);
        var before = d.Copy();

        // The pause menu's page shows them.
        map.Find<PauseMenu>().Open();
        Press(map, "StatisticsButton");
        var page = map.Scene.FindByNameIncludingInactive("StatisticsPage")!;
        Assert.True(page.ActiveInScene);
        var broken = page.Transform.Find("Rows")!.Find("Rocks broken")!.Find("Value")!.Find("Text")!;
        Assert.Equal("2", broken.SceneObject.GetComponent<UIText>()!.Text);
        Press(map, "StatisticsBack");
        Assert.False(page.ActiveInScene);
        Assert.True(map.Scene.FindByNameIncludingInactive("MainPage")!.ActiveInScene);
        map.Find<PauseMenu>().Close();

        // The death's pause wrote the file; a restart reads it back.
        map.Start();
        map.Run(0.1);
        var again = map.Find<Statistics>().Data;
        Assert.Equal((before.goldMined, before.rocksBroken, before.unitsDestroyed, before.plantsPicked, before.deaths),
            (again.goldMined, again.rocksBroken, again.unitsDestroyed, again.plantsPicked, again.deaths));
        Assert.InRange(again.secondsPlayed, before.secondsPlayed - 0.5, before.secondsPlayed + 0.2);
    }

    [Theory]
    [InlineData("{ \"goldMined\": ")]
    [InlineData("{ \"goldMined\": -5 }")]
    [InlineData("{ \"secondsPlayed\": \"soon\" }")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_file_gives_zeros_and_one_error_line(string content)
    {
        using var map = new RealMap();
        Directory.CreateDirectory(map.DataFolderPath);
        File.WriteAllText(Path.Combine(map.DataFolderPath, GameStats.FileName), content);
        map.Start();
        map.Run(0.1);
        Assert.Equal(0, map.Find<Statistics>().Data.goldMined);
        Assert.Single(map.Log.Lines, l => l.Message.Contains("statistics file", StringComparison.Ordinal));
    }

    // A write cut short after its journal: the newer numbers wait in the temporary and win at the
    // next start. A temporary alone (cut before its rename) is dropped; files not of ours stay.
    [Theory]
    [InlineData(true, 42)]
    [InlineData(false, 7)]
    public void A_statistics_write_cut_short_is_finished_or_cleared_at_start(bool journal, long expectedGold)
    {
        using var map = new RealMap();
        string data = map.DataFolderPath;
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, GameStats.FileName), new GameStats { goldMined = 7 }.ToBytes());
        byte[] newer = new GameStats { goldMined = 42 }.ToBytes();
        File.WriteAllBytes(Path.Combine(data, GameStats.FileName + ".tmp"), newer);
        if (journal)
        {
            File.WriteAllText(Path.Combine(data, "commit"), "quarry save journal 1\n" + newer.Length + " "
                + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(newer)) + " " + GameStats.FileName + "\n");
        }
        File.WriteAllText(Path.Combine(data, "notes.tmp"), "mine");
        map.Start();
        map.Run(0.1);
        Assert.Equal(expectedGold, map.Find<Statistics>().Data.goldMined);
        Assert.False(File.Exists(Path.Combine(data, "commit")));
        Assert.False(File.Exists(Path.Combine(data, GameStats.FileName + ".tmp")));
        Assert.True(File.Exists(Path.Combine(data, "notes.tmp")));
    }

    [Fact]
    public void The_victory_shows_once_when_both_bosses_are_destroyed_and_never_again_in_that_game()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var panel = map.Scene.FindByNameIncludingInactive("VictoryPanel")!;
        var bosses = new[] { "BossWest", "BossEast" }.Select(n => map.Scene.FindByName(n)!.GetComponent<enemy>()!).ToArray();

        // One boss down is not yet the end.
        bosses[0].TakeDamage(bosses[0].maxHealth);
        map.Run(1);
        Assert.False(panel.ActiveSelf);

        bosses[1].TakeDamage(bosses[1].maxHealth);
        map.Frames(40);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, map.Scene.Clock.TimeScale);
        var value = panel.Transform.Find("Window")!.Find("Rows")!.Find("Units destroyed")!.Find("Value")!.Find("Text")!;
        Assert.Equal("2", value.SceneObject.GetComponent<UIText>()!.Text);

        Press(map, "VictoryContinue");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);

        // Back and down again in free play: no second screen.
        foreach (var b in bosses) b.Repair();
        map.Run(1);
        foreach (var b in bosses) b.TakeDamage(b.maxHealth);
        map.Run(1);
        Assert.False(panel.ActiveSelf);

        // Nor after a restart of the same game.
        map.Start();
        map.Run(0.5);
        foreach (var n in new[] { "BossWest", "BossEast" })
        {
            var b = map.Scene.FindByName(n)!.GetComponent<enemy>()!;
            b.TakeDamage(b.maxHealth);
        }
        map.Run(1);
        Assert.False(map.Scene.FindByNameIncludingInactive("VictoryPanel")!.ActiveSelf);
    }
}
