using System.Runtime.CompilerServices;
using static Quarry.Game.Content.Audio.Layers;

namespace Quarry.Game.Content.Audio;

/// <summary>
/// The game's short effects. One family of sounds: soft tones for the interface, punchy thumps
/// and filtered noise for weapons and rocks, struck modes for metal and coins, all in the same
/// small room. Every effect is finished the same way: no DC, clean ends, peak at -3 dBFS.
/// </summary>
internal static class Effects
{
    // --- Interface ------------------------------------------------------------------------------

    /// <summary>A crisp little tick: a falling woody tone over a tiny noise tap.</summary>
    public static float[] Click()
    {
        var b = Dsp.Buffer(0.06);
        Tone(b, 0f, Wave.Sine, 2100f, 1300f, 0.004f, 0.8f, 0.0004f, 0.007f);
        Tone(b, 0f, Wave.Sine, 620f, 560f, 0.01f, 0.35f, 0.0008f, 0.012f);
        Burst(b, 11, 0f, Band.Band, 4500f, 4500f, 0f, 1.2f, 0.9f, 0.0002f, 0.0018f);
        return Dsp.Finish(b, 0.0005, 0.008);
    }

    /// <summary>A soft rising blip: a rounded square that jumps up a fifth.</summary>
    public static float[] Blip()
    {
        var b = Dsp.Buffer(0.13);
        var tail = Dsp.Buffer(0.13);
        Tone(b, 0f, Wave.Square, 660f, 660f, 0f, 0.5f, 0.002f, 0.025f, lowpass: 2600f);
        Tone(b, 0.028f, Wave.Square, 990f, 990f, 0f, 0.5f, 0.002f, 0.032f, lowpass: 3200f);
        Tone(tail, 0.028f, Wave.Sine, 1980f, 1980f, 0f, 0.2f, 0.002f, 0.02f);
        Dsp.Mix(b, tail, 1f);
        Shape.Room(b, 0.3f, 0.5f, 0.6f, 0.35f);
        return Dsp.Finish(b, 0.001, 0.02);
    }

    /// <summary>Opening a panel: a quick airy sweep upwards that settles on a soft pop.</summary>
    public static float[] ShopLoad()
    {
        var b = Dsp.Buffer(0.36);
        Swell(b, 21, 0f, 0.11f, 0.22f, 500f, 4200f, 1800f, 1.4f, 1.0f);
        Tone(b, 0f, Wave.Triangle, 330f, 700f, 0.07f, 0.22f, 0.03f, 0.09f, lowpass: 2000f);
        Tone(b, 0.1f, Wave.Sine, 1175f, 1175f, 0f, 0.28f, 0.002f, 0.05f);
        Tone(b, 0.1f, Wave.Sine, 1760f, 1760f, 0f, 0.12f, 0.002f, 0.035f);
        Shape.Room(b, 0.4f, 0.5f, 0.7f, 0.5f);
        return Dsp.Finish(b, 0.002, 0.04);
    }

