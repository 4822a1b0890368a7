namespace Quarry.Game.Content;

/// <summary>
/// Every picture of the game, drawn by code at start-up in one palette. Sprites are made once,
/// on first use, and shared. Sizes are in world units through each sprite's pixels per unit.
/// </summary>
public static class Art
{
    /// <summary>Pixels per world unit of the map's sprites.</summary>
    public const float PixelsPerUnit = 64f;

    static readonly Dictionary<string, Sprite> cache = new();

    static Sprite Placeholder(string name, int w, int h, Color color)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var tex = new Texture(name, w, h);
        uint c = color.ToRgba();
        for (int i = 0; i < tex.Pixels.Length; i++) tex.Pixels[i] = c;
        s = new Sprite(name, tex, PixelsPerUnit);
        cache[name] = s;
        return s;
    }

    // --- The tank ---------------------------------------------------------------------------

    /// <summary>The tank body of a level, 0 (starting tank) to 4 (the strongest); each visibly stronger than the last.</summary>
    public static Sprite TankBody(int level) => Placeholder("tank" + level, 96, 112, Palette.TankBody);

    /// <summary>A side part of the tank (track guard) in the normal look.</summary>
    public static Sprite TankPart => Placeholder("tankpart", 24, 112, Palette.TankDark);

    /// <summary>The swarmer skin, shown on the tank's side parts once bought.</summary>
    public static Sprite SwarmerSkin => Placeholder("swarmer", 24, 112, Palette.Accent);

    /// <summary>The drill at the tank's front.</summary>
    public static Sprite Drill => Placeholder("drill", 40, 40, Palette.Metal);

    /// <summary>A turret's base plate on the tank.</summary>
    public static Sprite TurretBase => Placeholder("turretbase", 32, 32, Palette.TankDark);

    /// <summary>A turret's head with its barrel pointing up.</summary>
    public static Sprite TurretHead => Placeholder("turrethead", 24, 48, Palette.Metal);

    /// <summary>A flame puff for the boost's exhaust.</summary>
    public static Sprite Flame => Placeholder("flame", 16, 16, Palette.Fire);

    /// <summary>The super-shield bubble around the tank.</summary>
    public static Sprite ShieldBubble => Placeholder("shield", 160, 160, Palette.Shield);

    // --- Rocks and plants ---------------------------------------------------------------------

    /// <summary>A gold rock at a damage stage, 0 (whole) to 3 (nearly broken).</summary>
    public static Sprite GoldRock(int stage) => Placeholder("goldrock" + stage, 80, 80, Palette.Gold);

    /// <summary>A plain stone at a damage stage, 0 to 3.</summary>
    public static Sprite Stone(int stage) => Placeholder("stone" + stage, 80, 80, Palette.Stone);

    /// <summary>Number of plant kinds.</summary>
    public const int PlantKinds = 3;

    /// <summary>A plant of a kind, 0 to <see cref="PlantKinds"/> − 1.</summary>
    public static Sprite Plant(int kind) => Placeholder("plant" + kind, 48, 48, Palette.Leaf);

    // --- The map --------------------------------------------------------------------------------

    /// <summary>Number of ground tile variants.</summary>
    public const int GroundVariants = 4;

    /// <summary>A ground tile (seamless), one world unit per 64 pixels.</summary>
    public static Sprite Ground(int variant) => Placeholder("ground" + variant, 128, 128, Palette.Ground);

    /// <summary>A piece of the map's border wall.</summary>
    public static Sprite Wall => Placeholder("wall", 64, 64, Palette.Wall);

    /// <summary>A boulder obstacle.</summary>
    public static Sprite Boulder => Placeholder("boulder", 96, 96, Palette.Stone);

    /// <summary>A tree or bush obstacle seen from above.</summary>
    public static Sprite Tree => Placeholder("tree", 128, 128, Palette.Leaf);

    // --- Effects ----------------------------------------------------------------------------------

    /// <summary>The ring of a rock's shock wave.</summary>
    public static Sprite ShockWave => Placeholder("shockwave", 128, 128, Palette.Dust);

    /// <summary>A soft dust puff particle.</summary>
    public static Sprite Dust => Placeholder("dust", 16, 16, Palette.Dust);

    /// <summary>A small chip of stone.</summary>
    public static Sprite Chip => Placeholder("chip", 8, 8, Palette.Stone);

    /// <summary>A sparkle for picked plants and gold.</summary>
    public static Sprite Sparkle => Placeholder("sparkle", 16, 16, Palette.Gold);

    // --- The heads-up display ---------------------------------------------------------------------

    public static Sprite JoystickBase => Placeholder("joybase", 192, 192, Palette.UiPanel);
    public static Sprite JoystickKnob => Placeholder("joyknob", 96, 96, Palette.UiLight);
    public static Sprite Panel => Placeholder("panel", 64, 64, Palette.UiPanel);
    public static Sprite Button => Placeholder("button", 64, 64, Palette.UiButton);
    public static Sprite RoundButton => Placeholder("roundbutton", 128, 128, Palette.UiButton);
    public static Sprite Coin => Placeholder("coin", 48, 48, Palette.Gold);
    public static Sprite Heart => Placeholder("heart", 48, 48, Palette.Danger);
    public static Sprite IconDash => Placeholder("icondash", 64, 64, Palette.UiLight);
    public static Sprite IconShield => Placeholder("iconshield", 64, 64, Palette.UiLight);
    public static Sprite IconBarrel => Placeholder("iconbarrel", 64, 64, Palette.UiLight);
    public static Sprite IconPause => Placeholder("iconpause", 64, 64, Palette.UiLight);
    public static Sprite GoldenBomb => Placeholder("goldenbomb", 48, 48, Palette.Gold);
}
