using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Persistence;

/// <summary>Gold that cannot wrap, and player files holding what play cannot make, which count as damaged.</summary>
public class SaveBoundsTests : SaveFolderFixture
{
    [Theory]
    [InlineData(5, 100, 105)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Gold_added_stops_at_the_largest_amount(int start, int added, int expected)
    {
        var wallet = Dormant<goldbar>(new Scene(), "gold");
        wallet.gold = start;
        wallet.Gold(added);
        Assert.Equal(expected, wallet.gold);
        wallet.gold = start;
        wallet.GoldRevenue(added);
        Assert.Equal(expected, wallet.gold);
    }

    // member, stored value, whether play can make it (the tops come from the tank's start and the shops' offers).
    public static TheoryData<string, double, bool> Members() => new()
    {
        { "maxhealth", int.MinValue, false },
        { "maxhealth", 0, false },
        { "maxhealth", SaveBounds.TopMaxHealth, true },
        { "maxhealth", SaveBounds.TopMaxHealth + 1, false },
        { "currenthealth", 100 + SaveBounds.SuperShieldReach, true },
        { "currenthealth", 100 + SaveBounds.SuperShieldReach + 1, false },
        { "currenthealth", -500, true },   // a death save after a big hit
        { "normalspeed", SaveBounds.TopSpeed, true },
        { "normalspeed", 1e6, false },
        { "normalspeed", -1, false },
        { "speed", 1e6, false },
        { "drillspeed", SaveBounds.TopDrill, true },
        { "drillspeed", int.MaxValue, false },
        { "gold", -1, false },
        { "gold", int.MaxValue, true },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void A_player_file_beyond_what_play_gives_is_damaged_with_one_line_naming_the_member(string member, double value, bool playable)
    {
        var data = new PlayerData { maxhealth = 100, currenthealth = 100, normalspeed = 20, speed = 20, drillspeed = 5, gold = 30, playerposition = [0, 0, 0] };
        var field = typeof(PlayerData).GetField(member)!;
        field.SetValue(data, field.FieldType == typeof(int) ? (object)(int)value : (float)value);
        File.WriteAllBytes(EnsureSaveDir() + "/player", data.ToNrbfBytes());
        var s = new StartupScene();

        s.RunPastLoadPasses();

        var lines = Errors.Where(e => e.StartsWith("Error loading player data", StringComparison.Ordinal)).ToList();
        if (playable)
        {
            Assert.Empty(lines);
            Assert.Equal(data.gold, s.Rig.Goldbar.gold);
        }
        else
        {
            // Both runs of the load pass read it; it is told once, and nothing of it is applied.
            Assert.Contains("\"" + member + "\"", Assert.Single(lines));
            Assert.Equal(0, s.Rig.Goldbar.gold);
            Assert.Equal(100, s.Rig.Handler.maxHealth);
        }
    }
}
