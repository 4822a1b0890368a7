namespace Quarry.Game;

/// <summary>
/// Every sound name of the game, the key by which the audio manager finds a sound. Code that plays
/// a sound, and the map's builders that set a soundtype field, use these constants, so a misspelt
/// name does not compile; the sound table is made from <see cref="All"/>.
/// </summary>
public static class SoundNames
{
    /// <summary>The background music, a loop.</summary>
    public const string GameMusic = "GameMusic";

    /// <summary>The tank's track noise while it drives, a loop.</summary>
    public const string TrackNoise = "tankpalet";

    /// <summary>Pause; the compass shown.</summary>
    public const string Click = "click";

    /// <summary>Resume, the compass hidden, a switch flipped, an ability pressed while it recharges.</summary>
    public const string Blip = "blip";

    public const string Dash = "dash";
    public const string Shield = "shield";
    public const string BarrelBomb = "barrelbomb";

    /// <summary>The tank takes damage: one of the two, each with even chance.</summary>
    public const string Damaged = "damaged";

    /// <inheritdoc cref="Damaged"/>
    public const string Damaged1 = "damaged1";

    public const string PlayerDeath = "playerdeath";

    /// <summary>A rock takes damage: always, then one of the two further cracks.</summary>
    public const string StoneBreak = "stonebreak";

    public const string StoneBreak2 = "stonebreak2";
    public const string StoneBreak3 = "stonebreak3";

    /// <summary>A rock is destroyed.</summary>
    public const string StoneDemolish = "stonedemolish";

    /// <summary>An enemy dies (then <see cref="Revenue"/>); also the tank's wreck.</summary>
    public const string EnemyExplosion = "enemyexplosion";

    public const string Revenue = "revenue";

    /// <summary>A purchase fails for lack of gold.</summary>
    public const string Error = "error";

    /// <summary>A building or upgrade is bought (then <see cref="Bing"/>).</summary>
    public const string Purchase = "purchase";

    public const string Bing = "bing";

    /// <summary>An offer panel opens.</summary>
    public const string ShopLoad = "shopload";

    /// <summary>A locked offer is pressed.</summary>
    public const string Locked = "locked";

    /// <summary>A plant is picked.</summary>
    public const string Plant = "plant";

    /// <summary>The tank's turrets fire.</summary>
    public const string Shot = "shot";

    /// <summary>An enemy gun fires.</summary>
    public const string EnemyShot = "enemyshot";

    /// <summary>The tank's shell ends.</summary>
    public const string Hit = "hit";

    /// <summary>A barrel or a heavy enemy shell goes off.</summary>
    public const string Bomb = "bomb";

    /// <summary>A buried mine goes off.</summary>
    public const string MineExplosion = "mineexplosion";

    /// <summary>An enemy shell ends.</summary>
    public const string EnemyHit = "enemyhit";

    /// <summary>A golden bomb ends.</summary>
    public const string GoldenBomb = "goldenbomb";

    /// <summary>An enemy shell stopped by the energy shield.</summary>
    public const string ShieldHit = "shieldhit";

    /// <summary>Every name above, in the order of the sound table.</summary>
    public static readonly string[] All =
    [
        GameMusic, TrackNoise, Click, Blip, Dash, Shield, BarrelBomb, Damaged, Damaged1,
        PlayerDeath, StoneBreak, StoneBreak2, StoneBreak3, StoneDemolish, EnemyExplosion,
        Revenue, Error, Purchase, Bing, ShopLoad, Locked, Plant, Shot, EnemyShot, Hit, Bomb,
        MineExplosion, EnemyHit, GoldenBomb, ShieldHit,
    ];
}
