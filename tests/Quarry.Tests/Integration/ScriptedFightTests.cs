using System.Text.Json;
using Quarry.Desktop;
using Quarry.Engine.Platform;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>Headless runs of the executable that place the tank next to the first enemy unit.</summary>
public sealed class ScriptedFightTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-fight-" + Guid.NewGuid().ToString("N"));
    readonly string savedDataFolder = DataFolder.Path;

    public ScriptedFightTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        SaveSystem.ResetRegistries();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Runs the map for <paramref name="seconds"/> with the tank placed 6 units short of the first enemy and returns the dumped objects by name.</summary>
    Dictionary<string, JsonElement> Run(double seconds)
    {
        string script = Path.Combine(dir, "fight.txt");
        string dump = Path.Combine(dir, "dump-" + seconds + ".json");
        File.WriteAllText(script, "0.1 place Tank 0 1\n");
        int code = Program.Main(["--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1",
            "--script", script, "--dump", dump, "--data-dir", Path.Combine(dir, "data-" + seconds)]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var byName = new Dictionary<string, JsonElement>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            byName.TryAdd(o.GetProperty("name").GetString()!, o.Clone());
        return byName;
    }

    static JsonElement Component(JsonElement obj, string name) => obj.GetProperty("components").GetProperty(name);

    [Fact]
    public void The_tanks_turrets_wear_the_first_enemy_down_and_its_death_pays_gold()
    {
        var early = Run(1.0);
        var unit = Component(early["FirstEnemy"], "enemy");
        int health = unit.GetProperty("currentHealth").GetInt32();
        Assert.InRange(health, 1, unit.GetProperty("maxHealth").GetInt32() - 1);
        Assert.Equal(0, Component(early["GoldBar"], "goldbar").GetProperty("gold").GetInt32());

        var late = Run(4.0);
        var dead = late["FirstEnemy"];
        Assert.False(dead.GetProperty("active").GetBoolean());
        Assert.False(Component(dead, "enemy").GetProperty("isActive").GetBoolean());
        int gold = Component(late["GoldBar"], "goldbar").GetProperty("gold").GetInt32();
        Assert.InRange(gold, EnemyBuilder.Scout.MinRevenue, EnemyBuilder.Scout.MaxRevenue - 1);
    }
}
