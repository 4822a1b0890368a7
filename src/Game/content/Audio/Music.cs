using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Audio;

/// <summary>
/// The background tune: a sunny little piece in D major (with the flat seventh of D mixolydian
/// in its bridge) at 128 beats a minute, 32 bars, exactly 60 seconds. Four sections of eight bars:
/// the theme, the theme answered and climbing, a bridge with a mallet melody over plucked
/// arpeggios, and the theme again in harmony with a turnaround into the start. Everything that
/// rings past the last bar (releases, echoes, the room) is folded back onto the first, so the
/// loop runs on seamlessly.
/// </summary>
internal static class Music
{
    const double Bpm = 128;

    /// <summary>Length of an eighth note in seconds.</summary>
    const double Eighth = 60.0 / Bpm / 2;

    const int Bars = 32;

    /// <summary>Length of the loop in seconds.</summary>
    public const double Seconds = Bars * 8 * Eighth;

    /// <summary>How long the tails are rendered past the end before they are folded onto the start.</summary>
    const double TailSeconds = 4.0;

    static readonly string[] Chords =
    [
        "D", "A", "Bm", "G", "D", "A", "G", "A",
        "D", "A", "Bm", "G", "Em", "A", "D", "D",
        "G", "C", "D", "Bm", "G", "C", "Em", "A",
        "D", "A", "Bm", "G", "D", "C", "G", "A",
    ];

    // One bar per string: note and length in eighths ("r" rests). Every bar adds up to eight.
    static readonly string[] Melody =
    [
        // The theme.
        "F#5:2 A5:1 F#5:1 E5:1 D5:1 E5:2", "E5:1 C#5:1 A4:2 C#5:1 E5:3",
        "D5:2 F#5:1 B5:1 A5:1 F#5:1 D5:2", "B4:1 D5:1 G5:3 F#5:1 E5:2",
        "F#5:2 A5:1 F#5:1 A5:1 B5:1 A5:2", "E5:2 C#5:1 E5:1 A5:2 G5:1 F#5:1",
        "G5:1 F#5:1 E5:1 D5:1 B4:2 D5:2", "E5:3 C#5:1 A4:2 r:2",
        // The answer: it climbs to the top D and comes home.
        "F#5:2 A5:1 F#5:1 E5:1 D5:1 E5:2", "E5:1 C#5:1 A4:2 C#5:1 E5:1 A5:2",
        "B5:2 A5:1 F#5:1 D6:2 B5:2", "D6:1 B5:1 G5:2 A5:1 B5:1 G5:2",
        "G5:2 E5:1 G5:1 B5:2 A5:1 G5:1", "A5:3 G5:1 F#5:1 E5:1 C#5:2",
        "D5:2 F#5:1 A5:1 D6:4", "r:2 A5:1 F#5:1 D5:2 r:2",
        // The bridge: longer notes, C naturals.
        "B4:3 D5:1 G5:2 F#5:1 G5:1", "E5:3 C5:1 E5:2 G5:2",
        "F#5:3 A5:1 D6:2 C6:1 A5:1", "B5:4 A5:2 F#5:2",
        "G5:3 B5:1 D6:2 B5:1 G5:1", "C6:3 B5:1 G5:2 E5:2",
        "G5:2 F#5:1 E5:1 B4:2 E5:2", "C#5:2 E5:1 A5:1 G5:2 E5:2",
        // The theme again, in harmony, with a flat-seven turnaround back to the top.
        "F#5:2 A5:1 F#5:1 E5:1 D5:1 E5:2", "C#5:2 E5:1 A5:3 G5:1 F#5:1",
        "D5:2 F#5:1 B5:1 A5:1 F#5:1 D5:2", "B4:1 D5:1 G5:3 A5:1 B5:2",
        "A5:2 F#5:1 A5:1 D6:2 A5:2", "G5:2 E5:1 G5:1 C6:2 G5:2",
        "B5:2 A5:1 G5:1 D5:2 G5:2", "A5:3 E5:1 C#5:2 E5:2",
    ];

    // Drum steps, sixteen to the bar, per section: theme, answer, bridge, reprise.
    static readonly string[] Kick = ["x.......x.......", "x.....x.x.......", "x.........x.....", "x.....x.x..x...."];
    static readonly string[] Snare = ["....x.......x...", "....x.......x...", "............x...", "....x.......x..."];
    static readonly string[] Fill = ["....x.......x.xx", "....x.......xxxx", "........xxxxxxxx", "....x...x.x.xxxx"];

