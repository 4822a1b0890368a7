/*
 * Checks the generated sound table by measuring samples, as no test can listen. SoundNames,
 * SoundBank.Table and the soundtype fields in the built map must agree on names, and the first
 * test also holds clips to limits on level, length and clean ends. Looping clips skip the length
 * and end checks there and get their own tests for duration and for the join. The last test builds
 * the bank twice to show that the result is repeatable.
 */
using System.Reflection;
using Quarry.Engine.Audio;
using Quarry.Game;
using Quarry.Game.Content;

namespace Quarry.Tests.Content;

public sealed class SoundBankTests
{
    /// <summary>
    /// Entries named here must loop and all others must not, so a new looping sound has to be added
    /// here.
    /// </summary>
    static readonly string[] Looping = ["GameMusic", "tankpalet"];

    static SoundEntry Entry(string name)
    {
        foreach (var s in SoundBank.Table)
            if (s.Name == name) return s;
        // Fails with the missing name, so a test does not go on with an empty entry.
        throw new Xunit.Sdk.XunitException("no entry for \"" + name + "\"");
    }

    /// <summary>The values of the constants of <see cref="SoundNames"/>, the only names the game's code can play.</summary>
    static string[] Constants() =>
        typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

    [Fact]
    public void Every_name_has_exactly_one_playable_entry()
    {
        string[] constants = Constants();
        Assert.NotEmpty(constants);
        Assert.Equal(constants.Order(), SoundNames.All.Order());   // each constant once, nothing else
        // Not sorted, unlike the line above: the table must follow the order of SoundNames.All,
        // with one row per name.
        Assert.Equal(SoundNames.All, SoundBank.Table.Select(s => s.Name));

        foreach (var s in SoundBank.Table)
        {
            float[] x = s.Clip.Samples;
            Assert.Equal(44100, s.Clip.SampleRate);
            Assert.True(s.Volume > 0f && s.Volume <= 1f, s.Name + " volume " + s.Volume);
            Assert.True(s.Pitch >= 0.1f && s.Pitch <= 3f, s.Name + " pitch " + s.Pitch);
            Assert.Equal(s.Name == "GameMusic", s.IsMusic);
            Assert.Equal(Looping.Contains(s.Name), s.Loop);

            // Squares are added in double because a long clip would lose small terms in a float
            // sum.
            double sum = 0;
            float peak = 0f;
            foreach (float v in x)
            {
                Assert.True(float.IsFinite(v), s.Name + " holds a NaN or infinity");
                sum += v * (double)v;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // Ten times the log of the mean square equals twenty times the log of the RMS. The
            // limit of -30 dB is a mean square of 0.001, or an RMS of about 0.032.
            double rmsDb = 10 * Math.Log10(sum / x.Length);
            Assert.True(peak <= 1f, $"{s.Name} clips at {peak}");
            Assert.True(peak > 0.5f, $"{s.Name} peaks at only {peak}");
            Assert.True(rmsDb > -30, $"{s.Name} is nearly silent: {rmsDb:F1} dB RMS");

            // A loop may start and end away from zero as long as its two ends fit together, which
            // the loop test checks.
            if (s.Loop) continue;
            // Effects are short and start and stop without a click.
            Assert.True(s.Clip.Length > 0.03 && s.Clip.Length <= 1.6, $"{s.Name} lasts {s.Clip.Length:F2} s");
            Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"{s.Name} starts at {x[0]} and ends at {x[^1]}");
            Assert.True(MathF.Abs(x[1] - x[0]) < 0.05f, $"{s.Name} jumps at its start");
        }
    }

