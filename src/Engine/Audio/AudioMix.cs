using Quarry.Engine.Scenes;

namespace Quarry.Engine.Audio;

/// <summary>
/// The player's two volume sliders: one for the sound effects, one for the music. A source is heard
/// at its own volume times its group's; the mute switches stay on top of that (a muted source is
/// silent at any volume, and a volume of 0 silences with the switch still on).
/// </summary>
public sealed class AudioMix
{
    readonly Scene scene;
    float effects = 1f, music = 1f;

    internal AudioMix(Scene scene) => this.scene = scene;

    /// <summary>Volume of every source not marked as music, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effects;
        set => Set(ref effects, value);
    }

    /// <summary>Volume of the sources marked <see cref="AudioSource.IsMusic"/>, 0 to 1.</summary>
    public float MusicVolume
    {
        get => music;
        set => Set(ref music, value);
    }

    /// <summary>The group volume a source plays at.</summary>
    public float VolumeOf(AudioSource source) => source.IsMusic ? music : effects;

    readonly List<AudioSource> playing = new();

    void Set(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (field == value) return;
        field = value;
        // Sounds already playing change at once.
        playing.Clear();
        scene.FindAllInstances(playing);
        for (int i = 0; i < playing.Count; i++) playing[i].MixChanged();
    }
}