    readonly record struct Note(double Start, double Length, int Key, float Velocity);

    /// <summary>The parts, each rendered into its own bus.</summary>
    enum Part
    {
        Lead,   // the tune; in the bridge the mallet and its breathy double
        Second, // the plucked arpeggios of the bridge and the harmony of the reprise
        Keys,
        Pad,
        Bass,
        Drums,
    }

    const int Parts = 6;

    /// <summary>Length of a slice of the final mix: four bars.</summary>
    const double SliceSeconds = 4 * 8 * Eighth;

    /// <summary>How long the echo and the room ring on after a slice; shorter than a slice.</summary>
    const double RingSeconds = 4.5;

    sealed class Buses(int length)
    {
        public readonly float[] Lead = new float[length], Second = new float[length], Keys = new float[length], Pad = new float[length];
        public readonly float[] Bass = new float[length], Drums = new float[length], Snares = new float[length];
    }

    /// <summary>Renders the whole loop.</summary>
    public static float[] Build()
    {
        int n = Dsp.Samples(Seconds);
        int total = n + Dsp.Samples(TailSeconds);
        var melody = ParseMelody();
        var bus = new Buses(total);

        // The parts are rendered a section at a time, side by side. A section's notes ring on a
        // little into the next section but never as far as the one after, so the first and third
        // sections go together, then the second and fourth, and no two jobs ever touch the same samples.
        for (int phase = 0; phase < 2; phase++)
        {
            int first = phase;
            Parallel.For(0, 2 * Parts, job => Render((Part)(job % Parts), first + 2 * (job / Parts), bus, melody));
        }

        // Mixing, the echo on the tune and the room, in slices of four bars. Each slice gets its own
        // echo and room that ring on past it; both are linear, so the rings simply add up. The same
        // even-then-odd order keeps the slices from writing over each other.
        var mix = new float[total];
        int slice = Dsp.Samples(SliceSeconds), ring = Dsp.Samples(RingSeconds);
        int slices = (total + slice - 1) / slice;
        for (int phase = 0; phase < 2; phase++)
        {
            int first = phase;
            Parallel.For(0, (slices - first + 1) / 2, j =>
            {
                int start = (first + 2 * j) * slice;
                MixSlice(bus, mix, start, Math.Min(total, start + slice), Math.Min(total, start + slice + ring));
            });
        }
        return Dsp.FinishLoop(mix, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MixSlice(Buses bus, float[] mix, int start, int inputEnd, int end)
    {
        var echo = new EchoLine(3 * Eighth, 0.3f, 2500f);
        var room = new Reverb(0.72f, 0.45f, 1f);
        float[] lead = bus.Lead, second = bus.Second, keys = bus.Keys, pad = bus.Pad, bass = bus.Bass, drums = bus.Drums, snares = bus.Snares;
        for (int i = start; i < end; i++)
        {
            float dry = 0f, send = 0f, tune = 0f;
            if (i < inputEnd)
            {
                // The balance: tune and bass in front, keys and pad behind, drums soft.
                tune = lead[i];
                dry = tune + second[i] + keys[i] + 0.8f * pad[i] + 0.8f * bass[i] + 0.5f * drums[i] + 0.7f * snares[i];
                send = 0.45f * tune + 0.5f * second[i] + 0.5f * keys[i] + 0.56f * pad[i] + 0.4f * snares[i];
            }
            float echoes = 0.22f * echo.Next(tune);
            mix[i] += dry + echoes + 1.6f * room.Next(send + 0.45f * echoes);
        }
    }

    static void Render(Part part, int section, Buses bus, List<Note> melody)
    {
        int from = section * 8, to = from + 8;
        switch (part)
        {
            case Part.Lead:
                if (section == 2) RenderBridge(bus.Lead, melody);
                else RenderLead(bus.Lead, melody, from, to);
                break;
            case Part.Second:
                if (section == 2) RenderArpeggios(bus.Second);
                else if (section == 3) RenderHarmony(bus.Second, melody, from, to);
                break;
            case Part.Keys:
                RenderKeys(bus.Keys, from, to);
                break;
            case Part.Pad:
                RenderPad(bus.Pad, from, to);
                break;
            case Part.Bass:
                RenderBass(bus.Bass, from, to);
                break;
            case Part.Drums:
                RenderDrums(bus.Drums, bus.Snares, from, to);
                break;
        }
    }

    static int Section(int bar) => bar / 8;

    // --- The score ------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static List<Note> ParseMelody()
    {
        var notes = new List<Note>();
        var rnd = new DspNoise(501);
        for (int bar = 0; bar < Bars; bar++)
        {
            int pos = 0;
            foreach (string token in Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                int len = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                string name = token[..colon];
                if (name != "r")
                {
                    // A little life in the playing: downbeats a touch stronger.
                    float vel = (pos % 4 == 0 ? 1f : 0.85f) * rnd.Range(0.92f, 1f);
                    notes.Add(new Note((bar * 8 + pos) * Eighth, len * Eighth, Key(name), vel));
                }
                pos += len;
            }
            if (pos != 8) throw new InvalidOperationException($"Melody bar {bar + 1} holds {pos} eighths instead of 8.");
        }
        return notes;
    }

    /// <summary>MIDI key of a note name such as "F#5" or "Bb3".</summary>
    static int Key(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException(name),
        };
        int i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        return 12 * (name[i] - '0' + 1) + pc;
    }

    /// <summary>Pitch classes of a chord: root, third, fifth.</summary>
    static int[] ChordTones(int bar)
    {
        string c = Chords[bar];
        int root = Key(c[0] + "4") % 12;
        bool minor = c.EndsWith('m');
        return [root, (root + (minor ? 3 : 4)) % 12, (root + 7) % 12];
    }

    /// <summary>Places a pitch class in the octave window starting at <paramref name="low"/>.</summary>
    static int InWindow(int pc, int low) => low + ((pc - low) % 12 + 12) % 12;

    // --- The parts ------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int BarOf(Note note) => (int)(note.Start / (8 * Eighth) + 1e-6);

    static void RenderLead(float[] b, List<Note> melody, int from, int to)
    {
        foreach (var note in melody)
        {
            int bar = BarOf(note);
            if (bar >= from && bar < to) Lead(b, note.Start, note.Length * 0.92, note.Key, 0.3f * note.Velocity);
        }
    }

    static void RenderHarmony(float[] b, List<Note> melody, int from, int to)
    {
        foreach (var note in melody)
        {
            int bar = BarOf(note);
            if (bar < from || bar >= to) continue;
            // The highest chord tone at least a minor third below the tune.
            int[] tones = ChordTones(bar);
            int best = note.Key - 12;
            for (int k = 0; k < tones.Length; k++)
            {
                int h = InWindow(tones[k], note.Key - 12);
                if (h <= note.Key - 3 && h > best) best = h;
            }
            Lead(b, note.Start, note.Length * 0.92, best, 0.15f * note.Velocity);
        }
    }

    static void RenderBridge(float[] b, List<Note> melody)
    {
        foreach (var note in melody)
        {
            if (Section(BarOf(note)) != 2) continue;
            Mallet(b, note.Start, note.Length, note.Key, 0.23f * note.Velocity);
            Flute(b, note.Start, note.Length * 0.95, note.Key, 0.075f * note.Velocity);
        }
    }

    static void RenderArpeggios(float[] b)
    {
        // Up and down the chord in eighths.
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 16; bar < 24; bar++)
        {
            int[] tones = ChordTones(bar);
            int root = InWindow(tones[0], 57);
            int[] keys = [root, InWindow(tones[1], root), InWindow(tones[2], root), root + 12];
            for (int step = 0; step < 8; step++)
            {
                double t = (bar * 8 + step) * Eighth;
                float vel = step % 2 == 0 ? 0.3f : 0.22f;
                Layers.Pluck(b, (uint)(900 + bar * 8 + step), (float)t, Dsp.Midi(keys[order[step]]), vel, 0.28f, 0.35f);
            }
        }
    }

