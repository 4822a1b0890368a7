using System.Diagnostics;

namespace Quarry.Desktop.Window;

/// <summary>
/// Frame times of a windowed run: the interval between frames, and within a frame the scene's update
/// and the drawing. After the first <see cref="WarmUpFrames"/> frames (start-up fills caches and
/// atlases and compiles code) the steady frames are kept apart: their intervals go into a histogram
/// for the median, the 99th percentile and the worst, and the garbage made meanwhile is counted on
/// every thread, with the collections of each generation. The start-up's worst frame is told apart.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames before the steady figures begin (start-up fills caches and atlases).</summary>
    public const int WarmUpFrames = 120;

    // Intervals in bins of 10 microseconds up to 200 ms; longer ones land in the last bin (the worst is kept exactly).
    const double BinSeconds = 1e-5;
    const int Bins = 20000;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly int[] histogram = new int[Bins];
    long frames;
    double lastStart = -1;
    double intervalSum, updateSum, drawSum, worstInterval, worstStartUp;
    double frameStart, drawStart;
    long steadyIntervals;
    long allocStart;
    readonly int[] collectionsStart = new int[3];
    int sprites;
    double firstFrameDrawn = -1;
    bool steady;
    // Frames in which the script fired an event (a save key, a click, a move onto a shop's pad) and the two
    // after them: how much longer their update ran than the median update, apart from the other frames.
    readonly int[] updates = new int[Bins];
    long updateCount;
    int markedLeft;
    long markedEvents;
    double markedWorstUpdate;
    readonly double[] markedUpdates = new double[12];
    readonly double[] markedIntervals = new double[12];
    int intervalsLeft;

    /// <summary>Frames drawn so far.</summary>
    public long Frames => frames;

    /// <summary>Bytes allocated on all threads since the steady frames began (0 before), up to <see cref="Freeze"/> once it is called.</summary>
    public long SteadyAllocatedBytes => steady ? (frozen ? allocEnd : GC.GetTotalAllocatedBytes(true)) - allocStart : 0;

    /// <summary>Frames drawn since the steady frames began.</summary>
    public long SteadyFrames => steady ? frames - WarmUpFrames : 0;

    /// <summary>Garbage collections of <paramref name="generation"/> since the steady frames began.</summary>
    public int SteadyCollections(int generation) => steady ? (frozen ? collectionsEnd[generation] : GC.CollectionCount(generation)) - collectionsStart[generation] : 0;

    // Set by Freeze: the garbage figures end there.
    bool frozen;
    long allocEnd;
    readonly int[] collectionsEnd = new int[3];

    /// <summary>
    /// The last frame has ended: the garbage figures stop here, so what the run does after its frames
    /// (the screenshot, the exit) is not counted as the frames' own. Later calls change nothing.
    /// </summary>
    public void Freeze()
    {
        if (frozen) return;
        for (int g = 0; g < collectionsEnd.Length; g++) collectionsEnd[g] = GC.CollectionCount(g);
        allocEnd = GC.GetTotalAllocatedBytes(true);
        frozen = true;
    }

    /// <summary>A frame's update begins.</summary>
    public void BeginFrame()
    {
        frameStart = clock.Elapsed.TotalSeconds;
        if (lastStart >= 0)
        {
            double interval = frameStart - lastStart;
            intervalSum += interval;
            if (intervalsLeft > 0)
            {
                intervalsLeft--;
                long k = markedEvents - 1;
                if (k < markedIntervals.Length) markedIntervals[k] = Math.Max(markedIntervals[k], interval);
            }
            if (steady)
            {
                histogram[Math.Min(Bins - 1, (int)(interval / BinSeconds))]++;
                steadyIntervals++;
                if (interval > worstInterval) worstInterval = interval;
            }
            else if (frames > 1 && interval > worstStartUp) worstStartUp = interval;
        }
        lastStart = frameStart;
    }

    /// <summary>The script fired an event in this frame: this frame and the two after it are watched apart.</summary>
    public void MarkFrame()
    {
        markedLeft = intervalsLeft = 3;
        markedEvents++;
    }

    /// <summary>The update is done; drawing begins.</summary>
    public void BeginDraw()
    {
        drawStart = clock.Elapsed.TotalSeconds;
        double update = drawStart - frameStart;
        updateSum += update;
        if (frames <= 1) return;
        updates[Math.Min(Bins - 1, (int)(update / BinSeconds))]++;
        updateCount++;
        if (markedLeft > 0)
        {
            markedLeft--;
            markedWorstUpdate = Math.Max(markedWorstUpdate, update);
            long k = markedEvents - 1;
            if (k < markedUpdates.Length) markedUpdates[k] = Math.Max(markedUpdates[k], update);
        }
    }

    /// <summary>The median update of all frames after the first, in seconds.</summary>
    public double MedianUpdate()
    {
        long rank = Math.Max(1, (updateCount + 1) / 2), seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += updates[i];
            if (seen >= rank) return (i + 1) * BinSeconds;
        }
        return 0;
    }

    /// <summary>The frame has been drawn (not yet shown).</summary>
    public void EndFrame(int spritesDrawn)
    {
        drawSum += clock.Elapsed.TotalSeconds - drawStart;
        if (frames == 0) firstFrameDrawn = SinceProcessStart();
        frames++;
        sprites = spritesDrawn;
        if (frames == WarmUpFrames)
        {
            steady = true;
            for (int g = 0; g < collectionsStart.Length; g++) collectionsStart[g] = GC.CollectionCount(g);
            allocStart = GC.GetTotalAllocatedBytes(true);
        }
    }

    /// <summary>The interval below which <paramref name="fraction"/> of the steady frames fall, in seconds (0 with none).</summary>
    public double SteadyPercentile(double fraction)
    {
        if (steadyIntervals == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(fraction * steadyIntervals));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return Math.Min((i + 1) * BinSeconds, worstInterval);
        }
        return worstInterval;
    }

    // From the moment the operating system started the process, so the runtime's own start-up counts too.
    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>One log line with the averages, the steady frames' percentiles and garbage, and the start-up.</summary>
    public string Summary()
    {
        if (frames < 2) return $"window: {frames} frames";
        double interval = intervalSum / (frames - 1) * 1000;
        string line = $"window: {frames} frames, {interval:0.00} ms per frame ({1000 / interval:0} frames/s; update {updateSum / frames * 1000:0.00} ms, "
            + $"draw {drawSum / frames * 1000:0.00} ms), {sprites} sprites drawn";
        if (steadyIntervals > 0)
        {
            long steadyFrames = SteadyFrames;
            line += $"; steady {steadyIntervals} frames: p50 {SteadyPercentile(0.5) * 1000:0.00} ms, p99 {SteadyPercentile(0.99) * 1000:0.00} ms, "
                + $"worst {worstInterval * 1000:0.0} ms, {SteadyAllocatedBytes / (double)Math.Max(1, steadyFrames):0} bytes allocated per frame on all threads, "
                + $"collections gen0 {SteadyCollections(0)} gen1 {SteadyCollections(1)} gen2 {SteadyCollections(2)}";
        }
        if (markedEvents > 0)
        {
            line += $"; {markedEvents} script events: their frames' update (and the next two) worst {markedWorstUpdate * 1000:0.00} ms "
                + $"against a median update of {MedianUpdate() * 1000:0.00} ms (by event:";
            for (long k = 0; k < Math.Min(markedEvents, markedUpdates.Length); k++) line += $" {markedUpdates[k] * 1000:0.00}";
            line += "; whole frames' worst interval by event:";
            for (long k = 0; k < Math.Min(markedEvents, markedIntervals.Length); k++) line += $" {markedIntervals[k] * 1000:0.0}";
            line += $" ms against the steady p50 {SteadyPercentile(0.5) * 1000:0.0} ms)";
        }
        line += $"; start-up worst {worstStartUp * 1000:0.0} ms";
        return line + (firstFrameDrawn >= 0 ? $", first frame drawn {firstFrameDrawn:0.000} s after the process started" : "");
    }
}
