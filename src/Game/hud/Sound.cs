namespace Quarry.Game;

/// <summary>One named sound of the audio manager's table.</summary>
public class Sound
{
    public string name = "";
    public bool isMusic;
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    internal AudioSource? source;
}
