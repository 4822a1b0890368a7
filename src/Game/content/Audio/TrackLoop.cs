using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Audio;

/// <summary>
/// The moving tank: a diesel putter, the clatter of the track links on both sides and the grind
/// of the ground under them, as a seamless loop. Every periodic part repeats a whole number of
/// times in the loop, the noise is filtered round the loop, and the tails of the last hits ring on
/// into the start, so the loop point cannot be heard.
/// </summary>
internal static class TrackLoop
{
    /// <summary>Loop length in seconds.</summary>
    public const double Seconds = 1.5;

    /// <summary>Engine firing rate: 45 firings per loop.</summary>
    const float EngineHz = 30f;

    /// <summary>Link hits per second on each track: 18 per loop.</summary>
    const float LinksHz = 12f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Build()
    {
        int n = Dsp.Samples(Seconds);
        int tail = Dsp.Samples(0.25);
        var b = new float[n + tail];
        var rnd = new DspNoise(301);

        // The engine: a low, slightly uneven putter.
        int firings = (int)MathF.Round(EngineHz * (float)Seconds);
        for (int k = 0; k < firings; k++)
        {
            float t = Wrap((k + rnd.Range(-0.04f, 0.04f)) / EngineHz);
            float amp = rnd.Range(0.75f, 1f);
            Layers.Tone(b, t, Wave.Sine, 160f, 105f, 0.006f, 0.5f * amp, 0.0015f, 0.012f);
            Layers.Burst(b, 400u + (uint)k, t, Band.Low, 750f, 750f, 0f, 1.2f, 0.5f * amp, 0.001f, 0.008f);
        }

        // The tracks: a metal tick for every link on either side, the right side half a link behind.
        int links = (int)MathF.Round(LinksHz * (float)Seconds);
        for (int side = 0; side < 2; side++)
        {
            float baseHz = side == 0 ? 1150f : 1290f;
            for (int k = 0; k < links; k++)
            {
                float t = Wrap((k + 0.5f * side + rnd.Range(-0.03f, 0.03f)) / LinksHz);
                float amp = rnd.Range(0.55f, 1f);
                Layers.Modes(b, t, baseHz * rnd.Range(0.97f, 1.03f), [1f, 1.62f, 2.48f], [1f, 0.5f, 0.3f], [0.009f, 0.006f, 0.004f], 0.3f * amp);
                Layers.Burst(b, 600u + (uint)(k + 50 * side), t, Band.Band, 2600f, 2600f, 0f, 1.2f, 0.3f * amp, 0.0003f, 0.004f);
                Layers.Burst(b, 700u + (uint)(k + 50 * side), t, Band.Low, 260f, 260f, 0f, 1f, 0.5f * amp, 0.001f, 0.02f);
            }
        }

        // A steady hum of the engine's harmonics and a faint gear whine, whole cycles in the loop.
        for (int i = 0; i < n; i++)
        {
            float t = i * Dsp.Dt;
            float swell = 0.85f + 0.15f * MathF.Sin(Dsp.Tau * (float)(2 / Seconds) * t);
            b[i] += swell * (0.12f * MathF.Sin(Dsp.Tau * EngineHz * t) + 0.1f * MathF.Sin(Dsp.Tau * 2f * EngineHz * t + 1f)
                + 0.06f * MathF.Sin(Dsp.Tau * 3f * EngineHz * t + 2f) + 0.04f * MathF.Sin(Dsp.Tau * 4f * EngineHz * t + 0.5f)
                + 0.025f * MathF.Sin(Dsp.Tau * 6f * EngineHz * t + 2.5f) + 0.012f * MathF.Sin(Dsp.Tau * 420f * t));
        }

        // The ground: filtered noise that grinds a little louder on every link hit.
        var grind = new float[n];
        var noise = new DspNoise(302);
        for (int i = 0; i < n; i++) grind[i] = noise.Next();
        FilterRound(grind, 320f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Dsp.Dt;
            float pulse = 0.5f + 0.5f * MathF.Cos(Dsp.Tau * 2f * LinksHz * t);
            b[i] += 0.35f * (0.6f + 0.4f * pulse * pulse) * grind[i];
        }

        return Dsp.FinishLoop(b, n);
    }

    static float Wrap(float t) => t < 0f ? t + (float)Seconds : t;

    /// <summary>Low-passes a loop as if it had been running for ever: the filter runs round it twice and keeps the second lap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FilterRound(float[] s, float cutoff, float q)
    {
        var f = new Svf(cutoff, q);
        for (int i = 0; i < s.Length; i++) f.Run(s[i]);
        for (int i = 0; i < s.Length; i++) s[i] = f.Lp(s[i]);
    }
}
