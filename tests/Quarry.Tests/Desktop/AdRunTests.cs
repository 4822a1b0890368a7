/*
 * Runs the game headless from small timed scripts and checks what a rewarded advertisement pays
 * and logs. Gold runs a script for 8 seconds and reads the gold from the dump, and the tests then
 * read LastLog of that same run, so Gold has to come first.
 */
using Quarry.Game;
using static Quarry.Tests.Desktop.ScriptedRun;

namespace Quarry.Tests.Desktop;

/// <summary>Scripted headless runs that watch advertisements, through the executable's own entry point.</summary>
public sealed class AdRunTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose()
    {
        // The failure mode is static and would otherwise carry over into later tests in the
        // process.
        HouseAdService.Failure = HouseAdFailure.None;
        run.Dispose();
    }

    int Gold(string script, params string[] options) =>
        Component(Named(run.Run(script, 8, options), "GoldBar"), "goldbar").GetProperty("gold").GetInt32();

    [Theory]
    [InlineData("6.6", 1000)]
    [InlineData("3", 0)]
    public void AScriptAsksForGoldAndClosesTheAd(string closeAt, int gold)
    {
        // Closing at 6.6 pays 1000 and closing at 3 pays nothing, though both log the closed
        // event.
        Assert.Equal(gold, Gold($"1 call Ads Reward 2\n{closeAt} click AdClose\n7.5 click AdClose\n"));
        string log = run.LastLog;
        Assert.Contains("HandleRewardedAdOpening event received", log);
        Assert.Contains("HandleRewardedAdClosed event received", log);
        // Once closed, the control is gone.
        Assert.Contains("script line 3: no active object \"AdClose\" with a button", log);
    }

    [Theory]
    [InlineData("fail-load", "every load fails", false)]
    [InlineData("fail-show", "every show fails", true)]
    public void TheFailureOptionsShowNothing(string option, string notice, bool failedToShow)
    {
        Assert.Equal(0, Gold("1 call Ads Reward 2\n6.6 click AdClose\n", "--ads", option));
        string log = run.LastLog;
        Assert.Contains("advertisements: " + notice, log);
        // Only fail-show gets as far as a failed show; fail-load must not log one.
        Assert.Equal(failedToShow, log.Contains("HandleRewardedAdFailedToShow event received with message: "));
        Assert.DoesNotContain("HandleRewardedAdOpening", log);
    }
}
