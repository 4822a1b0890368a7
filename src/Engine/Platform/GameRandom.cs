namespace Quarry.Engine.Platform;

/// <summary>
/// The game's one seedable source of random draws. Integer draws exclude the upper bound;
/// float draws include both ends.
/// </summary>
public static class GameRandom
{
    static Random random = new(Environment.TickCount);
    static Random effects = new(Environment.TickCount ^ 0x5EED);

    /// <summary>Restarts the sequence from a seed, so a run can be repeated.</summary>
    public static void Seed(int seed)
    {
        random = new Random(seed);
        effects = new Random(seed ^ 0x5EED);
    }

    /// <summary>An integer in a, a+1, ..., b−1; a when b ≤ a.</summary>
    public static int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>A float in [a, b], both ends included.</summary>
    public static float Range(float a, float b)
    {
        // 2^24 + 1 equally spaced steps from 0 to 1 inclusive: the float's full precision.
        double t = random.NextInt64(0, (1L << 24) + 1) / (double)(1 << 24);
        return (float)(a + (b - a) * t);
    }

    /// <summary>A value in [0, 1) for visual effects (particles, shakes); kept apart so they never shift gameplay draws.</summary>
    public static float Effect() => (float)effects.NextDouble();
}
