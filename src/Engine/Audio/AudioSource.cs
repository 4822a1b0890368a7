using Quarry.Engine.Scenes;

namespace Quarry.Engine.Audio;

/// <summary>
/// Plays one clip, not positional. It starts its clip whenever it becomes enabled (when it has
/// one); a disabled source is silent and ignores <see cref="Play"/>; a muted one goes on playing
/// unheard. Playback runs on real time, so sounds go on while the game is paused.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    bool loop;
    bool mute;
    bool playing;
    double startedAt;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (playing) Stop();
            clip = value;
        }
    }

    /// <summary>Volume 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>Pitch and speed factor; 1 plays the clip as made.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0.1f, 3f);
            Changed();
        }
    }

    /// <summary>The clip repeats while the source plays.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Changed();
        }
    }

    /// <summary>Playing on without being heard.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            Changed();
        }
    }

    /// <summary>The source belongs to the music's volume slider rather than the sound effects'.</summary>
    public bool IsMusic { get; set; }

    /// <summary>The volume the player hears: 0 when muted, else the source's volume times its group's slider.</summary>
    public float HeardVolume => mute || SceneObject == null ? 0f : volume * SceneObject.Scene.Mix.VolumeOf(this);

    internal void MixChanged() => Changed();

    /// <summary>True while the clip plays (a non-looping clip ends by itself).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (loop || clip == null) return true;
            if (SceneObject.Scene.Clock.RealTime - startedAt >= clip.Length / pitch)
            {
                playing = false;
            }
            return playing;
        }
    }

    /// <summary>Seconds since the clip last started, for playback that resumes where it is.</summary>
    public double PlaybackTime => playing ? SceneObject.Scene.Clock.RealTime - startedAt : 0;

    /// <summary>Starts the clip from its beginning; a source that is not enabled and live stays silent.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        playing = true;
        startedAt = SceneObject.Scene.Clock.RealTime;
        SceneObject.Scene.Audio.Play(this);
    }

    /// <summary>Stops playing.</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        SceneObject.Scene.Audio.Stop(this);
    }

    void Changed()
    {
        if (SceneObject != null && playing) SceneObject.Scene.Audio.Changed(this);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Play();

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy() => SceneObject.Scene.Audio.Release(this);

    /// <inheritdoc />
    protected override void OnCopied() => playing = false;
}
