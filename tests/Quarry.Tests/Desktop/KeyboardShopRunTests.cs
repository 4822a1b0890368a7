using System.Text.Json;

namespace Quarry.Tests.Desktop;

/// <summary>A purchase made with the keyboard alone, as a player without a mouse makes it.</summary>
public sealed class KeyboardShopRunTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    static JsonElement Fields(JsonElement[] objects, string obj, string component) => ScriptedRun.Component(ScriptedRun.Named(objects, obj), component);

    [Fact]
    public void Enter_on_an_offer_then_Tab_to_Buy_and_Enter_buys_it()
    {
        // The opening and the gold come by script; on the Workshop's pad only keys are used.
        const string Script = """
            0.5 click WelcomeClose
            1.0 call FirstEnemy TakeDamage 1000
            1.6 place Tank -3 -9.8
            2.5 click GuideClose
            2.7 call GoldBar GoldRevenue 2500
            2.9 click GuideClose
            3.0 place Tank -13 -4
            3.6 key Enter
            3.8 key Tab
            4.0 key Enter
            """;
        var objects = run.Run(Script, 4.5);

        Assert.Equal(6, Fields(objects, "Drill", "drill").GetProperty("damage").GetInt32());
        // 2500 and the first enemy's payout (120 to 200), less the drill's price.
        int price = Quarry.Game.Map.ShopCatalogue.Workshop.Offers.Single(o => o.Key == "drill1").Price;
        Assert.InRange(Fields(objects, "GoldBar", "goldbar").GetProperty("gold").GetInt32(), 2500 + 120 - price, 2500 + 200 - price);
        Assert.False(ScriptedRun.Named(objects, "drill1").GetProperty("active").GetBoolean());
        Assert.False(ScriptedRun.Named(objects, "BuyPanel").GetProperty("active").GetBoolean());
    }
}
