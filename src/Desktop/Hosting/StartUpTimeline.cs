using System.Diagnostics;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// When each step of a windowed start was reached, in seconds after the process started, for the
/// log's start-up line: where the time before the first frame goes. Any thread may mark a step.
/// </summary>
public static class StartUpTimeline
{
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static readonly double atClockStart = ProcessAge();
    static readonly List<(string Step, double At)> steps = new();

    /// <summary>Seconds since the operating system started the process.</summary>
    public static double Now => atClockStart + clock.Elapsed.TotalSeconds;

    /// <summary>Notes that <paramref name="step"/> is reached now.</summary>
    public static void Mark(string step)
    {
        double at = Now;
        lock (steps) steps.Add((step, at));
    }

    /// <summary>Notes that <paramref name="step"/> is reached now, with the collections and their pauses so far.</summary>
    public static void MarkWithCollections(string step) =>
        Mark($"{step} (collections gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms)");

    /// <summary>The steps in the order they were reached: "start-up: main 0.052 s, ...".</summary>
    public static string Line()
    {
        lock (steps)
        {
            var ordered = steps.OrderBy(s => s.At).Select(s => $"{s.Step} {s.At:0.000} s");
            return "start-up: " + string.Join(", ", ordered);
        }
    }

    static double ProcessAge()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