    /// <summary>A dull, muffled clunk with a small latch rattle after it: this is shut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Locked()
    {
        var b = Dsp.Buffer(0.3);
        float[] ratios = [1f, 2.71f, 4.13f];
        float[] amps = [1f, 0.45f, 0.2f];
        float[] decays = [0.045f, 0.025f, 0.015f];
        Tone(b, 0f, Wave.Sine, 150f, 75f, 0.025f, 1f, 0.001f, 0.05f);
        Modes(b, 0f, 410f, ratios, amps, decays, 0.45f);
        Burst(b, 31, 0f, Band.Low, 1200f, 400f, 0.01f, 0.8f, 0.8f, 0.0005f, 0.012f);
        Tone(b, 0.085f, Wave.Sine, 125f, 70f, 0.02f, 0.55f, 0.001f, 0.04f);
        Modes(b, 0.085f, 360f, ratios, amps, decays, 0.25f);
        Burst(b, 32, 0.085f, Band.Low, 900f, 300f, 0.01f, 0.8f, 0.45f, 0.0005f, 0.01f);
        var lp = new Svf(1400f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Lp(b[i]);
        return Dsp.Finish(b, 0.001, 0.03);
    }

    /// <summary>A low double buzz of two beating, softened saws: not enough gold.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Error()
    {
        var b = Dsp.Buffer(0.38);
        for (int k = 0; k < 2; k++)
        {
            float t0 = k * 0.19f, f = k == 0 ? 110f : 98f;
            var lp = new Svf(950f, 0.9f);
            double p1 = 0, p2 = 0, p3 = 0;
            var env = new Envelope(0.006f, 0.08f, 0.7f, 0.03f, 0.13);
            int i0 = Dsp.Samples(t0), i1 = Math.Min(b.Length, i0 + env.Length);
            for (int i = i0; i < i1; i++)
            {
                float v = 0.5f * Dsp.Saw(p1, f * Dsp.Dt) + 0.4f * Dsp.Saw(p2, 1.06f * f * Dsp.Dt) + 0.35f * Dsp.Pulse(p3, 0.5f * f * Dsp.Dt, 0.5f);
                p1 += f * Dsp.Dt;
                p2 += 1.06f * f * Dsp.Dt;
                p3 += 0.5f * f * Dsp.Dt;
                b[i] += env.Next() * lp.Lp(v);
            }
        }
        return Dsp.Finish(b, 0.002, 0.02);
    }

    // --- Abilities ------------------------------------------------------------------------------

    /// <summary>A rushing whoosh with an engine surge under it.</summary>
    public static float[] Dash()
    {
        var b = Dsp.Buffer(0.5);
        Swell(b, 41, 0f, 0.13f, 0.34f, 300f, 3000f, 700f, 1.1f, 1.2f);
        Swell(b, 42, 0.02f, 0.1f, 0.3f, 2000f, 7000f, 3000f, 2f, 0.35f);
        Tone(b, 0f, Wave.Saw, 65f, 140f, 0.09f, 0.35f, 0.03f, 0.13f, lowpass: 420f);
        return Dsp.Finish(b, 0.003, 0.04);
    }

    /// <summary>A shimmering rise: a sparkling arpeggio over a chorused chord gliding upwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shield()
    {
        var b = Dsp.Buffer(0.72);
        float[] notes = [74, 78, 81, 86, 90]; // D5 F#5 A5 D6 F#6
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Dsp.Midi(notes[k]);
            Tone(b, 0.055f * k, Wave.Triangle, f, f, 0f, 0.3f, 0.004f, 0.16f, lowpass: 6000f);
            Tone(b, 0.055f * k, Wave.Sine, f * 2f, f * 2f, 0f, 0.08f, 0.003f, 0.08f);
        }
        // The chord under it glides up a fifth and shimmers with a fast tremolo.
        var pad = Dsp.Buffer(0.72);
        float[] chord = [62, 66, 69];
        for (int k = 0; k < chord.Length; k++)
        {
            float f = Dsp.Midi(chord[k]);
            Tone(pad, 0f, Wave.Sine, f, f * 1.5f, 0.25f, 0.22f, 0.15f, 0.2f);
            Tone(pad, 0f, Wave.Sine, f * 1.006f, f * 1.5f * 1.006f, 0.25f, 0.18f, 0.15f, 0.2f);
        }
        for (int i = 0; i < pad.Length; i++) pad[i] *= 0.75f + 0.25f * MathF.Sin(Dsp.Tau * 17f * i * Dsp.Dt);
        Dsp.Mix(b, pad, 1f);
        Swell(b, 51, 0f, 0.3f, 0.38f, 5000f, 9000f, 7000f, 3f, 0.12f);
        Shape.Room(b, 0.6f, 0.4f, 1.2f, 0.7f);
        return Dsp.Finish(b, 0.002, 0.08);
    }

