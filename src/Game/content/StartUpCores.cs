namespace Quarry.Game.Content;

/// <summary>
/// How widely the start-up's painting and sound making spread over the cores: never onto every
/// core, so the window's own start on the main thread is not kept waiting for one.
/// </summary>
public static class StartUpCores
{
    /// <summary>The bound for each of the start's side-by-side jobs (the pictures, the sounds).</summary>
    public static readonly ParallelOptions Options = new() { MaxDegreeOfParallelism = Degree(Environment.ProcessorCount) };

    /// <summary>Every core but two, and at least one.</summary>
    public static int Degree(int cores) => Math.Max(1, cores - 2);
}
