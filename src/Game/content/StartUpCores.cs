namespace Quarry.Game.Content;

/// <summary>
/// How widely the start-up's painting and sound making spread over the cores: over half of them,
/// so the window's own start on the main thread (and the display server it talks to) keeps cores
/// of its own. On every core, the window's constructor took about twice as long and the pictures
/// were ready no sooner than the device.
/// </summary>
public static class StartUpCores
{
    /// <summary>The bound for each of the start's side-by-side jobs (the pictures, the sounds).</summary>
    public static readonly ParallelOptions Options = new() { MaxDegreeOfParallelism = Degree(Environment.ProcessorCount) };

    /// <summary>Half the cores, and at least one.</summary>
    public static int Degree(int cores) => Math.Max(1, cores / 2);
}
