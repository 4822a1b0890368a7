using Microsoft.Xna.Framework.Audio;
using Quarry.Engine.Audio;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;

namespace Quarry.Desktop.Audio;

/// <summary>
/// Plays audio sources through MonoGame's OpenAL sound effects: one sound effect per clip
/// (converted to 16-bit PCM once), one instance per source. The engine keeps each source's
/// state; this only makes it heard. If the device goes away, the scene falls back to silence.
/// </summary>
public sealed class OpenAlAudioBackend : IAudioBackend, IDisposable
{
    readonly Scene scene;
    readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> waiting = new();

    sealed class Voice
    {
        public required AudioClip Clip;
        public required SoundEffectInstance Instance;
    }

    OpenAlAudioBackend(Scene scene) => this.scene = scene;

    bool held;

    /// <summary>
    /// True while a full-screen layer (an advertisement) holds the game: the game's sounds go on
    /// unheard, so they are where they should be when it lets go.
    /// </summary>
    public bool Held
    {
        get => held;
        set
        {
            if (held == value) return;
            held = value;
            try
            {
                SoundEffect.MasterVolume = value ? 0f : 1f;
            }
            catch (Exception e) when (IsDeviceFailure(e))
            {
                // The next sound call finds the device gone and falls back to silence.
            }
        }
    }

    static Task? opening;

    /// <summary>
    /// Starts opening the sound device on another thread, so the window's start does not wait for
    /// it; <see cref="Create"/> waits for this first, and a device that cannot be opened is then
    /// found missing there as before.
    /// </summary>
    public static void OpenEarly() => opening ??= Task.Run(() =>
    {
        AlsaQuiet.Install();
        try
        {
            using var probe = new SoundEffect(new byte[64], 44100, AudioChannels.Mono);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            // Create tries again and says so.
        }
    });

    /// <summary>
    /// The device backend for <paramref name="scene"/>, or the silent one when there is no audio
    /// device (one info line says so). The scene's sources keep their state either way.
    /// </summary>
    public static IAudioBackend Create(Scene scene)
    {
        opening?.Wait();
        AlsaQuiet.Install();
        try
        {
            // Opening a first sound effect opens the device; without one MonoGame throws here.
            using var probe = new SoundEffect(new byte[64], 44100, AudioChannels.Mono);
            return new OpenAlAudioBackend(scene);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            Log.Info("no audio device: the game runs silent");
            return new SilentAudioBackend();
        }
    }

    static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException
        || (e.InnerException != null && IsDeviceFailure(e.InnerException));

    /// <inheritdoc />
    public void Play(AudioSource source) => Guard(source, static (self, s) =>
    {
        // A clip not made yet (the music at start-up) is made in the background and starts once it is there; see StartReady.
        if (s.Clip is { IsReady: false })
        {
            if (!self.waiting.Contains(s)) self.waiting.Add(s);
            return;
        }
        var voice = self.VoiceOf(s);
        if (voice == null) return;
        voice.Instance.Stop();
        Apply(s, voice.Instance);
        voice.Instance.Play();
    });

    /// <inheritdoc />
    public void Stop(AudioSource source) => Guard(source, static (self, s) =>
    {
        if (self.voices.TryGetValue(s, out var v)) v.Instance.Stop();
    });

    /// <inheritdoc />
    public void Changed(AudioSource source) => Guard(source, static (self, s) =>
    {
        if (self.voices.TryGetValue(s, out var v)) Apply(s, v.Instance);
    });

    /// <inheritdoc />
    public void Release(AudioSource source) => Guard(source, static (self, s) =>
    {
        self.waiting.Remove(s);
        if (!self.voices.Remove(s, out var v)) return;
        v.Instance.Stop();
        v.Instance.Dispose();
    });

    /// <summary>
    /// Once a frame, after drawing: clips that sources asked for and that are not made yet are set
    /// to be made in the background, and the sources whose clip is there now start it, if they still play.
    /// </summary>
    public void StartReady()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var s = waiting[i];
            if (s.Clip is { IsReady: false } pending)
            {
                pending.MakeInBackground();
                continue;
            }
            waiting.RemoveAt(i);
            if (s.IsPlaying) Play(s);
        }
    }

    static void Apply(AudioSource s, SoundEffectInstance instance)
    {
        // Muted sources keep playing unheard, so unmuting picks up where the sound is.
        instance.Volume = Math.Clamp(s.HeardVolume, 0f, 1f);
        instance.Pitch = Pcm.ToOctaves(s.Pitch);
        if (instance.IsLooped != s.Loop) instance.IsLooped = s.Loop;
    }

    Voice? VoiceOf(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return null;
        if (voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip)) return v;
            v.Instance.Stop();
            v.Instance.Dispose();
            voices.Remove(source);
        }
        var effect = EffectOf(clip);
        if (effect == null) return null;
        v = new Voice { Clip = clip, Instance = effect.CreateInstance() };
        voices[source] = v;
        return v;
    }

    SoundEffect? EffectOf(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var e)) return e;
        try
        {
            e = clip.Samples.Length == 0 ? null : new SoundEffect(Pcm.ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"cannot play the clip \"{clip.Name}\": {ex.Message}");
            e = null;
        }
        effects[clip] = e;
        return e;
    }

    void Guard(AudioSource source, Action<OpenAlAudioBackend, AudioSource> action)
    {
        try
        {
            action(this, source);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped, the source's state stays as the engine has it.
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            Log.Info("no audio device: the game runs silent");
            Dispose();
            scene.Audio = new SilentAudioBackend();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            try
            {
                v.Instance.Dispose();
            }
            catch (Exception e) when (IsDeviceFailure(e))
            {
            }
        }
        voices.Clear();
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
    }
}
