/*
 * Drives FrameStats with empty frames and makes garbage at chosen moments to see which of it is
 * counted. The first WarmUpFrames frames are start-up, those after them are steady, and Freeze
 * ends the counting. The tests therefore depend on the exact number of frames run before each
 * allocation.
 */
using Quarry.Desktop.Window;

namespace Quarry.Tests.Desktop;

/// <summary>The window's exit line: garbage counted on every thread, and only over the steady frames.</summary>
public class FrameStatsTests
{
    /// <summary>
    /// Runs whole frames in the order the counters need: begin, draw, end.
    /// </summary>
    static void Frames(FrameStats stats, int count)
    {
        for (int i = 0; i < count; i++)
        {
            stats.BeginFrame();
            stats.BeginDraw();
            stats.EndFrame(0);
        }
    }

    [Fact]
    public void Garbage_made_on_another_thread_counts_and_start_up_garbage_does_not()
    {
        var stats = new FrameStats();
        Frames(stats, 10);
        // Made during start-up: not part of the steady figure.
        GC.KeepAlive(new byte[4 << 20]);
        // Together with the 10 above this makes exactly WarmUpFrames, so no steady frame has run
        // yet.
        Frames(stats, FrameStats.WarmUpFrames - 10);
        Assert.Equal(0, stats.SteadyAllocatedBytes);

        const int OnWorker = 2 << 20;
        var worker = new Thread(() => GC.KeepAlive(new byte[OnWorker]));
        worker.Start();
        // Waiting here makes sure the worker's 2 MiB are allocated before the next frames are
        // counted.
        worker.Join();
        Frames(stats, 10);

        Assert.Equal(10, stats.SteadyFrames);
        // The upper bound leaves 1 MiB for whatever else is allocated meanwhile.
        Assert.InRange(stats.SteadyAllocatedBytes, OnWorker, OnWorker + (1 << 20));
        Assert.Contains("bytes allocated per frame on all threads", stats.Summary());
        Assert.Contains("collections gen0 ", stats.Summary());
    }

    [Fact]
    public void Percentiles_come_from_the_steady_frames_only()
    {
        var stats = new FrameStats();
        Frames(stats, FrameStats.WarmUpFrames);
        // With no steady frame to measure, a percentile is 0.
        Assert.Equal(0, stats.SteadyPercentile(0.5));
        Frames(stats, 50);
        double p50 = stats.SteadyPercentile(0.5), p99 = stats.SteadyPercentile(0.99);
        Assert.True(p50 > 0 && p50 <= p99, $"p50 {p50}, p99 {p99}");
        Assert.Contains("steady 50 frames", stats.Summary());
    }

    [Fact]
    public void Garbage_after_the_last_frame_is_not_the_frames_own()
    {
        var stats = new FrameStats();
        Frames(stats, FrameStats.WarmUpFrames + 10);
        // From here on neither the 8 MiB nor the forced collection may change the figures.
        stats.Freeze();
        long atEnd = stats.SteadyAllocatedBytes;
        int collections = stats.SteadyCollections(0);
        // What a screenshot of the last frame makes, after it.
        GC.KeepAlive(new byte[8 << 20]);
        GC.Collect(0);

        Assert.Equal(atEnd, stats.SteadyAllocatedBytes);
        Assert.Equal(collections, stats.SteadyCollections(0));
    }
}
