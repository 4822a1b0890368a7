namespace Quarry.Game.Content;

/// <summary>One entry of the game's sound table: a named clip and how it plays.</summary>
public sealed record SoundSpec(string Name, AudioClip Clip, bool Loop = false, float Volume = 1f, float Pitch = 1f, bool IsMusic = false);

/// <summary>
/// Every sound of the game, synthesised by code at start-up: short effects, the engine loop of
/// the tank's tracks and the background music. Built once, on first use.
/// </summary>
public static class SoundBank
{
    static IReadOnlyList<SoundSpec>? table;

    /// <summary>The names every part of the game plays.</summary>
    public static readonly string[] Names =
    [
        "GameMusic", "tankpalet", "click", "blip", "dash", "shield", "barrelbomb", "damaged", "damaged1",
        "playerdeath", "stonebreak", "stonebreak2", "stonebreak3", "stonedemolish", "enemyexplosion",
        "revenue", "error", "purchase", "bing", "shopload", "locked", "plant", "shot", "hit",
    ];

    /// <summary>The whole table, in a fixed order.</summary>
    public static IReadOnlyList<SoundSpec> Table => table ??= Build();

    static IReadOnlyList<SoundSpec> Build()
    {
        var list = new List<SoundSpec>();
        for (int i = 0; i < Names.Length; i++)
        {
            string name = Names[i];
            bool music = name == "GameMusic";
            bool loop = music || name == "tankpalet";
            list.Add(new SoundSpec(name, Beep(name, 220f + 40f * i, loop ? 2f : 0.15f), loop, music ? 0.5f : 0.8f, 1f, music));
        }
        return list;
    }

    static AudioClip Beep(string name, float hz, float seconds)
    {
        int n = (int)(44100 * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.2f * MathF.Sin(MathF.Tau * hz * i / 44100f) * (1 - i / (float)n);
        return new AudioClip(name, s);
    }
}