    [Fact]
    public void Every_soundtype_the_map_sets_is_a_sound_name()
    {
        // The soundtype fields are plain strings set by the builders: walk the built map, its
        // children and the templates its components point at (shells, bursts, blasts).
        using var map = new Integration.RealMap();
        map.Frames(1);
        // Components can point back at objects already visited, so without this set the walk could
        // go round for ever.
        var seen = new HashSet<Quarry.Engine.Scenes.SceneObject>();
        var queue = new Queue<Quarry.Engine.Scenes.SceneObject>(map.Scene.Objects);
        var set = new List<(string Where, string Sound)>();
        while (queue.Count > 0)
        {
            var obj = queue.Dequeue();
            if (!seen.Add(obj)) continue;
            for (int i = 0; i < obj.Transform.ChildCount; i++) queue.Enqueue(obj.Transform.GetChild(i).SceneObject);
            foreach (var c in obj.Components)
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Only public instance fields are read, so a sound or template kept in a
                    // property or private field goes unseen. Null values match neither pattern and
                    // are skipped.
                    if (f.Name == "soundtype" && f.GetValue(c) is string sound) set.Add((obj.Name + "." + c.GetType().Name, sound));
                    else if (f.GetValue(c) is Quarry.Engine.Scenes.SceneObject other) queue.Enqueue(other);
                }
        }
        // Without these two checks a walk that found nothing would pass. They prove it reached
        // both a bullet and an EffectSound component.
        Assert.Contains(set, s => s.Where.EndsWith(".bullet"));
        Assert.Contains(set, s => s.Where.EndsWith(".EffectSound"));
        // An empty soundtype is accepted; any other text must match a sound name exactly.
        var unknown = set.Where(s => s.Sound.Length > 0 && !SoundNames.All.Contains(s.Sound)).ToList();
        Assert.True(unknown.Count == 0, "not a sound name: " + string.Join(", ", unknown));
    }

    [Fact]
    public void The_music_and_the_track_noise_are_loops_of_the_right_length()
    {
        var music = Entry("GameMusic");
        Assert.True(music.IsMusic && music.Loop);
        Assert.True(music.Clip.Length >= 30.0, $"music lasts {music.Clip.Length:F1} s");
        Assert.InRange(music.Volume, 0.3f, 0.6f);

        var tank = Entry("tankpalet");
        Assert.True(tank.Loop && !tank.IsMusic);
        Assert.InRange(tank.Clip.Length, 1.0, 2.0);
    }

    [Theory]
    [InlineData("GameMusic")]
    [InlineData("tankpalet")]
    public void Loops_join_without_a_jump_in_value_slope_or_level(string name)
    {
        float[] x = Entry(name).Clip.Samples;
        int n = x.Length;

        // Typical sample-to-sample step and change of step over the whole clip.
        double step = 0, bend = 0;
        // Starts at 2 because the bend needs two earlier samples. It measures change of slope: 0,
        // 0.1, 0.2 gives 0, while 0, 0.1, 0.3 gives 0.1.
        for (int i = 2; i < n; i++)
        {
            step += Math.Abs(x[i] - x[i - 1]);
            bend += Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
        }
        step /= n - 1;
        bend /= n - 2;

        // Across the join, end to start, the wave goes on like anywhere else in the clip.
        double jump = Math.Abs(x[0] - x[n - 1]);
        // Treats the first sample as the one after the last, so a corner in the wave is caught
        // even when the values themselves meet.
        double kink = Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]);
        Assert.True(jump <= 4 * step, $"{name}: jump {jump:F4} at the join, typical step {step:F4}");
        Assert.True(kink <= 6 * bend, $"{name}: bend {kink:F4} at the join, typical {bend:F4}");

        // No level jump: the last and the first tenth of a second are about as loud.
        int w = 4410;
        double head = 0, tail = 0;
        for (int i = 0; i < w; i++)
        {
            head += x[i] * (double)x[i];
            tail += x[n - 1 - i] * (double)x[n - 1 - i];
        }
        // Compares the energy of both ends; 3 dB is about a factor of two either way. A silent end
        // gives infinity or NaN, and both fail the check.
        double db = 10 * Math.Log10(head / tail);
        Assert.True(Math.Abs(db) < 3, $"{name}: the start is {db:F1} dB louder than the end");
    }

    [Fact]
    public void Building_twice_gives_the_same_samples()
    {
        var first = SoundBank.Build();
        var second = SoundBank.Build();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Name, second[i].Name);
            Assert.Equal(first[i].Volume, second[i].Volume);
            // Samples must match exactly, with no tolerance, so noise in a sound has to come from
            // a fixed seed.
            Assert.True(first[i].Clip.Samples.AsSpan().SequenceEqual(second[i].Clip.Samples), first[i].Name + " differs between builds");
            // The shared table must equal a fresh build too, which also fails if something has
            // altered its samples since.
            Assert.True(first[i].Clip.Samples.AsSpan().SequenceEqual(SoundBank.Table[i].Clip.Samples), first[i].Name + " differs from the table");
        }
    }
}
