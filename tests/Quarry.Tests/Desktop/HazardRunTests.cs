using System.Text.Json;
using Quarry.Desktop;
using Quarry.Engine.Platform;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

/// <summary>Headless runs that put the tank into each kind of hazard with a script and read the result from the dump.</summary>
public sealed class HazardRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-hazard-run-" + Guid.NewGuid().ToString("N"));
    readonly string savedDataFolder = DataFolder.Path;

    public HazardRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        Directory.Delete(dir, recursive: true);
    }

    (JsonElement Tank, JsonElement[] Objects) Run(string script, string seconds)
    {
        string dump = Path.Combine(dir, "dump.json"), file = Path.Combine(dir, "run.txt");
        File.WriteAllText(file, script);
        int code = Program.Main(["--headless", "--seconds", seconds, "--seed", "1", "--script", file, "--dump", dump, "--data-dir", Path.Combine(dir, "data")]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone()).ToArray();
        return (objects.First(o => o.GetProperty("name").GetString() == "Tank"), objects);
    }

    static int Health(JsonElement tank) => tank.GetProperty("components").GetProperty("handler").GetProperty("currentHealth").GetInt32();

    static float Drive(JsonElement tank) => tank.GetProperty("components").GetProperty("controller").GetProperty("accelerationFactor").GetSingle();

    [Fact]
    public void Placed_in_acid_the_tank_loses_5_a_hit_at_its_normal_speed()
    {
        var (tank, _) = Run("0.5 place Tank -30 -28\n", "1.5");
        int health = Health(tank);
        Assert.InRange(health, 30, 50);
        Assert.Equal(0, (100 - health) % 5);
        Assert.Equal(20f, Drive(tank));
    }

    [Fact]
    public void Placed_on_a_mine_the_tank_loses_50_once_and_the_mine_is_gone()
    {
        var (tank, objects) = Run("0.5 place Tank 20 -3\n", "1.5");
        Assert.Equal(50, Health(tank));
        Assert.DoesNotContain(objects, o => o.GetProperty("name").GetString() == "Mine1");
        Assert.Contains(objects, o => o.GetProperty("name").GetString() == "Mine2");
    }

    [Fact]
    public void Placed_in_a_young_slick_the_tank_drives_at_the_oiled_speed_and_leaving_gives_the_normal_one_back()
    {
        var (inside, _) = Run("0.5 place Tank 25 -7\n", "1");
        Assert.Equal(10f, Drive(inside));
        var (left, _) = Run("0.5 place Tank 25 -7\n0.8 place Tank 0 -12\n", "1");
        Assert.Equal(20f, Drive(left));
        Assert.Equal(100, Health(left));
    }
}
