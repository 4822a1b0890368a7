namespace Quarry.Game;

/// <summary>One named sound of the audio manager's table.</summary>
public class Sound
{
    /// <summary>What callers pass; matched exactly, case included.</summary>
    public string name = "";

    /// <summary>Marks the music; nothing reads it, the music is found by its name like any sound.</summary>
    public bool isMusic;

    public AudioClip? clip;
    public bool loop;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    /// <summary>0.1 to 3; 1 plays the clip as made.</summary>
    public float pitch = 1f;

    /// <summary>The player made for this entry when the manager is created; never set by the scene.</summary>
    internal AudioSource? source;
}
