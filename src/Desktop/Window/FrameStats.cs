using System.Diagnostics;

namespace Quarry.Desktop.Window;

/// <summary>Frame times of a windowed run: the interval between frames, and within a frame the scene's update and the drawing.</summary>
public sealed class FrameStats
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    long frames;
    double lastStart = -1;
    double intervalSum, updateSum, drawSum, worstInterval;
    double frameStart, drawStart;
    long allocStart, allocated, measuredFrames;
    int sprites;
    double firstFrameDrawn = -1;

    /// <summary>Frames before allocations are counted (start-up fills caches and atlases).</summary>
    const int WarmUpFrames = 120;

    /// <summary>A frame's update begins.</summary>
    public void BeginFrame()
    {
        frameStart = clock.Elapsed.TotalSeconds;
        if (lastStart >= 0)
        {
            double interval = frameStart - lastStart;
            intervalSum += interval;
            if (frames > 10 && interval > worstInterval) worstInterval = interval;
        }
        lastStart = frameStart;
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The update is done; drawing begins.</summary>
    public void BeginDraw()
    {
        drawStart = clock.Elapsed.TotalSeconds;
        updateSum += drawStart - frameStart;
    }

    /// <summary>The frame has been drawn (not yet shown).</summary>
    public void EndFrame(int spritesDrawn)
    {
        drawSum += clock.Elapsed.TotalSeconds - drawStart;
        if (frames >= WarmUpFrames)
        {
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
            measuredFrames++;
        }
        if (frames == 0) firstFrameDrawn = SinceProcessStart();
        frames++;
        sprites = spritesDrawn;
    }

    // From the moment the operating system started the process, so the runtime's own start-up counts too.
    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>One log line with the averages.</summary>
    public string Summary()
    {
        if (frames < 2) return $"window: {frames} frames";
        double interval = intervalSum / (frames - 1) * 1000;
        return $"window: {frames} frames, {interval:0.00} ms per frame ({1000 / interval:0} frames/s; update {updateSum / frames * 1000:0.00} ms, "
            + $"draw {drawSum / frames * 1000:0.00} ms), worst {worstInterval * 1000:0.0} ms, {sprites} sprites drawn"
            + (measuredFrames > 0 ? $", {allocated / (double)measuredFrames:0} bytes allocated per frame" : "")
            + (firstFrameDrawn >= 0 ? $", first frame drawn {firstFrameDrawn:0.000} s after the process started" : "");
    }
}
