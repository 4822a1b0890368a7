using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Desktop;
using static Quarry.Tests.Desktop.ScriptedRun;

namespace Quarry.Tests.Integration;

/// <summary>Headless runs of the executable that place the tank next to the first enemy unit.</summary>
public sealed class ScriptedFightTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose()
    {
        run.Dispose();
        SaveSystem.ResetRegistries();
    }

    [Fact]
    public void The_tanks_turrets_wear_the_first_enemy_down_and_its_death_pays_gold()
    {
        // 6 units short of the first enemy: within the tank's reach, beyond the enemy's.
        const string script = "0.1 place Tank 0 1\n";
        var early = run.Run(script, 1.0);
        var unit = Component(Named(early, "FirstEnemy"), "enemy");
        int health = unit.GetProperty("currentHealth").GetInt32();
        Assert.InRange(health, 1, unit.GetProperty("maxHealth").GetInt32() - 1);
        Assert.Equal(0, Component(Named(early, "GoldBar"), "goldbar").GetProperty("gold").GetInt32());

        var late = run.Run(script, 4.0);
        var dead = Named(late, "FirstEnemy");
        Assert.False(dead.GetProperty("active").GetBoolean());
        Assert.False(Component(dead, "enemy").GetProperty("isActive").GetBoolean());
        int gold = Component(Named(late, "GoldBar"), "goldbar").GetProperty("gold").GetInt32();
        Assert.InRange(gold, EnemyBuilder.Scout.MinRevenue, EnemyBuilder.Scout.MaxRevenue - 1);
    }
}
