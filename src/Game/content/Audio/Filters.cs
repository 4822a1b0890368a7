using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Audio;

/// <summary>
/// State-variable filter (trapezoidal, stable at any cutoff) giving low-pass, band-pass and
/// high-pass at once. The cutoff may move from sample to sample.
/// </summary>
internal struct Svf
{
    float ic1, ic2;
    float a1, a2, a3, k;

    public Svf(float cutoff, float q) => Set(cutoff, q);

    public float Low, Band, High;

    /// <summary>Sets cutoff (Hz) and resonance (0.5 = soft, 5 = ringing).</summary>
    public void Set(float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Runs one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> afterwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Run(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Lp(float x)
    {
        Run(x);
        return Low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Bp(float x)
    {
        Run(x);
        return Band;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Hp(float x)
    {
        Run(x);
        return High;
    }
}

/// <summary>One-pole low-pass: a gentle 6 dB per octave slope.</summary>
internal struct OnePole
{
    float a, y;

    public OnePole(float cutoff) => Set(cutoff);

    public void Set(float cutoff) => a = 1f - MathF.Exp(-MathF.Tau * cutoff / Dsp.Rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Lp(float x) => y += a * (x - y);
}

/// <summary>
/// A small room reverb: parallel damped comb filters into series all-passes. One room for the
/// whole game; the size and damping set how long and how dark it rings.
/// </summary>
internal sealed class Reverb
{
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    static readonly int[] AllpassLengths = [556, 441, 341];

    readonly float[] c0, c1, c2, c3, c4, c5, a0, a1, a2;
    int p0, p1, p2, p3, p4, p5, q0, q1, q2;
    float s0, s1, s2, s3, s4, s5;
    readonly float feedback, damp;

    /// <param name="size">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how quickly the highs die away.</param>
    /// <param name="scale">room size in comb length, 1 = a medium room.</param>
    public Reverb(float size, float damping, float scale = 1f)
    {
        feedback = 0.7f + 0.28f * size;
        damp = damping;
        c0 = Line(CombLengths[0], scale);
        c1 = Line(CombLengths[1], scale);
        c2 = Line(CombLengths[2], scale);
        c3 = Line(CombLengths[3], scale);
        c4 = Line(CombLengths[4], scale);
        c5 = Line(CombLengths[5], scale);
        a0 = Line(AllpassLengths[0], scale);
        a1 = Line(AllpassLengths[1], scale);
        a2 = Line(AllpassLengths[2], scale);
    }

    static float[] Line(int length, float scale) => new float[Math.Max(1, (int)(length * scale))];

    /// <summary>Feeds one sample in and returns one sample of the room's ring (not yet scaled by a wet level).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float x)
    {
        float sum = Comb(c0, ref p0, ref s0, x) + Comb(c1, ref p1, ref s1, x) + Comb(c2, ref p2, ref s2, x)
            + Comb(c3, ref p3, ref s3, x) + Comb(c4, ref p4, ref s4, x) + Comb(c5, ref p5, ref s5, x);
        sum = Pass(a0, ref q0, sum);
        sum = Pass(a1, ref q1, sum);
        sum = Pass(a2, ref q2, sum);
        return 0.15f * sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Comb(float[] buf, ref int p, ref float store, float x)
    {
        float y = buf[p];
        store = y * (1f - damp) + store * damp;
        buf[p] = x + store * feedback;
        if (++p == buf.Length) p = 0;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Pass(float[] buf, ref int p, float x)
    {
        float b = buf[p];
        buf[p] = x + b * 0.5f;
        if (++p == buf.Length) p = 0;
        return b - x;
    }
}

/// <summary>A feedback echo that darkens on every repeat.</summary>
internal sealed class EchoLine
{
    readonly float[] line;
    readonly float feedback;
    OnePole tone;
    int p;

    public EchoLine(double delaySeconds, float feedback, float toneHz)
    {
        line = new float[Dsp.Samples(delaySeconds)];
        this.feedback = feedback;
        tone = new OnePole(toneHz);
    }

    /// <summary>Feeds one sample in and returns the echoes alone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float x)
    {
        float y = line[p];
        line[p] = tone.Lp(x + y * feedback);
        if (++p == line.Length) p = 0;
        return y;
    }
}

/// <summary>Sound-shaping steps over whole buffers.</summary>
internal static class Shape
{
    /// <summary>Adds a small-room reverb of the buffer into itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Room(float[] s, float size, float damping, float wet, float scale = 0.6f)
    {
        var room = new Reverb(size, damping, scale);
        for (int i = 0; i < s.Length; i++) s[i] += wet * room.Next(s[i]);
    }
}
