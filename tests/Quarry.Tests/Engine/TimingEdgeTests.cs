/*
 * Counts the ticks of a repeating call over about one second of game time, to show that a period
 * shorter than a frame loses none of its deadlines.
 */
using Quarry.Engine.Scenes;
using Quarry.Tests.Engine;

namespace Quarry.Tests.Engine;

public class TimingEdgeTests
{
    readonly Scene scene = new();

    public class Ticker : Component
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    [Theory]
    [InlineData(0.01f)]    // shorter than a frame
    [InlineData(0.005f)]
    public void ARepeatingCallShorterThanAFrameKeepsToItsDeadlines(float period)
    {
        var ticker = scene.CreateObject("T").AddComponent<Ticker>();
        scene.Frame(Frames.Dt);
        double t0 = scene.Clock.GameTime;
        ticker.ScheduleRepeating(nameof(Ticker.Tick), period, period);

        scene.RunUntil(t0 + 1.0 + 1e-6);

        // The added 1e-6 keeps rounding from losing a deadline: 1 s at 0.01 gives 100, so 99 or
        // 100 ticks pass.
        int due = (int)Math.Floor((scene.Clock.GameTime - t0) / period + 1e-6);
        Assert.InRange(ticker.Ticks, due - 1, due);
    }
}
