namespace Quarry.Game;

/// <summary>
/// Owns every named sound of the game, one source per name on its own object, and the two mute
/// switches. Callers look it up at each call as the scene's single instance.
/// </summary>
public class audiomanager : Component
{
    public Sound[] sounds = [];

    /// <summary>The sources that the last <see cref="MuteSoundEffects"/> reached.</summary>
    public AudioSource[] audioSources = [];

    readonly List<AudioSource> found = new();
    HashSet<string>? reportedMissing;

    /// <summary>
    /// One source per entry. The source is live before it has a clip, so the start-on-enable
    /// finds nothing to play and the game starts silent.
    /// </summary>
    protected override void OnCreate()
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            var source = SceneObject.AddComponent<AudioSource>();
            s.source = source;
            source.Clip = s.clip;
            source.Volume = s.volume;
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            // The music has its own volume slider.
            source.IsMusic = s.name == SoundNames.GameMusic;
        }
    }

    /// <summary>Starts the clip from its beginning; a disabled source stays silent.</summary>
    public void Play(string name) => Find(name)?.Play();

    /// <summary>A source that goes from disabled to enabled starts its clip by itself.</summary>
    public void enable(string name)
    {
        var source = Find(name);
        if (source != null) source.Enabled = true;
    }

    public void disable(string name)
    {
        var source = Find(name);
        if (source != null) source.Enabled = false;
    }

    public void Mute(string name)
    {
        var source = Find(name);
        if (source != null) source.Mute = true;
    }

    public void Notmute(string name)
    {
        var source = Find(name);
        if (source != null) source.Mute = false;
    }

    /// <summary><paramref name="on"/> true means the music switch is on and the sound is heard.</summary>
    public void MuteMusic(bool on, string name)
    {
        var source = Find(name);
        if (source != null) source.Mute = !on;
    }

    /// <summary>
    /// Mutes or unmutes every sound source on an active object, the music included; the name is
    /// not looked at.
    /// </summary>
    public void MuteSoundEffects(bool on, string name)
    {
        found.Clear();
        Scene.FindAllInstances(found);
        for (int i = 0; i < found.Count; i++) found[i].Mute = !on;
        audioSources = found.ToArray();
    }

    /// <summary>The source of the first entry with that name; a name with no entry is reported once and gives null.</summary>
    AudioSource? Find(string name)
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].name == name) return sounds[i].source;
        }
        // Callers such as the track noise ask every frame: one line per missing name is enough.
        reportedMissing ??= new HashSet<string>();
        if (reportedMissing.Add(name)) Log.Error("Sound not found: " + name);
        return null;
    }
}
