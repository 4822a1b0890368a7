using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The audio manager. It is built first, so its sources exist before any other creation step plays a sound.</summary>
public static class AudioBuilder
{
    public static audiomanager Build(Scene scene)
    {
        var table = SoundBank.Table;
        var sounds = new Sound[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            sounds[i] = new Sound
            {
                name = entry.Name,
                isMusic = entry.IsMusic,
                clip = entry.Clip,
                loop = entry.Loop,
                volume = entry.Volume,
                pitch = entry.Pitch,
            };
        }
        var obj = scene.CreateObject("AudioManager");
        return obj.AddComponent<audiomanager>(a => a.sounds = sounds);
    }
}
