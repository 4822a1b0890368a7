/*
 * Damages two units on the real map, saves, restarts the map and compares the units with their
 * state before. The units are told apart by their index in SaveSystem.enemies, so the test relies
 * on the same order in both runs.
 */
using Quarry.Game;

namespace Quarry.Tests.Integration;

/// <summary>The map's enemy units across a save and a restart.</summary>
public class EnemySaveTests
{
    [Fact]
    public void Units_come_back_with_their_saved_health_and_a_dead_one_stays_off_without_a_second_reward()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var units = SaveSystem.enemies.ToArray();
        Assert.Equal("FirstEnemy", units[0].SceneObject.Name);
        units[0].TakeDamage(1000);
        // Leaves exactly 30 health, the number expected after the restart.
        units[1].TakeDamage(units[1].maxHealth - 30);
        map.Run(0.4);                                 // the poll pays for the first unit
        Assert.False(units[0].SceneObject.ActiveSelf);
        int gold = map.Find<goldbar>().gold;
        Assert.True(gold > 0);
        GameManager.instance!.Save();

        map.Start();
        map.Run(1.5);
        // Read again so that the checks look at the restarted map's units.
        units = SaveSystem.enemies.ToArray();
        Assert.False(units[0].SceneObject.ActiveSelf);
        Assert.False(units[0].isActive);
        Assert.Equal(gold, map.Find<goldbar>().gold);
        Assert.Equal(30, units[1].currentHealth);
        Assert.True(units[1].canvaspoint!.ActiveSelf);
        Assert.Equal(30f, units[1].healthbar!.slider.Value);
        // Units that were never hit must come back at full health.
        Assert.All(units.Skip(2), u => Assert.Equal(u.maxHealth, u.currentHealth));
    }
}