    /// <summary>A hollow launch thump, then a hissing, spitting fuse.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BarrelBomb()
    {
        var b = Dsp.Buffer(0.62);
        Tone(b, 0f, Wave.Sine, 150f, 45f, 0.03f, 1f, 0.001f, 0.1f);
        Tone(b, 0f, Wave.Sine, 300f, 120f, 0.02f, 0.3f, 0.001f, 0.03f);
        Burst(b, 61, 0f, Band.Low, 900f, 200f, 0.03f, 0.9f, 0.9f, 0.001f, 0.05f);
        // The fuse: a steady hiss that flickers, with sparks spitting off it.
        var fuse = Dsp.Buffer(0.62);
        var noise = new DspNoise(62);
        var hiss = new Svf(5000f, 0.9f);
        var flicker = new OnePole(40f);
        for (int i = Dsp.Samples(0.05); i < fuse.Length; i++)
        {
            float t = i * Dsp.Dt;
            float env = MathF.Min(1f, (t - 0.05f) / 0.06f) * MathF.Min(1f, (0.6f - t) / 0.2f);
            float f = 0.6f + 0.4f * flicker.Lp(noise.Next() * 4f);
            fuse[i] = 0.3f * env * f * hiss.Bp(noise.Next());
        }
        Grains(fuse, 63, 0.08f, 0.5f, 14, 2500f, 7000f, 2f, 0.45f, 0.002f, 0.006f, 1f, 0.6f);
        Dsp.Mix(b, fuse, 1f);
        return Dsp.Finish(b, 0.001, 0.04);
    }

    // --- The tank -------------------------------------------------------------------------------

    /// <summary>A bright metal clank: struck bar modes over a short thud.</summary>
    public static float[] Damaged()
    {
        var b = Dsp.Buffer(0.36);
        Modes(b, 0f, 520f, [1f, 2.32f, 4.25f, 6.63f, 9.38f], [1f, 0.7f, 0.5f, 0.3f, 0.18f], [0.11f, 0.08f, 0.05f, 0.035f, 0.025f], 0.6f);
        Tone(b, 0f, Wave.Sine, 170f, 90f, 0.02f, 0.8f, 0.001f, 0.05f);
        Burst(b, 71, 0f, Band.Band, 3000f, 3000f, 0f, 1f, 1f, 0.0003f, 0.005f);
        Shape.Room(b, 0.35f, 0.5f, 0.5f, 0.4f);
        return Dsp.Finish(b, 0.0005, 0.04);
    }

    /// <summary>A heavier, clangier hit on a plate with a rattle just after it.</summary>
    public static float[] Damaged1()
    {
        var b = Dsp.Buffer(0.42);
        float[] ratios = [1f, 1.003f, 1.47f, 2.09f, 2.56f, 3.91f, 5.2f];
        float[] amps = [0.8f, 0.6f, 0.7f, 0.5f, 0.4f, 0.25f, 0.15f];
        float[] decays = [0.15f, 0.15f, 0.1f, 0.08f, 0.06f, 0.04f, 0.03f];
        Modes(b, 0f, 330f, ratios, amps, decays, 0.5f);
        Modes(b, 0.055f, 365f, ratios, amps, decays, 0.2f);
        Tone(b, 0f, Wave.Sine, 120f, 70f, 0.03f, 0.9f, 0.001f, 0.06f);
        Burst(b, 81, 0f, Band.Band, 2200f, 1500f, 0.01f, 0.9f, 1f, 0.0003f, 0.008f);
        Burst(b, 82, 0.055f, Band.Band, 2600f, 2600f, 0f, 1f, 0.4f, 0.0003f, 0.005f);
        Shape.Room(b, 0.35f, 0.5f, 0.5f, 0.4f);
        return Dsp.Finish(b, 0.0005, 0.04);
    }

    /// <summary>The tank blows up: a deep blast with debris, and a tone that sinks away under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PlayerDeath()
    {
        var b = Dsp.Buffer(1.5);
        Tone(b, 0f, Wave.Sine, 95f, 30f, 0.25f, 1f, 0.002f, 0.35f);
        Burst(b, 91, 0f, Band.Low, 5000f, 220f, 0.22f, 0.8f, 1.1f, 0.002f, 0.32f);
        Burst(b, 92, 0f, Band.Band, 2500f, 2500f, 0f, 1f, 0.6f, 0.0005f, 0.012f);
        Grains(b, 93, 0.02f, 0.7f, 24, 500f, 3500f, 1.5f, 0.35f, 0.004f, 0.02f, 2f);
        // The sinking tone: a rounded square falling three octaves with a slow wobble.
        var fall = Dsp.Buffer(1.5);
        var lp = new Svf(2400f, 0.9f);
        double phase = 0;
        for (int i = Dsp.Samples(0.08); i < fall.Length; i++)
        {
            float t = i * Dsp.Dt - 0.08f;
            float f = 440f * MathF.Pow(2f, -3f * t / 1.3f) * (1f + 0.02f * MathF.Sin(Dsp.Tau * 6f * t));
            float inc = f * Dsp.Dt;
            float v = lp.Lp(0.6f * Dsp.Pulse(phase, inc, 0.5f) + 0.4f * Dsp.Tri(phase));
            phase += inc;
            float env = MathF.Min(1f, t / 0.05f) * MathF.Max(0f, 1f - t / 1.4f);
            fall[i] = 0.6f * env * env * v;
        }
        Dsp.Mix(b, fall, 1f);
        Shape.Room(b, 0.6f, 0.5f, 0.9f, 0.8f);
        return Dsp.Finish(b, 0.001, 0.1);
    }

