using System.Text.Json;
using Quarry.Desktop;
using Quarry.Engine.Platform;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

/// <summary>Scripted headless runs that watch advertisements, through the executable's own entry point.</summary>
public sealed class AdRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-ads-" + Guid.NewGuid().ToString("N"));
    readonly string savedDataFolder = DataFolder.Path;

    public AdRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        HouseAdService.Failure = HouseAdFailure.None;
        Directory.Delete(dir, recursive: true);
    }

    (int Gold, string Log) Run(string script, params string[] extra)
    {
        string dump = Path.Combine(dir, "dump.json");
        string data = Path.Combine(dir, "data");
        string path = Path.Combine(dir, "run.txt");
        File.WriteAllText(path, script);
        int code = Program.Main(["--headless", "--seconds", "8", "--script", path, "--dump", dump, "--data-dir", data, .. extra]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        int gold = -1;
        foreach (var obj in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (obj.GetProperty("components").TryGetProperty("goldbar", out var wallet)) gold = wallet.GetProperty("gold").GetInt32();
        }
        return (gold, File.ReadAllText(Path.Combine(data, "quarry.log")));
    }

    [Theory]
    [InlineData(6.6, 1000)]
    [InlineData(3.0, 0)]
    public void AScriptAsksForGoldAndClosesTheAd(double closeAt, int gold)
    {
        var run = Run($"1 call Ads Reward 2\n{closeAt.ToString(System.Globalization.CultureInfo.InvariantCulture)} click AdClose\n7.5 click AdClose\n");
        Assert.Equal(gold, run.Gold);
        Assert.Contains("HandleRewardedAdOpening event received", run.Log);
        Assert.Contains("HandleRewardedAdClosed event received", run.Log);
        // Once closed, the control is gone.
        Assert.Contains("script line 3: no active object \"AdClose\" with a button", run.Log);
    }

    [Theory]
    [InlineData("fail-load", "every load fails", false)]
    [InlineData("fail-show", "every show fails", true)]
    public void TheFailureOptionsShowNothing(string option, string notice, bool failedToShow)
    {
        var run = Run("1 call Ads Reward 2\n6.6 click AdClose\n", "--ads", option);
        Assert.Equal(0, run.Gold);
        Assert.Contains("advertisements: " + notice, run.Log);
        Assert.Equal(failedToShow, run.Log.Contains("HandleRewardedAdFailedToShow event received with message: "));
        Assert.DoesNotContain("HandleRewardedAdOpening", run.Log);
    }
}
