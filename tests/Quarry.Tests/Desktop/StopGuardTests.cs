using Quarry.Desktop.Hosting;

namespace Quarry.Tests.Desktop;

/// <summary>Stop requests: the first asks the run to stop, a second or a passed deadline ends the process, a finished run is left alone.</summary>
public class StopGuardTests
{
    sealed class Rig
    {
        public readonly CancellationTokenSource Stop = new();
        public readonly List<int> Exits = new();
        public readonly List<(TimeSpan Delay, Action Action)> Deadlines = new();
        public readonly StopGuard Guard;

        public Rig() => Guard = new StopGuard(Stop, TimeSpan.FromSeconds(10), Exits.Add, (d, a) => Deadlines.Add((d, a)));
    }

    [Fact]
    public void The_first_request_stops_the_run_and_sets_one_deadline()
    {
        var r = new Rig();
        r.Guard.Request(143);
        Assert.True(r.Stop.IsCancellationRequested);
        Assert.Equal(TimeSpan.FromSeconds(10), Assert.Single(r.Deadlines).Delay);
        Assert.Empty(r.Exits);
    }

    [Theory]
    [InlineData(true, false, new int[0])]      // the run ended in time: the deadline finds nothing to do
    [InlineData(false, false, new[] { 143 })]  // a frame is stuck: the deadline ends the process
    [InlineData(false, true, new[] { 130 })]   // a second request ends it at once, with its own code
    public void A_stuck_run_is_ended_and_a_finished_one_is_not(bool finishes, bool secondRequest, int[] exits)
    {
        var r = new Rig();
        r.Guard.Request(143);
        if (finishes) r.Guard.Finished();
        if (secondRequest) r.Guard.Request(130);
        else r.Deadlines[0].Action();
        Assert.Equal(exits, r.Exits);
    }

    [Fact]
    public void Requests_after_the_run_has_finished_change_nothing()
    {
        var r = new Rig();
        r.Guard.Finished();
        r.Guard.Request(143);
        r.Guard.Request(143);
        Assert.False(r.Stop.IsCancellationRequested);
        Assert.Empty(r.Deadlines);
        Assert.Empty(r.Exits);
    }
}