    // --- Weapons --------------------------------------------------------------------------------

    /// <summary>The player's cannon: a bright crack on a punchy thump.</summary>
    public static float[] Shot()
    {
        var b = Dsp.Buffer(0.3);
        Tone(b, 0f, Wave.Sine, 210f, 62f, 0.022f, 1f, 0.0008f, 0.07f);
        Burst(b, 101, 0f, Band.Band, 2200f, 2200f, 0f, 0.9f, 1f, 0.0003f, 0.01f);
        Burst(b, 102, 0f, Band.Low, 2500f, 300f, 0.03f, 0.8f, 0.8f, 0.001f, 0.05f);
        Shape.Room(b, 0.3f, 0.5f, 0.5f, 0.4f);
        return Dsp.Finish(b, 0.0005, 0.04);
    }

    /// <summary>An enemy cannon: darker and heavier, with a short downward zap that marks it as hostile.</summary>
    public static float[] EnemyShot()
    {
        var b = Dsp.Buffer(0.32);
        Tone(b, 0f, Wave.Sine, 150f, 45f, 0.03f, 1f, 0.0008f, 0.08f);
        Tone(b, 0f, Wave.Square, 720f, 160f, 0.035f, 0.22f, 0.001f, 0.06f, lowpass: 1600f);
        Burst(b, 111, 0f, Band.Band, 1300f, 1300f, 0f, 0.9f, 0.9f, 0.0003f, 0.012f);
        Burst(b, 112, 0f, Band.Low, 1400f, 200f, 0.035f, 0.8f, 0.8f, 0.001f, 0.06f);
        Shape.Room(b, 0.3f, 0.5f, 0.5f, 0.4f);
        return Dsp.Finish(b, 0.0005, 0.04);
    }

    /// <summary>A projectile ends: a soft puff with a small knock.</summary>
    public static float[] Hit()
    {
        var b = Dsp.Buffer(0.2);
        Burst(b, 121, 0f, Band.Low, 1100f, 200f, 0.025f, 0.7f, 1f, 0.001f, 0.04f);
        Tone(b, 0f, Wave.Sine, 190f, 90f, 0.015f, 0.6f, 0.0008f, 0.03f);
        Burst(b, 122, 0f, Band.Band, 3200f, 3200f, 0f, 1f, 0.5f, 0.0002f, 0.003f);
        return Dsp.Finish(b, 0.0005, 0.03);
    }

    /// <summary>A bomb or a barrel goes off: a crack, then a deep rolling boom with falling debris.</summary>
    public static float[] Bomb()
    {
        var b = Dsp.Buffer(0.95);
        Burst(b, 131, 0f, Band.Band, 2000f, 2000f, 0f, 0.8f, 0.8f, 0.0003f, 0.01f);
        Tone(b, 0f, Wave.Sine, 75f, 28f, 0.2f, 1f, 0.002f, 0.28f);
        Burst(b, 132, 0f, Band.Low, 3200f, 150f, 0.18f, 0.8f, 1.1f, 0.002f, 0.28f);
        Burst(b, 133, 0.04f, Band.Low, 400f, 120f, 0.3f, 1f, 0.6f, 0.03f, 0.3f);
        Grains(b, 134, 0.05f, 0.6f, 18, 400f, 2500f, 1.5f, 0.3f, 0.005f, 0.02f, 1.8f);
        Shape.Room(b, 0.5f, 0.5f, 0.7f, 0.7f);
        return Dsp.Finish(b, 0.0005, 0.08);
    }

