namespace Quarry.Engine.Audio;

/// <summary>
/// Where audio sources are heard. The engine keeps every source's state itself (clip, volume,
/// pitch, loop, mute, enabled, playing) and tells the backend what changed, so a silent backend
/// behaves exactly like a device one.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The source starts its clip from the beginning (restarting it if it was playing).</summary>
    void Play(AudioSource source);

    /// <summary>The source stops.</summary>
    void Stop(AudioSource source);

    /// <summary>Volume, pitch, loop or mute of a source changed.</summary>
    void Changed(AudioSource source);

    /// <summary>The source is gone for good.</summary>
    void Release(AudioSource source);
}

/// <summary>Hears nothing; used headless, in tests and when there is no audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public void Play(AudioSource source) { }

    /// <inheritdoc />
    public void Stop(AudioSource source) { }

    /// <inheritdoc />
    public void Changed(AudioSource source) { }

    /// <inheritdoc />
    public void Release(AudioSource source) { }
}
