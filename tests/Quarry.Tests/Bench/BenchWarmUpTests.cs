using Quarry.Bench;

namespace Quarry.Tests.Bench;

/// <summary>The benchmark says, for every scenario, what state of warm-up its figures were measured in.</summary>
public class BenchWarmUpTests
{
    [Theory]
    [InlineData("map")]
    [InlineData("fight-plain")]
    [InlineData("saves")]
    public void Each_scenario_reports_the_warm_up_it_measured_after(string name)
    {
        double limit = WarmUp.LimitSeconds;
        // Far too short to settle: the report must say the figures are not of warm code.
        WarmUp.LimitSeconds = 0.2;
        try
        {
            var output = new StringWriter();
            var warmUps = Quarry.Bench.Program.RunScenario(name, 20, output);

            Assert.NotNull(warmUps);
            var warm = Assert.Single(warmUps);
            Assert.False(warm.Settled);
            Assert.True(warm.Frames >= 1 && warm.CompiledDuringMeasure >= 0);
            string report = output.ToString();
            // The line printed is the state kept, counted after the measured frames.
            Assert.Contains("warm-up     " + warm.Describe(), report);
            Assert.Contains("NOT settled", report);
        }
        finally
        {
            WarmUp.LimitSeconds = limit;
        }
    }

    [Fact]
    public void An_unknown_scenario_is_refused()
    {
        Assert.Null(Quarry.Bench.Program.RunScenario("nothing", 20, new StringWriter()));
    }
}