    /// <summary>An enemy explodes: brighter and shorter than a bomb, full of crackle.</summary>
    public static float[] EnemyExplosion()
    {
        var b = Dsp.Buffer(0.75);
        Tone(b, 0f, Wave.Sine, 115f, 40f, 0.06f, 1f, 0.001f, 0.15f);
        Burst(b, 141, 0f, Band.Low, 7000f, 400f, 0.1f, 0.8f, 1.1f, 0.001f, 0.16f);
        Grains(b, 142, 0.01f, 0.45f, 20, 800f, 5000f, 1.5f, 0.45f, 0.003f, 0.012f, 1.6f);
        Shape.Room(b, 0.45f, 0.5f, 0.7f, 0.6f);
        return Dsp.Finish(b, 0.0005, 0.06);
    }

    // --- Rocks and plants -----------------------------------------------------------------------

    /// <summary>A rock cracks under the drill: a sharp snap, a knock and a little grit, all in the first instant.</summary>
    public static float[] StoneBreak()
    {
        var b = Dsp.Buffer(0.22);
        Burst(b, 151, 0f, Band.Band, 1800f, 1800f, 0f, 0.9f, 1f, 0.0002f, 0.011f);
        Burst(b, 152, 0.008f, Band.Band, 1100f, 1100f, 0f, 1f, 0.6f, 0.0002f, 0.018f);
        Tone(b, 0f, Wave.Sine, 130f, 70f, 0.02f, 0.6f, 0.0008f, 0.04f);
        Grains(b, 153, 0.005f, 0.09f, 8, 1500f, 4500f, 2f, 0.35f, 0.002f, 0.006f, 1.5f);
        return Dsp.Finish(b, 0.0003, 0.03);
    }

    /// <summary>Two bright chips flying off the rock.</summary>
    public static float[] StoneBreak2()
    {
        var b = Dsp.Buffer(0.14);
        Chip(b, 0.004f, 3300f, 0.9f, 161);
        Chip(b, 0.046f, 4100f, 0.6f, 162);
        return Dsp.Finish(b, 0.0003, 0.02);
    }

    /// <summary>Three smaller, higher chips skittering away.</summary>
    public static float[] StoneBreak3()
    {
        var b = Dsp.Buffer(0.16);
        Chip(b, 0.002f, 4600f, 0.8f, 171);
        Chip(b, 0.031f, 3800f, 0.6f, 172);
        Chip(b, 0.074f, 5400f, 0.45f, 173);
        return Dsp.Finish(b, 0.0003, 0.02);
    }

    static void Chip(float[] b, float t, float hz, float amp, uint seed)
    {
        Modes(b, t, hz, [1f, 1.53f, 2.21f], [1f, 0.6f, 0.35f], [0.02f, 0.014f, 0.009f], 0.5f * amp);
        Burst(b, seed, t, Band.Band, 6000f, 6000f, 0f, 1.2f, 0.8f * amp, 0.0002f, 0.003f);
    }

    /// <summary>A rock falls apart: a big crack, a low thud and a crumbling tail of debris.</summary>
    public static float[] StoneDemolish()
    {
        var b = Dsp.Buffer(0.9);
        Burst(b, 181, 0f, Band.Band, 1400f, 1400f, 0f, 0.9f, 1f, 0.0003f, 0.016f);
        Tone(b, 0f, Wave.Sine, 95f, 40f, 0.06f, 1f, 0.001f, 0.12f);
        Burst(b, 182, 0f, Band.Low, 700f, 180f, 0.2f, 0.9f, 0.9f, 0.004f, 0.22f);
        Grains(b, 183, 0.01f, 0.75f, 55, 500f, 4500f, 1.5f, 0.6f, 0.003f, 0.018f, 1.8f, 0.15f);
        Shape.Room(b, 0.45f, 0.5f, 0.6f, 0.6f);
        return Dsp.Finish(b, 0.0005, 0.08);
    }

