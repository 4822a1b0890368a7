using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Drawing;

/// <summary>
/// Seeded value noise: smooth random values on a lattice, and sums of octaves of it. With a period
/// the noise repeats every <c>period</c> pixels, which is what makes ground tiles seamless.
/// </summary>
public sealed class ValueNoise(int seed)
{
    /// <summary>Smooth noise in [0, 1] with lattice cells of <paramref name="cell"/> pixels, repeating every <paramref name="period"/> pixels (0 = never).</summary>
    public float Value(float x, float y, float cell, int period = 0) => ValueAt(seed, x, y, cell, period);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float ValueAt(int seed, float x, float y, float cell, int period)
    {
        float fx = x / cell, fy = y / cell;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        int n = period > 0 ? Math.Max(1, (int)MathF.Round(period / cell)) : 0;
        float a = At(seed, ix, iy, n), b = At(seed, ix + 1, iy, n), c = At(seed, ix, iy + 1, n), d = At(seed, ix + 1, iy + 1, n);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Octaves of noise, each half the cell size and half the weight of the last; in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fbm(float x, float y, float cell, int octaves, int period = 0)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += weight * ValueAt(seed + o * 7919, x, y, cell, period);
            total += weight;
            weight *= 0.5f;
            cell *= 0.5f;
        }
        return sum / total;
    }

    static float At(int seed, int x, int y, int n)
    {
        if (n > 0)
        {
            x = ((x % n) + n) % n;
            y = ((y % n) + n) % n;
        }
        return Rng.Hash(x, y, seed);
    }
}
