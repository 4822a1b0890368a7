/*
 * Exercises the audio manager against a recording backend, so plays and stops are checked as
 * logged events rather than as sound. Each test builds its own Fixture, which creates a scene with
 * a four-entry sound table and runs one frame before the test acts. Tests call the manager by
 * sound name, then look at the source behind a table index, because two entries deliberately share
 * the name "blip". The fixture also collects log lines and must be disposed to detach its sink
 * from the shared log.
 */
using Quarry.Engine.Audio;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Player;

/// <summary>The table of named sounds: one source per entry, the first entry of a name wins, and the mute switches.</summary>
public class AudioManagerTests
{
    sealed class Fixture : IDisposable
    {
        public readonly Scene Scene = new();
        public readonly RecordingAudio Backend = new();
        public readonly MemoryLogSink Log = new();
        public readonly audiomanager Audio;

        public Fixture()
        {
            // The full name is needed because the fixture's own Log field hides the static class.
            // The sink is attached before the manager is created, so errors logged during creation
            // are captured too.
            Quarry.Engine.Diagnostics.Log.AddSink(Log);
            Scene.Audio = Backend;
            // Tests address these entries by index: 0 is the music, 1 the looping track noise, 2
            // and 3 the two "blip" entries. Reordering them breaks the numbers passed to Source
            // and Plays.
            Audio = Scene.CreateObject("AudioManager").AddComponent<audiomanager>(a => a.sounds =
            [
                Entry("GameMusic", loop: true, volume: 0.5f),
                Entry("tankpalet", loop: true, pitch: 0.8f),
                Entry("blip"),
                Entry("blip", volume: 0.3f),
            ]);
            Scene.Frame(1 / 60.0);
        }

        static Sound Entry(string name, bool loop = false, float volume = 1f, float pitch = 1f) =>
            new() { name = name, clip = new AudioClip(name, new float[44100]), loop = loop, volume = volume, pitch = pitch };

        public AudioSource Source(int entry) => Audio.sounds[entry].source!;

        /// <summary>
        /// Counts the play events recorded for this one source, so two entries with the same name
        /// are still told apart.
        /// </summary>
        public int Plays(int entry) => Backend.Count("play", Source(entry));

        public void Dispose() => Quarry.Engine.Diagnostics.Log.RemoveSink(Log);
    }

    /// <summary>
    /// Sources are expected in table order on the manager's object, which lets index i pair an
    /// entry with its component. They start enabled yet silent, with no play event recorded.
    /// </summary>
    [Fact]
    public void Creation_makes_one_silent_source_per_entry_on_the_managers_object()
    {
        using var f = new Fixture();
        var sources = new List<AudioSource>();
        f.Audio.SceneObject.GetComponents(sources);

        Assert.Equal(4, sources.Count);
        for (int i = 0; i < 4; i++)
        {
            var s = f.Audio.sounds[i];
            Assert.Same(sources[i], s.source);
            Assert.Equal((s.clip, s.volume, s.pitch, s.loop, true), (sources[i].Clip, sources[i].Volume, sources[i].Pitch, sources[i].Loop, sources[i].Enabled));
            Assert.False(sources[i].IsPlaying);
        }
        Assert.DoesNotContain(f.Backend.Events, e => e.What == "play");
    }

    /// <summary>
    /// The two plays are both counted on entry 2 and none on entry 3. Mute and disable follow the
    /// same lookup, so the second "blip" keeps its initial state.
    /// </summary>
    [Fact]
    public void A_shared_name_reaches_only_its_first_entry_and_a_second_play_restarts_the_same_source()
    {
        using var f = new Fixture();
        f.Audio.Play("blip");
        f.Audio.Play("blip");
        f.Audio.Mute("blip");
        f.Audio.disable("blip");

        Assert.Equal(2, f.Plays(2));
        Assert.Equal(0, f.Plays(3));
        Assert.True(f.Source(2).Mute);
        Assert.False(f.Source(2).Enabled);
        Assert.False(f.Source(3).Mute);
        Assert.True(f.Source(3).Enabled);
    }

