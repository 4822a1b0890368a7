namespace Quarry.Game;

/// <summary>Owns every named sound of the game and the two mute switches.</summary>
public class audiomanager : Component
{
    public Sound[] sounds = [];
    public AudioSource[] audioSources = [];

    public void Play(string name) { }

    public void enable(string name) { }

    public void disable(string name) { }

    public void Mute(string name) { }

    public void Notmute(string name) { }

    public void MuteMusic(bool on, string name) { }

    public void MuteSoundEffects(bool on, string name) { }
}
