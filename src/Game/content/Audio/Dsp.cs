using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Audio;

/// <summary>
/// A small seeded noise generator (xorshift32). Every sound draws its noise from its own seed, so
/// the sounds come out the same on every start.
/// </summary>
internal struct DspNoise
{
    uint state;

    public DspNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>A uniform value in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Unit() => Next() * 0.5f + 0.5f;

    /// <summary>A uniform value in [a, b).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float a, float b) => a + (b - a) * Unit();
}

/// <summary>Sample buffers, oscillators and envelopes shared by every sound of the game.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;
    public const float Tau = MathF.Tau;

    /// <summary>Number of samples in a length of time.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>A silent buffer of a length in seconds.</summary>
    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>Linear gain of a level in decibels.</summary>
    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // --- Oscillators: the phase is in cycles, [0, 1) ---------------------------------------------

    const int SineSize = 4096;
    static readonly float[] SineTable = MakeSineTable();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return t;
    }

    /// <summary>Sine of a phase in cycles, from a table (errors far below hearing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double p = (phase - Math.Floor(phase)) * SineSize;
        int i = (int)p;
        if (i >= SineSize) i = SineSize - 1;
        float f = (float)(p - i);
        return SineTable[i] + f * (SineTable[i + 1] - SineTable[i]);
    }

    /// <summary>Sine of a phase in cycles given as a float (for short notes, where float phase is precise enough).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float phase)
    {
        float p = (phase - MathF.Floor(phase)) * SineSize;
        int i = (int)p;
        if (i >= SineSize) i = SineSize - 1;
        float f = p - i;
        return SineTable[i] + f * (SineTable[i + 1] - SineTable[i]);
    }

    /// <summary>Triangle of a phase in cycles (soft: its harmonics fall with the square of their number).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Tri(double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Band-limited saw (poly-BLEP) of a phase in cycles; <paramref name="inc"/> is the phase step per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, float inc)
    {
        float p = (float)(phase - Math.Floor(phase));
        return 2f * p - 1f - Blep(p, inc);
    }

    /// <summary>Band-limited pulse (poly-BLEP) of a phase in cycles with a duty width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(double phase, float inc, float width)
    {
        float p = (float)(phase - Math.Floor(phase));
        float v = p < width ? 1f : -1f;
        v += Blep(p, inc);
        float q = p - width;
        if (q < 0f) q += 1f;
        v -= Blep(q, inc);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float p, float inc)
    {
        if (p < inc)
        {
            float t = p / inc;
            return t + t - t * t - 1f;
        }
        if (p > 1f - inc)
        {
            float t = (p - 1f) / inc;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    // --- Envelopes ----------------------------------------------------------------------------

    /// <summary>A hit: smooth rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hit(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack)
        {
            float a = t / attack;
            return a * a * (3f - 2f * a);
        }
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>An exponential glide from <paramref name="from"/> towards <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Glide(float t, float from, float to, float tau) => to + (from - to) * MathF.Exp(-t / tau);

    // --- Whole-buffer steps -------------------------------------------------------------------

    /// <summary>Largest absolute sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] s)
    {
        float p = 0f;
        for (int i = 0; i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    /// <summary>Scales the samples so that their peak is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float p = Peak(s);
        if (p <= 0f) return;
        Scale(s, peak / p);
    }

    /// <summary>Multiplies every sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Adds <paramref name="src"/> times a gain into <paramref name="dst"/> from a sample offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] dst, float[] src, float gain, int offset = 0)
    {
        int n = Math.Min(src.Length, dst.Length - offset);
        for (int i = Math.Max(0, -offset); i < n; i++) dst[offset + i] += gain * src[i];
    }

    /// <summary>Raised-cosine fades at both ends, so a sound starts and stops without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] s, double fadeIn, double fadeOut)
    {
        int a = Math.Min(Samples(fadeIn), s.Length);
        for (int i = 0; i < a; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        int b = Math.Min(Samples(fadeOut), s.Length);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>
    /// Removes any DC offset with a gentle high-pass (about 20 Hz), run forwards then backwards so
    /// that nothing is shifted in time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(float[] s)
    {
        const float a = 0.99715f; // pole of a 20 Hz one-pole high-pass at 44.1 kHz
        float x1 = 0f, y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            y = a * (y + x - x1);
            x1 = x;
            s[i] = y;
        }
        x1 = 0f;
        y = 0f;
        for (int i = s.Length - 1; i >= 0; i--)
        {
            float x = s[i];
            y = a * (y + x - x1);
            x1 = x;
            s[i] = y;
        }
    }

    /// <summary>
    /// Finishes a loop rendered with tails past its end: folds the tails onto the start, takes out
    /// the mean (the one DC step that keeps a loop seamless) and sets the peak to -3 dBFS. Runs in
    /// slices side by side; the partial sums are added in a fixed order, so the result never varies.
    /// </summary>
    public static float[] FinishLoop(float[] s, int length)
    {
        var loop = new float[length];
        const int slices = 8;
        int size = (length + slices - 1) / slices;
        var sums = new double[slices];
        var peaks = new float[slices];
        Parallel.For(0, slices, k => sums[k] = FoldSlice(s, loop, k * size, Math.Min(length, (k + 1) * size)));
        double total = 0;
        for (int k = 0; k < slices; k++) total += sums[k];
        float mean = (float)(total / length);
        Parallel.For(0, slices, k => peaks[k] = PeakAround(loop, k * size, Math.Min(length, (k + 1) * size), mean));
        float peak = 0f;
        for (int k = 0; k < slices; k++) peak = MathF.Max(peak, peaks[k]);
        float gain = peak > 0f ? Db(-3f) / peak : 1f;
        Parallel.For(0, slices, k =>
        {
            for (int i = k * size, end = Math.Min(length, (k + 1) * size); i < end; i++) loop[i] = (loop[i] - mean) * gain;
        });
        return loop;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static double FoldSlice(float[] s, float[] loop, int from, int to)
    {
        double sum = 0;
        int length = loop.Length;
        for (int i = from; i < to; i++)
        {
            float v = s[i];
            for (int j = i + length; j < s.Length; j += length) v += s[j];
            loop[i] = v;
            sum += v;
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float PeakAround(float[] s, int from, int to, float mean)
    {
        float p = 0f;
        for (int i = from; i < to; i++) p = MathF.Max(p, MathF.Abs(s[i] - mean));
        return p;
    }

    /// <summary>Finishes a short effect: no DC, clean ends, peak at -3 dBFS.</summary>
    public static float[] Finish(float[] s, double fadeIn = 0.001, double fadeOut = 0.015)
    {
        RemoveDc(s);
        FadeEdges(s, fadeIn, fadeOut);
        Normalize(s, Db(-3f));
        return s;
    }
}

/// <summary>
/// Attack-decay-sustain-release stepped sample by sample, for the many notes of the music: a
/// smooth attack, an exponential fall to the sustain level and, once the note is let go, an
/// exponential release that lands on silence.
/// </summary>
internal struct Envelope
{
    readonly int attack, hold, release;
    readonly float sustain, decayStep, releaseStep, releaseSlope;
    int n;
    float decaying, releasing;

    /// <param name="hold">seconds the note is held before its release starts.</param>
    public Envelope(float attack, float decay, float sustain, float release, double hold)
    {
        this.attack = Math.Max(1, Dsp.Samples(attack));
        this.hold = Dsp.Samples(hold);
        this.release = Math.Max(1, Dsp.Samples(release));
        this.sustain = sustain;
        decayStep = MathF.Exp(-1f / (decay * Dsp.Rate));
        releaseStep = MathF.Exp(-5f / this.release);
        releaseSlope = 0.0067f / this.release;
        n = 0;
        decaying = 1f;
        releasing = 1f;
    }

    /// <summary>Samples from the start of the note to the end of its release.</summary>
    public readonly int Length => hold + release;

    /// <summary>The level of the next sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float v;
        if (n < attack)
        {
            float a = (n + 0.5f) / attack;
            v = a * a * (3f - 2f * a);
        }
        else
        {
            v = sustain + (1f - sustain) * decaying;
            decaying *= decayStep;
        }
        if (n >= hold)
        {
            v *= releasing;
            releasing = MathF.Max(0f, releasing * releaseStep - releaseSlope);
        }
        n++;
        return v;
    }
}