    static void RenderKeys(float[] b, int from, int to)
    {
        // Electric-piano stabs on the off-beats; in the bridge a lazier long-short-long figure.
        int[] offbeats = [1, 3, 5, 7];
        int[] lazy = [0, 3, 6];
        double[] lazyLength = [2.6, 1.6, 1.8];
        for (int bar = from; bar < to; bar++)
        {
            int[] tones = ChordTones(bar);
            bool bridge = Section(bar) == 2;
            int[] steps = bridge ? lazy : offbeats;
            int[] voicing = [InWindow(tones[0], 55), InWindow(tones[1], 55), InWindow(tones[2], 55)];
            for (int s = 0; s < steps.Length; s++)
            {
                double t = (bar * 8 + steps[s]) * Eighth;
                double len = (bridge ? lazyLength[s] : 0.7) * Eighth;
                EPiano(b, t, len, voicing, bridge ? 0.1f : 0.085f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RenderPad(float[] b, int from, int to)
    {
        // The pad comes in with the answer.
        for (int bar = Math.Max(8, from); bar < to; bar++)
        {
            int[] tones = ChordTones(bar);
            float level = Section(bar) == 2 ? 0.045f : 0.032f;
            Pad(b, bar * 8 * Eighth, 8 * Eighth, [InWindow(tones[0], 52), InWindow(tones[1], 52), InWindow(tones[2], 52)], level);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RenderBass(float[] b, int from, int to)
    {
        for (int bar = from; bar < to; bar++)
        {
            int root = InWindow(ChordTones(bar)[0], 36);
            double t0 = bar * 8 * Eighth;
            if (Section(bar) == 2)
            {
                // The bridge: roomier, root and fifth.
                BassNote(b, t0, 3.5 * Eighth, root, 0.5f);
                BassNote(b, t0 + 4 * Eighth, 1.6 * Eighth, root, 0.42f);
                BassNote(b, t0 + 6 * Eighth, 1.6 * Eighth, root + 7, 0.42f);
                continue;
            }
            BassNote(b, t0, 1.6 * Eighth, root, 0.5f);
            BassNote(b, t0 + 2 * Eighth, 0.8 * Eighth, root, 0.38f);
            BassNote(b, t0 + 3 * Eighth, 0.8 * Eighth, root + 12, 0.36f);
            if (bar % 8 == 7)
            {
                // Last bar of a section: walk to the next root.
                int next = InWindow(ChordTones((bar + 1) % Bars)[0], 36);
                int[] walk = next < root ? [root, root - 2, next + 4, next + 2] : [root, root + 4, root + 7, next - 1];
                for (int k = 0; k < 4; k++) BassNote(b, t0 + (4 + k) * Eighth, 0.85 * Eighth, walk[k], k == 0 ? 0.46f : 0.4f);
            }
            else
            {
                BassNote(b, t0 + 4 * Eighth, 1.6 * Eighth, root, 0.46f);
                BassNote(b, t0 + 6 * Eighth, 0.8 * Eighth, root + 7, 0.36f);
                BassNote(b, t0 + 7 * Eighth, 0.8 * Eighth, root + 12, 0.34f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RenderDrums(float[] b, float[] snareBus, int from, int to)
    {
        float[] kick = KickSample(), snare = SnareSample(), hat = HatSample(0.016f), open = HatSample(0.1f);
        float[] shaker = ShakerSample(), crash = CrashSample();
        var rnd = new DspNoise(601u + (uint)from);
        double step = Eighth / 2;
        for (int bar = from; bar < to; bar++)
        {
            int section = Section(bar);
            string kicks = Kick[section], snares = bar % 8 == 7 ? Fill[section] : Snare[section];
            if (bar % 8 == 0) Dsp.Mix(b, crash, section == 2 ? 0.1f : 0.16f, Dsp.Samples(bar * 8 * Eighth));
            for (int s = 0; s < 16; s++)
            {
                int at = Dsp.Samples((bar * 16 + s) * step);
                float human = rnd.Range(0.9f, 1f);
                if (kicks[s] == 'x') Dsp.Mix(b, kick, (section == 2 ? 0.45f : 0.6f) * human, at);
                if (snares[s] == 'x')
                {
                    // Fills swell towards the next bar.
                    float level = bar % 8 == 7 && s >= 8 ? 0.18f + 0.2f * (s - 8) / 7f : 0.32f;
                    if (section == 2 && bar % 8 != 7) level = 0.2f;
                    Dsp.Mix(snareBus, snare, level * human, at);
                }
                if (section == 2)
                {
                    Dsp.Mix(b, shaker, (s % 2 == 0 ? 0.09f : 0.06f) * human, at);
                    continue;
                }
                bool sixteenths = section != 0;
                if (s == 14 && sixteenths) Dsp.Mix(b, open, 0.1f * human, at);
                else if (s % 2 == 0 || (sixteenths && s < 14))
                {
                    float level = s % 4 == 2 ? 0.13f : s % 2 == 0 ? 0.09f : 0.05f;
                    Dsp.Mix(b, hat, level * human, at);
                }
            }
        }
    }

    // --- The instruments ------------------------------------------------------------------------

    /// <summary>The lead: a rounded pulse blended with a triangle, a filter that opens on each note, and a late vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Lead(float[] b, double start, double hold, int key, float amp)
    {
        float f = Dsp.Midi(key);
        var env = new Envelope(0.01f, 0.25f, 0.65f, 0.12f, hold);
        int i0 = Dsp.Samples(start), i1 = Math.Min(b.Length, i0 + env.Length);
        var lp = new Svf(2000f, 0.8f);
        float sweep = 1f, sweepStep = MathF.Exp(-32f / (0.12f * Dsp.Rate));
        double phase = 0;
        for (int i = i0; i < i1; i++)
        {
            int k = i - i0;
            float t = k * Dsp.Dt;
            if ((k & 31) == 0)
            {
                lp.Set(1000f + 1.5f * f + 2400f * sweep, 0.8f);
                sweep *= sweepStep;
            }
            float vib = 1f + 0.0045f * Math.Clamp((t - 0.15f) / 0.2f, 0f, 1f) * Dsp.Sin(5.3f * t);
            float inc = f * vib * Dsp.Dt;
            // The narrow pulse sits off centre by 0.36; lifting it keeps the tune free of DC.
            float v = 0.45f * (Dsp.Pulse(phase, inc, 0.32f) + 0.36f) + 0.55f * Dsp.Tri(phase);
            phase += inc;
            b[i] += amp * env.Next() * lp.Lp(v);
        }
    }

    /// <summary>A wooden mallet: a sine with a brief FM bloom and a knock partial.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Mallet(float[] b, double start, double hold, int key, float amp)
    {
        float f = Dsp.Midi(key);
        var env = new Envelope(0.002f, 0.45f, 0f, 0.1f, hold);
        int i0 = Dsp.Samples(start), i1 = Math.Min(b.Length, i0 + env.Length);
        float inc = f * Dsp.Dt;
        float bloom = 0.9f / Dsp.Tau, bloomStep = MathF.Exp(-1f / (0.05f * Dsp.Rate));
        float knock = 0.25f, knockStep = MathF.Exp(-1f / (0.03f * Dsp.Rate));
        for (int i = i0; i < i1; i++)
        {
            float ph = inc * (i - i0);
            float v = Dsp.Sin(ph + bloom * Dsp.Sin(ph)) + knock * Dsp.Sin(3.93f * ph);
            bloom *= bloomStep;
            knock *= knockStep;
            b[i] += amp * env.Next() * v;
        }
    }

    /// <summary>A breathy triangle that sustains under the mallet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Flute(float[] b, double start, double hold, int key, float amp)
    {
        float f = Dsp.Midi(key);
        var env = new Envelope(0.07f, 0.4f, 0.8f, 0.2f, hold);
        int i0 = Dsp.Samples(start), i1 = Math.Min(b.Length, i0 + env.Length);
        var lp = new Svf(1800f, 0.7f);
        double phase = 0;
        for (int i = i0; i < i1; i++)
        {
            float t = (i - i0) * Dsp.Dt;
            float inc = f * (1f + 0.004f * Dsp.Sin(4.8f * t)) * Dsp.Dt;
            float v = lp.Lp(Dsp.Tri(phase));
            phase += inc;
            b[i] += amp * env.Next() * v;
        }
    }

    /// <summary>Electric-piano chord: FM with a ratio of one and a falling index, so each stab starts bright and mellows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void EPiano(float[] b, double start, double hold, int[] keys, float amp)
    {
        var env = new Envelope(0.003f, 0.35f, 0f, 0.08f, hold);
        int i0 = Dsp.Samples(start), i1 = Math.Min(b.Length, i0 + env.Length);
        var inc = new float[keys.Length];
        for (int k = 0; k < keys.Length; k++) inc[k] = Dsp.Midi(keys[k]) * Dsp.Dt;
        float index = 1.1f / Dsp.Tau, indexStep = MathF.Exp(-1f / (0.06f * Dsp.Rate));
        float tine = 0.06f, tineStep = MathF.Exp(-1f / (0.02f * Dsp.Rate));
        for (int i = i0; i < i1; i++)
        {
            int n = i - i0;
            float v = 0f;
            for (int k = 0; k < inc.Length; k++)
            {
                float ph = inc[k] * n;
                v += Dsp.Sin(ph + (0.25f / Dsp.Tau + index) * Dsp.Sin(ph)) + tine * Dsp.Sin(7f * ph);
            }
            index *= indexStep;
            tine *= tineStep;
            b[i] += amp * env.Next() * v;
        }
    }

    /// <summary>A warm pad chord: two slightly detuned saws a note behind one low-pass, slow to swell and to fade.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Pad(float[] b, double start, double hold, int[] keys, float amp)
    {
        var env = new Envelope(0.35f, 1f, 1f, 0.5f, hold);
        int i0 = Dsp.Samples(start), i1 = Math.Min(b.Length, i0 + env.Length);
        var lp = new Svf(1100f, 0.6f);
        int voices = 2 * keys.Length;
        var inc = new float[voices];
        var phase = new double[voices];
        for (int k = 0; k < keys.Length; k++)
        {
            float f = Dsp.Midi(keys[k]);
            inc[2 * k] = f * 1.0035f * Dsp.Dt;
            inc[2 * k + 1] = f * 0.9965f * Dsp.Dt;
            phase[2 * k + 1] = 0.37 + 0.21 * k;
        }
        for (int i = i0; i < i1; i++)
        {
            float v = 0f;
            for (int k = 0; k < voices; k++)
            {
                v += Dsp.Saw(phase[k], inc[k]);
                phase[k] += inc[k];
            }
            b[i] += amp * env.Next() * lp.Lp(v);
        }
    }

    /// <summary>A round plucked bass: triangle and a little saw through a filter that closes quickly, over a sine sub.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BassNote(float[] b, double start, double hold, int key, float amp)
    {
        float f = Dsp.Midi(key);
        var env = new Envelope(0.004f, 0.25f, 0.55f, 0.06f, hold);
        int i0 = Dsp.Samples(start), i1 = Math.Min(b.Length, i0 + env.Length);
        var lp = new Svf(1000f, 1f);
        float sweep = 1f, sweepStep = MathF.Exp(-16f / (0.05f * Dsp.Rate));
        double phase = 0;
        float inc = f * Dsp.Dt;
        for (int i = i0; i < i1; i++)
        {
            if (((i - i0) & 15) == 0)
            {
                lp.Set(260f + 1100f * sweep, 1f);
                sweep *= sweepStep;
            }
            float v = lp.Lp(0.7f * Dsp.Tri(phase) + 0.45f * Dsp.Saw(phase, inc)) + 0.5f * Dsp.Sin(phase);
            phase += inc;
            b[i] += amp * env.Next() * v;
        }
    }

    static float[] KickSample()
    {
        var s = Dsp.Buffer(0.4);
        Layers.Tone(s, 0f, Wave.Sine, 150f, 48f, 0.035f, 1f, 0.001f, 0.17f);
        Layers.Burst(s, 701, 0f, Band.Band, 3000f, 3000f, 0f, 1f, 0.25f, 0.0003f, 0.002f);
        Dsp.FadeEdges(s, 0.0005, 0.02);
        return s;
    }

    static float[] SnareSample()
    {
        var s = Dsp.Buffer(0.3);
        Layers.Tone(s, 0f, Wave.Sine, 200f, 180f, 0.02f, 0.5f, 0.001f, 0.05f);
        Layers.Burst(s, 702, 0f, Band.Band, 2600f, 1800f, 0.05f, 0.6f, 1f, 0.0006f, 0.085f);
        Layers.Burst(s, 703, 0f, Band.High, 6000f, 6000f, 0f, 0.7f, 0.3f, 0.0005f, 0.05f);
        Dsp.FadeEdges(s, 0.0005, 0.02);
        return s;
    }

    static float[] HatSample(float decay)
    {
        var s = Dsp.Buffer(decay * 6f + 0.01f);
        Layers.Burst(s, 704, 0f, Band.High, 7500f, 7500f, 0f, 0.7f, 1f, 0.0004f, decay);
        Layers.Burst(s, 705, 0f, Band.Band, 10000f, 10000f, 0f, 2f, 0.4f, 0.0004f, decay * 0.7f);
        Dsp.FadeEdges(s, 0.0004, 0.01);
        return s;
    }

    static float[] ShakerSample()
    {
        var s = Dsp.Buffer(0.09);
        Layers.Burst(s, 706, 0f, Band.Band, 6500f, 6500f, 0f, 1.2f, 1f, 0.012f, 0.022f);
        Dsp.FadeEdges(s, 0.0005, 0.01);
        return s;
    }

    static float[] CrashSample()
    {
        var s = Dsp.Buffer(1.6);
        Layers.Burst(s, 707, 0f, Band.High, 5000f, 5000f, 0f, 0.6f, 1f, 0.001f, 0.45f);
        Layers.Burst(s, 708, 0f, Band.Band, 9000f, 9000f, 0f, 1.5f, 0.5f, 0.001f, 0.3f);
        Dsp.FadeEdges(s, 0.0005, 0.1);
        return s;
    }
}
