/*
 * Moves the tank onto a hazard with a one-line script, runs the game headless and reads health and
 * acceleration from the final dump. Run returns the tank's entry with all the objects; Health and
 * Drive pick one field each from it. Every run starts afresh, with the tank at 100 health.
 */
using System.Text.Json;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

/// <summary>Headless runs that put the tank into each kind of hazard with a script and read the result from the dump.</summary>
public sealed class HazardRunTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    (JsonElement Tank, JsonElement[] Objects) Run(string script, string seconds)
    {
        // Read with the invariant culture, so that "1.5" means the same where the decimal sign is
        // a comma.
        var objects = run.Run(script, double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture));
        return (ScriptedRun.Named(objects, "Tank"), objects);
    }

    static int Health(JsonElement tank) => tank.GetProperty("components").GetProperty("handler").GetProperty("currentHealth").GetInt32();

    static float Drive(JsonElement tank) => tank.GetProperty("components").GetProperty("controller").GetProperty("accelerationFactor").GetSingle();

    [Fact]
    public void Placed_in_acid_the_tank_loses_5_a_hit_at_its_normal_speed()
    {
        // About a second in the pool at one hit every 0.14 s.
        var (tank, _) = Run("0.5 place Tank -30 -28\n", "1.5");
        int health = Health(tank);
        // One second at a hit every 0.14 s is about 7 hits, which leaves 65; the range allows 5 to
        // 9 hits.
        Assert.InRange(health, 55, 75);
        Assert.Equal(0, (100 - health) % 5);
        Assert.Equal(20f, Drive(tank));
    }

    [Fact]
    public void Placed_on_a_mine_the_tank_loses_50_once_and_the_mine_is_gone()
    {
        var (tank, objects) = Run("0.5 place Tank 20 -3\n", "1.5");
        Assert.Equal(50, Health(tank));
        Assert.DoesNotContain(objects, o => o.GetProperty("name").GetString() == "Mine1");
        // Only the mine that was touched goes off.
        Assert.Contains(objects, o => o.GetProperty("name").GetString() == "Mine2");
    }

    [Fact]
    public void Placed_in_a_young_slick_the_tank_drives_at_the_oiled_speed_and_leaving_gives_the_normal_one_back()
    {
        var (inside, _) = Run("0.5 place Tank 25 -7\n", "1");
        Assert.Equal(10f, Drive(inside));
        // A second run, which moves the tank off the slick after 0.3 s; the speed must return from
        // 10 to 20.
        var (left, _) = Run("0.5 place Tank 25 -7\n0.8 place Tank 0 -12\n", "1");
        Assert.Equal(20f, Drive(left));
        Assert.Equal(100, Health(left));
    }
}