    /// <summary>A plant pulled up: a round rising pop, a leafy rustle and a soft plucked note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Plant()
    {
        var b = Dsp.Buffer(0.3);
        Tone(b, 0f, Wave.Sine, 320f, 820f, 0.018f, 0.8f, 0.002f, 0.045f);
        var rustle = Dsp.Buffer(0.3);
        Burst(rustle, 191, 0f, Band.Band, 2800f, 4200f, 0.05f, 0.7f, 1f, 0.004f, 0.05f);
        var flutter = new DspNoise(192);
        float m = 0f;
        for (int i = 0; i < rustle.Length; i++)
        {
            if ((i & 127) == 0) m = flutter.Unit();
            rustle[i] *= 0.3f + m;
        }
        Dsp.Mix(b, rustle, 0.7f);
        Pluck(b, 193, 0.012f, Dsp.Midi(74), 0.35f, 0.09f, 0.6f);
        Shape.Room(b, 0.35f, 0.5f, 0.5f, 0.4f);
        return Dsp.Finish(b, 0.001, 0.04);
    }

    // --- Gold and shops -------------------------------------------------------------------------

    /// <summary>Coins: three bright rising pings with a little rattle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Revenue()
    {
        var b = Dsp.Buffer(0.5);
        float[] notes = [81, 88, 93]; // A5 E6 A6
        for (int k = 0; k < notes.Length; k++) Coin(b, 0.055f * k, Dsp.Midi(notes[k]), 1f - 0.15f * k, k == 2 ? 0.16f : 0.08f);
        Grains(b, 201, 0.06f, 0.3f, 7, 5000f, 8000f, 6f, 0.15f, 0.01f, 0.02f, 1.2f);
        Shape.Room(b, 0.35f, 0.4f, 0.5f, 0.5f);
        return Dsp.Finish(b, 0.0005, 0.05);
    }

    /// <summary>The till: a mechanical clack, a bright ring and coins tumbling into the drawer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Purchase()
    {
        var b = Dsp.Buffer(0.7);
        Burst(b, 211, 0f, Band.Band, 2400f, 2400f, 0f, 1f, 0.9f, 0.0002f, 0.006f);
        Tone(b, 0f, Wave.Sine, 240f, 130f, 0.02f, 0.5f, 0.0008f, 0.025f);
        Burst(b, 212, 0.035f, Band.Band, 1800f, 1800f, 0f, 1.2f, 0.5f, 0.0002f, 0.006f);
        Modes(b, 0.06f, 2093f, [1f, 1.004f, 1.51f, 2.01f, 2.74f, 3.76f], [0.7f, 0.6f, 0.5f, 0.45f, 0.3f, 0.15f],
            [0.3f, 0.3f, 0.2f, 0.15f, 0.1f, 0.06f], 0.4f);
        for (int k = 0; k < 6; k++) Coin(b, 0.1f + 0.045f * k, Dsp.Midi(88 + (k * 5 % 7)), 0.35f - 0.04f * k, 0.05f);
        Grains(b, 213, 0.1f, 0.45f, 16, 4000f, 8500f, 5f, 0.2f, 0.006f, 0.015f, 1.3f);
        Shape.Room(b, 0.4f, 0.4f, 0.5f, 0.5f);
        return Dsp.Finish(b, 0.0005, 0.06);
    }

    /// <summary>A clear little bell on D, the key of the music.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bing()
    {
        var b = Dsp.Buffer(0.85);
        // FM bell: the modulator's depth falls away so the strike is bright and the ring pure.
        float fc = Dsp.Midi(86), fm = fc * 3.5f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dsp.Dt;
            float index = 1.5f * MathF.Exp(-t / 0.09f) + 0.2f;
            float mod = index * MathF.Sin(Dsp.Tau * fm * t);
            b[i] = 0.7f * Dsp.Hit(t, 0.001f, 0.28f) * MathF.Sin(Dsp.Tau * fc * t + mod);
        }
        Modes(b, 0f, fc, [2.0f, 2.76f, 5.4f], [0.25f, 0.2f, 0.1f], [0.2f, 0.12f, 0.05f], 0.6f, 0.001f);
        Shape.Room(b, 0.5f, 0.4f, 0.6f, 0.6f);
        return Dsp.Finish(b, 0.0005, 0.1);
    }

    static void Coin(float[] b, float t, float hz, float amp, float decay)
    {
        Modes(b, t, hz, [1f, 2.0f, 3.01f, 4.2f], [1f, 0.35f, 0.2f, 0.12f], [decay, decay * 0.6f, decay * 0.4f, decay * 0.3f], 0.5f * amp, 0.0008f);
    }
}
