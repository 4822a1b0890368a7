using Quarry.Game.Content.Audio;

namespace Quarry.Game.Content;

/// <summary>One entry of the game's sound table: a named clip and how it plays.</summary>
public sealed record SoundEntry(string Name, AudioClip Clip, bool Loop = false, float Volume = 1f, float Pitch = 1f, bool IsMusic = false);

/// <summary>
/// Every sound of the game, synthesised by code at start-up: short effects, the engine loop of
/// the tank's tracks and the background music. Built once, on first use.
/// </summary>
public static class SoundBank
{
    // Thread-safe: the scene builder may ask while the start-up is still making it on another thread.
    static readonly Lazy<IReadOnlyList<SoundEntry>> table = new(Build);

    /// <summary>The names every part of the game plays: the constants of <see cref="SoundNames"/>.</summary>
    public static IReadOnlyList<string> Names => SoundNames.All;

    /// <summary>The whole table, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<SoundEntry> Table => table.Value;

    /// <summary>
    /// How each sound is made and how loud it plays. Every clip peaks at -3 dBFS; the volumes even
    /// out how loud they sound: the big blasts and the tank's own hits on top, pick-ups, abilities
    /// and shop sounds a little below, the constant shots, hits and drill cracks further down, the
    /// music and the track noise underneath everything.
    /// </summary>
    static readonly (string Name, Func<float[]> Make, float Volume)[] Recipes =
    [
        (SoundNames.GameMusic, Music.Build, 0.45f),
        (SoundNames.TrackNoise, TrackLoop.Build, 0.35f),
        (SoundNames.Click, Effects.Click, 0.8f),
        (SoundNames.Blip, Effects.Blip, 0.46f),
        (SoundNames.Dash, Effects.Dash, 0.68f),
        (SoundNames.Shield, Effects.Shield, 0.62f),
        (SoundNames.BarrelBomb, Effects.BarrelBomb, 0.76f),
        (SoundNames.Damaged, Effects.Damaged, 0.8f),
        (SoundNames.Damaged1, Effects.Damaged1, 0.73f),
        (SoundNames.PlayerDeath, Effects.PlayerDeath, 1.0f),
        (SoundNames.StoneBreak, Effects.StoneBreak, 0.68f),
        (SoundNames.StoneBreak2, Effects.StoneBreak2, 0.56f),
        (SoundNames.StoneBreak3, Effects.StoneBreak3, 0.4f),
        (SoundNames.StoneDemolish, Effects.StoneDemolish, 0.8f),
        (SoundNames.EnemyExplosion, Effects.EnemyExplosion, 0.86f),
        (SoundNames.Revenue, Effects.Revenue, 0.53f),
        (SoundNames.Error, Effects.Error, 0.68f),
        (SoundNames.Purchase, Effects.Purchase, 0.58f),
        (SoundNames.Bing, Effects.Bing, 0.4f),
        (SoundNames.ShopLoad, Effects.ShopLoad, 0.46f),
        (SoundNames.Locked, Effects.Locked, 0.58f),
        (SoundNames.Plant, Effects.Plant, 0.56f),
        (SoundNames.Shot, Effects.Shot, 0.46f),
        (SoundNames.EnemyShot, Effects.EnemyShot, 0.49f),
        (SoundNames.Hit, Effects.Hit, 0.64f),
        (SoundNames.Bomb, Effects.Bomb, 0.85f),
        (SoundNames.MineExplosion, HazardEffects.MineExplosion, 0.9f),
        // Combat.
        (SoundNames.EnemyHit, CombatEffects.EnemyHit, 0.6f),
        (SoundNames.GoldenBomb, CombatEffects.GoldenBomb, 0.7f),
        (SoundNames.ShieldHit, CombatEffects.ShieldHit, 0.6f),
    ];

    /// <summary>Makes every sound afresh (the table itself is made once).</summary>
    internal static IReadOnlyList<SoundEntry> Build()
    {
        // Each sound is made from its own seeds into its own buffer, so building them side by
        // side gives the same samples as building them one after another.
        // The music, by far the longest to make, is made when first wanted: the window has it made
        // behind the first frames and plays it once it is there.
        var clips = new float[Recipes.Length][];
        int musicRecipe = IndexOf(SoundNames.GameMusic);
        Parallel.For(0, Recipes.Length, StartUpCores.Options, i =>
        {
            if (i != musicRecipe) clips[i] = Recipes[i].Make();
        });
        var list = new SoundEntry[Names.Count];
        for (int i = 0; i < Names.Count; i++)
        {
            int r = IndexOf(Names[i]);
            string name = Names[i];
            bool isMusic = name == SoundNames.GameMusic;
            bool loop = isMusic || name == SoundNames.TrackNoise;
            var clip = r == musicRecipe ? new AudioClip(name, Recipes[r].Make) : new AudioClip(name, clips[r]);
            list[i] = new SoundEntry(name, clip, loop, Recipes[r].Volume, 1f, isMusic);
        }
        return list;
    }

    static int IndexOf(string name)
    {
        for (int i = 0; i < Recipes.Length; i++)
            if (Recipes[i].Name == name) return i;
        throw new InvalidOperationException("No recipe for the sound \"" + name + "\".");
    }
}
