using System.Text.Json;

namespace Quarry.Tests.Desktop;

/// <summary>A headless run that ends the opening, drills gold, drives into the Workshop's area and buys an upgrade there.</summary>
public sealed class ShopRunTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    const string Script = """
        0.5 click WelcomeClose
        1.0 call FirstEnemy TakeDamage 1000
        1.6 place Tank -3 -9.8
        2.5 click GuideClose
        2.6 click GuideClose
        2.7 place Tank 3.6 -4.2
        2.8 joystick 0 1
        20.0 joystick 0 0
        20.1 call GoldBar GoldRevenue 900
        20.4 place Tank -13 -4
        21.0 click drill1
        21.3 click BuyButton
        """;

    static JsonElement Fields(JsonElement[] objects, string obj, string component) => ScriptedRun.Component(ScriptedRun.Named(objects, obj), component);

    [Fact]
    public void The_workshop_area_saves_in_full_and_the_mined_gold_buys_a_sharper_drill()
    {
        var objects = run.Run(Script, 22);

        var gold = Fields(objects, "GoldBar", "goldbar").GetProperty("gold").GetInt32();
        var damage = Fields(objects, "Drill", "drill").GetProperty("damage").GetInt32();
        Assert.Equal(6, damage);
        // A whole meadow rock (1000), the first enemy's payout (120 to 200) and 900 more, less the drill's 2000.
        Assert.False(ScriptedRun.Named(objects, "GoldRock0").GetProperty("active").GetBoolean());
        Assert.InRange(gold, 20, 100);
        Assert.False(ScriptedRun.Named(objects, "drill1").GetProperty("active").GetBoolean());
        Assert.True(ScriptedRun.Named(objects, "WorkshopShop").GetProperty("active").GetBoolean());
        // "Saved!" waits for the disk, which a headless run's frames can outpace; a failure would show at once.
        Assert.DoesNotContain("Not saved", Fields(objects, "AreaText", "UIText").GetProperty("Text").GetString());

        var saved = Directory.GetFiles(Path.Combine(run.LastDataFolder, "save")).Select(Path.GetFileName).ToArray();
        Assert.Contains("player", saved);
        Assert.Contains(saved, f => f!.StartsWith("isactive.count"));
        Assert.Contains(saved, f => f!.StartsWith("mine.count"));
        Assert.Contains(saved, f => f!.StartsWith("enemy.count"));
    }
}