    /// <summary>
    /// Playing a disabled source records nothing. Of two enable calls in a row only the first
    /// starts the clip, so the count stays at 1; disabling stops it, and the next enable brings the
    /// count to 2.
    /// </summary>
    [Fact]
    public void Enabling_starts_the_clip_once_and_a_disabled_source_ignores_play()
    {
        using var f = new Fixture();
        f.Audio.disable("tankpalet");
        f.Audio.Play("tankpalet");
        Assert.Equal(0, f.Plays(1));
        Assert.False(f.Source(1).Enabled);
        Assert.False(f.Source(1).IsPlaying);

        f.Audio.enable("tankpalet");
        f.Audio.enable("tankpalet");
        Assert.Equal(1, f.Plays(1));
        Assert.True(f.Source(1).IsPlaying);

        f.Audio.disable("tankpalet");
        Assert.False(f.Source(1).IsPlaying);
        f.Audio.enable("tankpalet");
        Assert.Equal(2, f.Plays(1));
    }

    /// <summary>
    /// The flag passed to MuteMusic means "music on": false mutes and true unmutes. One play and no
    /// stop across the switch show that the clip kept running instead of being restarted.
    /// </summary>
    [Fact]
    public void Muted_music_plays_on_unheard_and_is_heard_again_where_it_is()
    {
        using var f = new Fixture();
        f.Audio.Play("GameMusic");

        f.Audio.MuteMusic(false, "GameMusic");
        Assert.True(f.Source(0).Mute);
        Assert.True(f.Source(0).IsPlaying);
        Assert.True(f.Source(0).Enabled);

        f.Audio.MuteMusic(true, "GameMusic");
        Assert.False(f.Source(0).Mute);
        Assert.True(f.Source(0).IsPlaying);
        Assert.Equal(1, f.Plays(0));
        Assert.Equal(0, f.Backend.Count("stop", f.Source(0)));

        f.Audio.Mute("GameMusic");
        Assert.True(f.Source(0).Mute);
        f.Audio.Notmute("GameMusic");
        Assert.False(f.Source(0).Mute);
    }

    [Fact]
    public void Sound_effects_switch_reaches_every_source_on_an_active_object_and_ignores_the_name()
    {
        using var f = new Fixture();
        var other = f.Scene.CreateObject("Turret").AddComponent<AudioSource>();
        var hiddenObj = f.Scene.CreateObject("Hidden");
        var hidden = hiddenObj.AddComponent<AudioSource>();
        // Deactivating the object keeps its source out of the switch's reach, unlike disabling a
        // source on an active object.
        hiddenObj.SetActive(false);
        f.Audio.disable("tankpalet");   // disabled sources on active objects count too
        f.Audio.MuteMusic(false, "GameMusic");

        // The name is not in the table, yet no error is logged and all five reachable sources are
        // muted, the manager's four first and then the turret's.
        f.Audio.MuteSoundEffects(false, "nothing");
        Assert.Equal([f.Source(0), f.Source(1), f.Source(2), f.Source(3), other], f.Audio.audioSources);
        Assert.All(f.Audio.audioSources, s => Assert.True(s.Mute));
        Assert.False(hidden.Mute);

        // Turning sound back on unmutes the music too, even though its own switch was off.
        f.Audio.MuteSoundEffects(true, "GameMusic");
        Assert.All(f.Audio.audioSources, s => Assert.False(s.Mute));
        Assert.Empty(f.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Six calls with the same unknown name give a single error line, so repeats are not logged
    /// again. The backend's event count stays the same, and a valid name still plays afterwards.
    /// </summary>
    [Fact]
    public void A_name_missing_from_the_table_logs_one_error_line_naming_it_and_changes_nothing()
    {
        using var f = new Fixture();
        int events = f.Backend.Events.Count;

        f.Audio.Play("nosuchsound");
        f.Audio.enable("nosuchsound");
        f.Audio.disable("nosuchsound");
        f.Audio.Mute("nosuchsound");
        f.Audio.Notmute("nosuchsound");
        f.Audio.MuteMusic(false, "nosuchsound");

        var line = Assert.Single(f.Log.Of(LogLevel.Error));
        Assert.Contains("nosuchsound", line);
        Assert.Equal(events, f.Backend.Events.Count);
        f.Audio.Play("blip");
        Assert.Equal(1, f.Plays(2));
    }
}
