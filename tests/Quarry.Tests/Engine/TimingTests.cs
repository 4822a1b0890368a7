/*
 * Checks how delayed calls, repeating calls, routines and physics steps follow the scene's game
 * clock. Each test puts a component on an object, runs a frame, schedules work and then drives the
 * scene by frames or to a game time. Probes write into the shared log, which the tests filter and
 * count, while the nested component counts its own progress. Deadlines are taken from a clock
 * reading made just around the scheduling.
 */
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

public class TimingTests
{
    readonly List<string> log = new();
    readonly Scene scene = new();

    Probe Make(string name)
    {
        var obj = scene.CreateObject(name);
        return obj.AddComponent<Probe>(p => p.Log = log);
    }

    /// <summary>
    /// Also keeps the "wait" and "done" lines, so a count covers routines as well as delayed calls.
    /// </summary>
    List<string> Ticks() => log.Where(l => l.StartsWith("tick") || l.StartsWith("wait") || l.StartsWith("done")).ToList();

    [Fact]
    public void DelayedCallsKeepRunningWhileTheirObjectIsInactive()
    {
        var p = Make("A");
        scene.Frame(Frames.Dt);
        p.ScheduleRepeating(nameof(Probe.Tick), 0.1f, 0.3f);
        double t0 = scene.Clock.GameTime;
        p.SceneObject.SetActive(false);
        scene.RunUntil(t0 + 1.01);
        Assert.Equal(4, Ticks().Count);   // 0.1, 0.4, 0.7, 1.0 after scheduling
    }

    [Fact]
    public void RepeatingCallsFollowAbsoluteDeadlines()
    {
        var p = Make("A");
        scene.Frame(Frames.Dt);
        double t0 = scene.Clock.GameTime;
        p.ScheduleRepeating(nameof(Probe.Tick), 0, 0.5f);
        scene.RunUntil(t0 + 10.01);
        // The third space-separated field of a tick line is its time, parsed with the invariant
        // culture so a decimal point reads the same on any machine.
        var times = Ticks().Select(l => double.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Deadlines at 0, 0.5 and so on up to 10 s make 21, counting both ends.
        Assert.Equal(21, times.Count);
        // Each tick is measured from t0, not from the tick before, so lateness that added up would
        // fail: tick 20 is due at t0 + 10 and may come at most about one frame late.
        for (int k = 0; k < times.Count; k++) Assert.InRange(times[k] - (t0 + 0.5 * k), -1e-6, 1 / 60.0 + 1e-3);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeDelayedCallsRoutinesAndPhysicsButNotFrames()
    {
        var p = Make("A");
        scene.Frame(Frames.Dt);
        p.Schedule(nameof(Probe.Tick), 0.5f);
        p.StartRoutine(p.Wait(0.5f, "r"));
        long steps = scene.PhysicsStepCount;
        double t = scene.Clock.GameTime;
        scene.Clock.TimeScale = 0;
        // Dropping the earlier lines leaves just what the 120 frozen frames write.
        log.Clear();
        scene.Run(120);
        Assert.Equal(t, scene.Clock.GameTime);
        Assert.Equal(steps, scene.PhysicsStepCount);
        Assert.Empty(Ticks());
        Assert.Equal(120, log.Count(l => l == "frame A"));
        Assert.Equal(0f, scene.Clock.DeltaTime);
        scene.Clock.TimeScale = 1;
        // Time stood still at t, so both 0.5 s waits still have their full length to run and end
        // before t + 0.55.
        scene.RunUntil(t + 0.55);
        Assert.Equal(2, Ticks().Count);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedAndSeveralRunAtOnce()
    {
        var p = Make("A");
        scene.Frame(Frames.Dt);
        p.StartRoutine(p.Wait(0.3f, "one"));
        p.StartRoutine(p.Wait(0.6f, "two"));
        p.StartRoutine(p.Wait(0.9f, "three"));
        // At 0.65 s the first two waits are over and the third has 0.25 s left.
        scene.RunUntil(scene.Clock.GameTime + 0.65);
        p.SceneObject.SetActive(false);
        scene.RunUntil(2);
        p.SceneObject.SetActive(true);
        // Game time 3 is well past the third wait's end, so a routine that resumed on reactivation
        // would have logged its "done" by now.
        scene.RunUntil(3);
        var done = log.Where(l => l.StartsWith("done")).Select(l => l.Split(' ')[1]).ToList();
        Assert.Equal(new[] { "one", "two" }, done);
    }

    [Fact]
    public void RoutineStartedByNameRunsToItsFirstWaitAtOnce()
    {
        var obj = scene.CreateObject("R");
        var r = obj.AddComponent<Routines>();
        scene.Frame(Frames.Dt);
        r.StartRoutine("Twice");
        // No frame has run since the start, so the first step must come from the start call
        // itself.
        Assert.Equal(1, r.Steps);
        scene.RunUntil(scene.Clock.GameTime + 1.05);
        Assert.Equal(2, r.Steps);
        scene.RunUntil(scene.Clock.GameTime + 1.05);
        Assert.Equal(3, r.Steps);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("Twice")]        // a routine, not a parameterless call
    public void SchedulingAMethodThatDoesNotExistIsAnError(string name)
    {
        var obj = scene.CreateObject("R");
        var r = obj.AddComponent<Routines>();
        scene.Frame(Frames.Dt);
        Assert.Throws<MissingMethodException>(() => r.Schedule(name, 1));
        Assert.Throws<MissingMethodException>(() => r.StartRoutine("NoSuchRoutine"));
    }

    [Fact]
    public void PhysicsRunsFiftyStepsPerSecondOfGameTime()
    {
        scene.Run(60);
        // 60 frames of 1/60 s make 1 s, or 50 steps of 0.02 s; the next 600 frames add 500.
        Assert.Equal(50, scene.PhysicsStepCount);
        scene.Run(600);
        Assert.Equal(550, scene.PhysicsStepCount);
    }

    [Fact]
    public void LongFramesAreCutAndRunAtMostAFewPhysicsSteps()
    {
        scene.Frame(5.0);
        // The 5 s frame counts as 0.1 s, which holds five steps of 0.02 s.
        Assert.Equal(0.1, scene.Clock.GameTime, 6);
        Assert.Equal(5, scene.PhysicsStepCount);
    }

    public class Routines : Component
    {
        public int Steps;

        IEnumerator<float> Twice()
        {
            Steps++;
            yield return 1f;
            Steps++;
            yield return 1f;
            Steps++;
        }
    }
}
