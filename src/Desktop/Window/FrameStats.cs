using System.Diagnostics;

namespace Quarry.Desktop.Window;

/// <summary>Frame times of a windowed run: the interval between frames and the work of each (update and draw).</summary>
public sealed class FrameStats
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    long frames;
    double lastStart = -1;
    double intervalSum, workSum, worstInterval;
    double frameStart;
    int sprites;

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
    }

    /// <summary>The frame has been drawn (and handed to the display).</summary>
    public void EndFrame(int spritesDrawn)
    {
        workSum += clock.Elapsed.TotalSeconds - frameStart;
        frames++;
        sprites = spritesDrawn;
    }

    /// <summary>One log line with the averages.</summary>
    public string Summary()
    {
        if (frames < 2) return $"window: {frames} frames";
        double interval = intervalSum / (frames - 1) * 1000;
        double work = workSum / frames * 1000;
        return $"window: {frames} frames, {interval:0.00} ms per frame ({1000 / interval:0} frames/s), update+draw {work:0.00} ms, worst {worstInterval * 1000:0.0} ms, {sprites} sprites drawn";
    }
}
