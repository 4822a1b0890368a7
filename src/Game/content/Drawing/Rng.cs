namespace Quarry.Game.Content.Drawing;

/// <summary>
/// The painter's own seeded random numbers (SplitMix64), so that every picture comes out the same
/// on every run and machine, whatever the game's random draws do.
/// </summary>
public struct Rng
{
    ulong state;

    public Rng(int seed) => state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL;

    /// <summary>The next 64 random bits.</summary>
    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1 << 24);

    /// <summary>A float in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Unit();

    /// <summary>An integer in [a, b).</summary>
    public int Range(int a, int b) => a + (int)(Next() % (ulong)(b - a));

    /// <summary>A hash of a lattice point and a seed, in [0, 1).</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / (float)(1 << 24);
    }
}
