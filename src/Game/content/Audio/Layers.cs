using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Audio;

/// <summary>Oscillator shapes for tonal layers.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>Filter response for noise layers.</summary>
internal enum Band
{
    Low,
    Band,
    High,
}

/// <summary>
/// The building blocks of the game's effects: swept tones, filtered noise bursts, struck modes
/// (metal, stone, bells) and clouds of little grains. Each adds itself into a buffer.
/// </summary>
internal static class Layers
{
    /// <summary>
    /// A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> (time constant
    /// <paramref name="glide"/>) under a hit envelope, optionally through a low-pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] b, float start, Wave wave, float f0, float f1, float glide, float amp, float attack, float decay,
        float lowpass = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int i0 = Dsp.Samples(start);
        int i1 = Math.Min(b.Length, i0 + Dsp.Samples(attack + 9f * decay));
        var lp = new Svf(lowpass > 0f ? lowpass : 20000f, 0.7071f);
        double phase = 0;
        for (int i = i0; i < i1; i++)
        {
            float t = (i - i0) * Dsp.Dt;
            float f = glide > 0f ? Dsp.Glide(t, f0, f1, glide) : f0;
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(Dsp.Tau * vibratoHz * t);
            float inc = f * Dsp.Dt;
            float v = wave switch
            {
                Wave.Triangle => Dsp.Tri(phase),
                Wave.Square => Dsp.Pulse(phase, inc, 0.5f),
                Wave.Saw => Dsp.Saw(phase, inc),
                _ => Dsp.Sin(phase),
            };
            phase += inc;
            if (lowpass > 0f) v = lp.Lp(v);
            b[i] += amp * Dsp.Hit(t, attack, decay) * v;
        }
    }

    /// <summary>
    /// Noise through a filter whose cutoff glides from <paramref name="c0"/> to <paramref name="c1"/>,
    /// under a hit envelope.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Burst(float[] b, uint seed, float start, Band band, float c0, float c1, float glide, float q, float amp,
        float attack, float decay)
    {
        var noise = new DspNoise(seed);
        int i0 = Dsp.Samples(start);
        int i1 = Math.Min(b.Length, i0 + Dsp.Samples(attack + 9f * decay));
        var f = new Svf(c0, q);
        for (int i = i0; i < i1; i++)
        {
            float t = (i - i0) * Dsp.Dt;
            if (glide > 0f && ((i - i0) & 15) == 0) f.Set(Dsp.Glide(t, c0, c1, glide), q);
            f.Run(noise.Next());
            float v = band switch
            {
                Band.Band => f.Band,
                Band.High => f.High,
                _ => f.Low,
            };
            b[i] += amp * Dsp.Hit(t, attack, decay) * v;
        }
    }

    /// <summary>
    /// Noise shaped by a swell: it rises over <paramref name="rise"/> seconds and falls over
    /// <paramref name="fall"/>, through a band-pass whose centre follows the same swell from
    /// <paramref name="c0"/> to <paramref name="cPeak"/> and on to <paramref name="c1"/>. Wind and whooshes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Swell(float[] b, uint seed, float start, float rise, float fall, float c0, float cPeak, float c1, float q, float amp)
    {
        var noise = new DspNoise(seed);
        int i0 = Dsp.Samples(start);
        int i1 = Math.Min(b.Length, i0 + Dsp.Samples(rise + fall));
        var f = new Svf(c0, q);
        for (int i = i0; i < i1; i++)
        {
            float t = (i - i0) * Dsp.Dt;
            float env, cut;
            if (t < rise)
            {
                float a = t / rise;
                env = a * a * (3f - 2f * a);
                cut = c0 * MathF.Pow(cPeak / c0, a);
            }
            else
            {
                float a = (t - rise) / fall;
                env = (1f - a) * (1f - a);
                cut = cPeak * MathF.Pow(c1 / cPeak, a);
            }
            if (((i - i0) & 15) == 0) f.Set(cut, q);
            b[i] += amp * env * f.Bp(noise.Next());
        }
    }

    /// <summary>
    /// Struck modes: decaying sine partials at ratios of a base frequency, each with its own level
    /// and decay. Metal clanks, bells and stone chips.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Modes(float[] b, float start, float baseHz, float[] ratios, float[] amps, float[] decays, float amp, float attack = 0.0005f)
    {
        int i0 = Dsp.Samples(start);
        for (int m = 0; m < ratios.Length; m++)
        {
            float f = baseHz * ratios[m];
            if (f > Dsp.Rate * 0.45f) continue;
            int i1 = Math.Min(b.Length, i0 + Dsp.Samples(attack + 9f * decays[m]));
            // A rotating phasor keeps this cheap: one complex multiply per sample.
            float c = MathF.Cos(Dsp.Tau * f * Dsp.Dt), s = MathF.Sin(Dsp.Tau * f * Dsp.Dt);
            float re = 1f, im = 0f;
            float a = amp * amps[m];
            for (int i = i0; i < i1; i++)
            {
                float t = (i - i0) * Dsp.Dt;
                b[i] += a * Dsp.Hit(t, attack, decays[m]) * im;
                float nre = re * c - im * s;
                im = re * s + im * c;
                re = nre;
            }
        }
    }

    /// <summary>
    /// A cloud of <paramref name="count"/> tiny band-passed noise grains between two times, denser
    /// early on (<paramref name="bunching"/> above 1 pulls them towards the start) and fading in level.
    /// Crackles, debris, rattling coins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Grains(float[] b, uint seed, float start, float end, int count, float fLo, float fHi, float q, float amp,
        float decayLo, float decayHi, float bunching = 1f, float fadeTo = 0.3f)
    {
        var rnd = new DspNoise(seed * 7919u + 13u);
        for (int g = 0; g < count; g++)
        {
            float u = MathF.Pow(rnd.Unit(), bunching);
            float t0 = start + u * (end - start);
            float level = amp * (1f + (fadeTo - 1f) * u) * rnd.Range(0.5f, 1f);
            float fc = fLo * MathF.Pow(fHi / fLo, rnd.Unit());
            Burst(b, seed + 101u * (uint)g, t0, Band.Band, fc, fc, 0f, q, level, 0.0004f, rnd.Range(decayLo, decayHi));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): bright at first, mellowing as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] b, uint seed, float start, float hz, float amp, float decay, float brightness = 0.5f)
    {
        var noise = new DspNoise(seed);
        int period = Math.Max(2, (int)MathF.Round(Dsp.Rate / hz));
        var line = new float[period];
        var pre = new OnePole(hz * 6f);
        for (int i = 0; i < period; i++) line[i] = pre.Lp(noise.Next());
        int i0 = Dsp.Samples(start);
        int span = Dsp.Samples(5f * decay), fade = span / 4;
        int i1 = Math.Min(b.Length, i0 + span);
        // Loss per trip round the string so that the level falls by e over the decay time.
        float loss = MathF.Exp(-period / (decay * Dsp.Rate));
        // Averaging weight of the string's low-pass: 0.5 is the classic mellow string, less rings brighter.
        float w = 0.5f - 0.4f * Math.Clamp(brightness, 0f, 1f);
        int p = 0;
        for (int i = i0; i < i1; i++)
        {
            float y = line[p];
            float next = line[p + 1 == period ? 0 : p + 1];
            line[p] = loss * ((1f - w) * y + w * next);
            if (++p == period) p = 0;
            // A short rise at the start and a fade over the last quarter, where the string is nearly still.
            int k = i - i0;
            float g = MathF.Min(1f, k / 35f) * MathF.Min(1f, (span - k) / (float)fade);
            b[i] += amp * g * y;
        }
    }
}
