using Quarry.Game.Content.Drawing;

namespace Quarry.Game.Content;

/// <summary>
/// Every picture of the game, drawn by code at start-up in one palette. Sprites are made once,
/// on first use, and shared. Sizes are in world units through each sprite's pixels per unit.
/// Everything is seen from straight above; whatever has a front (the tank, turrets, the drill,
/// the pointer) points up, toward +y. Light falls from the top left and objects standing on the
/// ground carry their soft shadow inside their picture.
/// </summary>
public static partial class Art
{
    /// <summary>Pixels per world unit of the map's sprites.</summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>Number of tank body levels, 0 to <see cref="TankLevels"/> − 1.</summary>
    public const int TankLevels = 5;

    /// <summary>Number of damage stages of a rock, 0 (whole) to <see cref="DamageStages"/> − 1 (nearly broken).</summary>
    public const int DamageStages = 4;

    /// <summary>Distance in world units from the body's centre to the centre of each side part (left −x, right +x, the left one mirrored). The parts belong under the body.</summary>
    public const float TankPartOffsetX = 40 / PixelsPerUnit;

    /// <summary>Distance in world units from the body's centre forward (+y) to the centre of the <see cref="Drill"/>, whose collar then meets the body's drill mount.</summary>
    public const float TankDrillOffsetY = 64 / PixelsPerUnit;

    /// <summary>Width in pixels of the border of <see cref="Panel"/> that holds its rounded corners (for 9-slice drawing).</summary>
    public const int PanelSlice = HudPainter.PanelSlice;

    /// <summary>Width in pixels of the border of <see cref="Button"/> that holds its rounded corners (for 9-slice drawing).</summary>
    public const int ButtonSlice = (int)HudPainter.ButtonRadius + 6;

    static readonly Sprite?[] tankBodies = new Sprite?[TankLevels];
    static readonly Sprite?[] goldRocks = new Sprite?[DamageStages];
    static readonly Sprite?[] stones = new Sprite?[DamageStages];
    static readonly Sprite?[] plants = new Sprite?[PlantKinds];
    static readonly Sprite?[] barrels = new Sprite?[BarrelFrames];
    static readonly Dictionary<(int, int), Sprite> panels = new();
    static readonly Dictionary<(int, int), Sprite> buttons = new();

    static Sprite? tankPart, swarmerSkin, drill, turretBase, turretHead, flame, shieldBubble;
    static Sprite? wall, boulder, tree, shockWave, dust, chip, sparkle;
    static Sprite? joystickBase, joystickKnob, panel, button, roundButton, coin, heart;
    static Sprite? iconDash, iconShield, iconBarrel, iconPause, goldenBomb;
    static Sprite? enemyTankBody, enemyTurretHead, bullet, enemyBullet, explosion;
    static Sprite? acidPool, oilSlick, buriedMine, trackMark, shopPad, pointer;
    static Sprite? iconMusic, iconSound, iconCompass, iconOff, pointerArrow;
    static Sprite? acidBubble, oilSheen, mineGlow, energyShield, shieldArc;

    static Sprite Make(string name, Picture picture) => new(name, picture.ToTexture(name), PixelsPerUnit);

    // --- The tank ---------------------------------------------------------------------------

    /// <summary>
    /// The tank body of a level, 0 (starting tank) to 4 (the strongest); each visibly stronger than the
    /// last: a larger hull, more armour plates and rivets, stripes, lights, and gold trim on the last.
    /// 96 × 112 pixels (1.5 × 1.75 units). Levels outside 0..4 give the nearest level.
    /// </summary>
    public static Sprite TankBody(int level)
    {
        level = Math.Clamp(level, 0, TankLevels - 1);
        return tankBodies[level] ??= Make("tank" + level, TankPainter.Body(level, LevelHull(level), Palette.Accent));
    }

    /// <summary>Hull colour of a level: the starting tank is a plain steel blue, the later ones a deeper, richer blue.</summary>
    static Color LevelHull(int level) => Tone.Mix(Tone.Mix(Palette.TankBody, Palette.Metal, 0.45f), Palette.TankBody, level / 2.5f);

    /// <summary>A side part of the tank (track with its treads) in the normal look; 24 × 112 pixels. Use it mirrored on the left.</summary>
    public static Sprite TankPart => tankPart ??= Make("tankpart", TankPainter.Part(false));

    /// <summary>The swarmer skin, shown on the tank's side parts once bought: the same track under hexagonal accent-coloured plates; 24 × 112 pixels.</summary>
    public static Sprite SwarmerSkin => swarmerSkin ??= Make("swarmer", TankPainter.Part(true));

    /// <summary>The drill at the tank's front: a conical bit pointing up; 40 × 40 pixels. See <see cref="TankDrillOffsetY"/>.</summary>
    public static Sprite Drill => drill ??= Make("drill", TankPainter.Drill());

    /// <summary>A turret's base plate on the tank; 32 × 32 pixels, sitting in the body's turret seat at its centre.</summary>
    public static Sprite TurretBase => turretBase ??= Make("turretbase", TankPainter.TurretBase(Palette.TankDark));

    /// <summary>A turret's head with its barrel pointing up; 24 × 48 pixels, turning about its centre (the pivot).</summary>
    public static Sprite TurretHead => turretHead ??= Make("turrethead", TankPainter.TurretHead(Palette.TankBody, Palette.Accent));

    /// <summary>A flame puff for the boost's exhaust; 16 × 16 pixels.</summary>
    public static Sprite Flame => flame ??= Make("flame", EffectPainter.Flame());

    /// <summary>The super-shield bubble around the tank: a translucent glowing sphere; 160 × 160 pixels (2.5 units).</summary>
    public static Sprite ShieldBubble => shieldBubble ??= Make("shield", EffectPainter.ShieldBubble());

    // --- Rocks and plants ---------------------------------------------------------------------

    /// <summary>A gold rock at a damage stage, 0 (whole) to 3 (nearly broken): a grey-brown boulder with gold veins and nuggets; 80 × 80 pixels (1.25 units).</summary>
    public static Sprite GoldRock(int stage)
    {
        stage = Math.Clamp(stage, 0, DamageStages - 1);
        return goldRocks[stage] ??= Make("goldrock" + stage, RockPainter.Rock(true, stage));
    }

    /// <summary>A plain grey stone at a damage stage, 0 to 3; 80 × 80 pixels.</summary>
    public static Sprite Stone(int stage)
    {
        stage = Math.Clamp(stage, 0, DamageStages - 1);
        return stones[stage] ??= Make("stone" + stage, RockPainter.Rock(false, stage));
    }

    /// <summary>Number of plant kinds.</summary>
    public const int PlantKinds = 3;

    /// <summary>A plant of a kind, 0 to <see cref="PlantKinds"/> − 1: a berry bush, a flower cluster, a mushroom patch; 48 × 48 pixels.</summary>
    public static Sprite Plant(int kind)
    {
        kind = Math.Clamp(kind, 0, PlantKinds - 1);
        return plants[kind] ??= Make("plant" + kind, RockPainter.Plant(kind));
    }

    // --- The map --------------------------------------------------------------------------------

    /// <summary>A block of the map's border wall; 64 × 64 pixels, tiling in both directions.</summary>
    public static Sprite Wall => wall ??= Make("wall", MapPainter.Wall());

    /// <summary>A boulder obstacle with its shadow; 96 × 96 pixels.</summary>
    public static Sprite Boulder => boulder ??= Make("boulder", RockPainter.Boulder());

    /// <summary>A tree crown seen from above with its shadow; 128 × 128 pixels.</summary>
    public static Sprite Tree => tree ??= Make("tree", MapPainter.Tree());

    /// <summary>An acid pool on the ground; 128 × 128 pixels.</summary>
    public static Sprite AcidPool => acidPool ??= Make("acid", MapPainter.AcidPool());

    /// <summary>An oil slick on the ground; 128 × 128 pixels.</summary>
    public static Sprite OilSlick => oilSlick ??= Make("oil", MapPainter.OilSlick());

    /// <summary>A buried mine showing its red light; 40 × 40 pixels.</summary>
    public static Sprite BuriedMine => buriedMine ??= Make("buriedmine", MapPainter.BuriedMine());

    /// <summary>The prints both tracks leave, spaced like the tank's side parts; 104 × 16 pixels, laid turned like the tank.</summary>
    public static Sprite TrackMark => trackMark ??= Make("trackmark", MapPainter.TrackMark(TankPartOffsetX * PixelsPerUnit));

    /// <summary>The pad on the ground at a shop point; 192 × 192 pixels (3 units).</summary>
    public static Sprite ShopPad => shopPad ??= Make("shoppad", MapPainter.ShopPad());

    /// <summary>A bubble rising and bursting in an acid pool; 16 × 16 pixels.</summary>
    public static Sprite AcidBubble => acidBubble ??= Make("acidbubble", HazardPainter.AcidBubble());

    /// <summary>The glossy streaks that slide over a fresh oil slick, to lie on <see cref="OilSlick"/>; 128 × 128 pixels.</summary>
    public static Sprite OilSheen => oilSheen ??= Make("oilsheen", HazardPainter.OilSheen());

    /// <summary>The blinking red glow of a buried mine's light, to lie on <see cref="BuriedMine"/>; 32 × 32 pixels.</summary>
    public static Sprite MineGlow => mineGlow ??= Make("mineglow", HazardPainter.MineGlow());

    /// <summary>The energy shield around the tank: glowing hexagon cells toward a bright rim; 192 × 192 pixels (3 units).</summary>
    public static Sprite EnergyShield => energyShield ??= Make("energyshield", HazardPainter.EnergyShield());

    /// <summary>Two bright arcs that run round the energy shield's rim; 192 × 192 pixels, to lie on <see cref="EnergyShield"/>.</summary>
    public static Sprite ShieldArc => shieldArc ??= Make("shieldarc", HazardPainter.ShieldArc());

    // --- Enemies and shots --------------------------------------------------------------------

    /// <summary>An enemy tank's body in red, front up; 96 × 112 pixels like the player's.</summary>
    public static Sprite EnemyTankBody => enemyTankBody ??= Make("enemytank", TankPainter.Body(2, Palette.Enemy, Palette.Ink, true));

    /// <summary>An enemy turret's head, barrel up, to sit on a <see cref="TurretBase"/>; 24 × 48 pixels.</summary>
    public static Sprite EnemyTurretHead => enemyTurretHead ??= Make("enemyturrethead", TankPainter.TurretHead(Palette.Enemy, Palette.Ink));

    /// <summary>The player's turrets' shot: a glowing gold ball; 16 × 16 pixels.</summary>
    public static Sprite Bullet => bullet ??= Make("bullet", EffectPainter.Bullet(Palette.Gold));

    /// <summary>The enemies' shot: a glowing red ball; 16 × 16 pixels.</summary>
    public static Sprite EnemyBullet => enemyBullet ??= Make("enemybullet", EffectPainter.Bullet(Palette.Danger));

    /// <summary>Steps of one full turn of the rolling barrel, <see cref="Barrel"/> 0 to <see cref="BarrelFrames"/> − 1.</summary>
    public const int BarrelFrames = 16;

    /// <summary>
    /// The barrel bomb lying on its side as it rolls toward +y, seen from above, turned by
    /// <paramref name="frame"/> sixteenths of a turn (taken round the turn); 40 × 40 pixels.
    /// </summary>
    public static Sprite Barrel(int frame)
    {
        frame = (frame % BarrelFrames + BarrelFrames) % BarrelFrames;
        return barrels[frame] ??= Make("barrel" + frame, EffectPainter.Barrel(frame, BarrelFrames));
    }

    // --- Effects ----------------------------------------------------------------------------------

    /// <summary>The ring of a rock's shock wave; 128 × 128 pixels.</summary>
    public static Sprite ShockWave => shockWave ??= Make("shockwave", EffectPainter.ShockWave());

    /// <summary>A soft dust puff particle; 16 × 16 pixels.</summary>
    public static Sprite Dust => dust ??= Make("dust", EffectPainter.Dust());

    /// <summary>A small chip of stone; 8 × 8 pixels.</summary>
    public static Sprite Chip => chip ??= Make("chip", EffectPainter.Chip());

    /// <summary>A sparkle for picked plants and gold; 16 × 16 pixels.</summary>
    public static Sprite Sparkle => sparkle ??= Make("sparkle", EffectPainter.Sparkle());

    /// <summary>The burst of a bullet hit or an explosion; 64 × 64 pixels.</summary>
    public static Sprite Explosion => explosion ??= Make("explosion", EffectPainter.Explosion());

    // --- The heads-up display ---------------------------------------------------------------------

    /// <summary>The joystick's translucent round pad; 192 × 192 pixels.</summary>
    public static Sprite JoystickBase => joystickBase ??= Make("joybase", HudPainter.JoystickBase());

    /// <summary>The joystick's knob; 96 × 96 pixels.</summary>
    public static Sprite JoystickKnob => joystickKnob ??= Make("joyknob", HudPainter.JoystickKnob());

    /// <summary>A rounded dialog panel, 64 × 64 pixels with a <see cref="PanelSlice"/> border; for other sizes use <see cref="PanelSized"/>.</summary>
    public static Sprite Panel => panel ??= Make("panel", HudPainter.Panel(64, 64));

    /// <summary>A rounded panel baked at a size in pixels (its corners keep their radius); made once per size.</summary>
    public static Sprite PanelSized(int width, int height)
    {
        width = Math.Max(width, 2 * PanelSlice);
        height = Math.Max(height, 2 * PanelSlice);
        if (!panels.TryGetValue((width, height), out var s))
            panels[(width, height)] = s = Make("panel" + width + "x" + height, HudPainter.Panel(width, height));
        return s;
    }

    /// <summary>A rectangular button, 64 × 64 pixels; for other sizes use <see cref="ButtonSized"/>.</summary>
    public static Sprite Button => button ??= Make("button", HudPainter.Button(64, 64, Palette.UiButton));

    /// <summary>A rectangular button baked at a size in pixels (its corners keep their radius); made once per size.</summary>
    public static Sprite ButtonSized(int width, int height)
    {
        width = Math.Max(width, 32);
        height = Math.Max(height, 32);
        if (!buttons.TryGetValue((width, height), out var s))
            buttons[(width, height)] = s = Make("button" + width + "x" + height, HudPainter.Button(width, height, Palette.UiButton));
        return s;
    }

    /// <summary>A round button (the ability buttons, with an icon on top); 128 × 128 pixels.</summary>
    public static Sprite RoundButton => roundButton ??= Make("roundbutton", HudPainter.RoundButton(128, Palette.UiButton));

    /// <summary>A gold coin; 48 × 48 pixels.</summary>
    public static Sprite Coin => coin ??= Make("coin", HudPainter.Coin(48));

    /// <summary>A red heart; 48 × 48 pixels.</summary>
    public static Sprite Heart => heart ??= Make("heart", HudPainter.Heart());

    /// <summary>The dash ability's icon; 64 × 64 pixels, light on transparent.</summary>
    public static Sprite IconDash => iconDash ??= Make("icondash", HudPainter.IconDash());

    /// <summary>The energy shield ability's icon; 64 × 64 pixels.</summary>
    public static Sprite IconShield => iconShield ??= Make("iconshield", HudPainter.IconShield());

    /// <summary>The barrel bomb ability's icon; 64 × 64 pixels.</summary>
    public static Sprite IconBarrel => iconBarrel ??= Make("iconbarrel", HudPainter.IconBarrel());

    /// <summary>The pause icon; 64 × 64 pixels.</summary>
    public static Sprite IconPause => iconPause ??= Make("iconpause", HudPainter.IconPause());

    /// <summary>The golden bomb (its shop badge and its projectile); 48 × 48 pixels.</summary>
    public static Sprite GoldenBomb => goldenBomb ??= Make("goldenbomb", HudPainter.GoldenBomb());

    /// <summary>The arrow of the pointer to off-screen places, pointing up; 64 × 64 pixels.</summary>
    public static Sprite Pointer => pointer ??= Make("pointer", HudPainter.Pointer());

    /// <summary>The music switch's icon; 64 × 64 pixels.</summary>
    public static Sprite IconMusic => iconMusic ??= Make("iconmusic", HudPainter.IconMusic());

    /// <summary>The sound switch's icon; 64 × 64 pixels.</summary>
    public static Sprite IconSound => iconSound ??= Make("iconsound", HudPainter.IconSound());

    /// <summary>The compass button's icon; 64 × 64 pixels.</summary>
    public static Sprite IconCompass => iconCompass ??= Make("iconcompass", HudPainter.IconCompass());

    /// <summary>The slash over a switch's icon while it is off; 64 × 64 pixels.</summary>
    public static Sprite IconOff => iconOff ??= Make("iconoff", HudPainter.IconOff());

    /// <summary>The guidance arrows' head, pointing right with its tip at the centre (for turning about it); 96 × 96 pixels, light, to be tinted.</summary>
    public static Sprite PointerArrow => pointerArrow ??= Make("pointerarrow", HudPainter.PointerArrow());

    /// <summary>Makes every fixed sprite now (rather than on first use) and returns how many there are.</summary>
    // --- Shop buildings ---------------------------------------------------------------------

    static readonly Sprite?[] buildings = new Sprite?[BuildingKinds];
    static Sprite? plot;

    /// <summary>Number of building looks, one per shop point.</summary>
    public const int BuildingKinds = 4;

    /// <summary>
    /// The building at a shop point: 0 workshop (orange roof, cog), 1 marsh depot (green roof, drop),
    /// 2 quarry yard (sand roof, pick), 3 heights forge (red roof, anvil); 192 × 160 pixels (3 × 2.5 units), door to the south.
    /// </summary>
    public static Sprite Building(int kind)
    {
        kind = Math.Clamp(kind, 0, BuildingKinds - 1);
        Color[] roofs = [Palette.Accent, Palette.LeafDark, Palette.GoldDark, Palette.Enemy];
        return buildings[kind] ??= Make("building" + kind, ShopPainter.Building(roofs[kind], kind));
    }

    /// <summary>The fenced plot where a building is still to be bought; the same size as a building.</summary>
    public static Sprite Plot => plot ??= Make("plot", ShopPainter.Plot());

    public static int BuildAll() => All().Count;

    /// <summary>Every fixed sprite with its name, in a stable order (the baked panel and button sizes are not included).</summary>
    public static IReadOnlyList<Sprite> All()
    {
        var list = new List<Sprite>();
        for (int i = 0; i < TankLevels; i++) list.Add(TankBody(i));
        list.AddRange([TankPart, SwarmerSkin, Drill, TurretBase, TurretHead, Flame, ShieldBubble]);
        for (int i = 0; i < DamageStages; i++) list.Add(GoldRock(i));
        for (int i = 0; i < DamageStages; i++) list.Add(Stone(i));
        for (int i = 0; i < PlantKinds; i++) list.Add(Plant(i));
        list.AddRange([Wall, Boulder, Tree, AcidPool, OilSlick, BuriedMine, TrackMark, ShopPad]);
        list.AddRange([EnemyTankBody, EnemyTurretHead, Bullet, EnemyBullet]);
        for (int i = 0; i < BarrelFrames; i++) list.Add(Barrel(i));
        list.AddRange([ShockWave, Dust, Chip, Sparkle, Explosion]);
        list.AddRange([JoystickBase, JoystickKnob, Panel, Button, RoundButton, Coin, Heart]);
        list.AddRange([IconDash, IconShield, IconBarrel, IconPause, GoldenBomb, Pointer]);
        list.AddRange([IconMusic, IconSound, IconCompass, IconOff, PointerArrow]);
        list.AddRange([AcidBubble, OilSheen, MineGlow, EnergyShield, ShieldArc]);
        // Shop buildings
        for (int i = 0; i < BuildingKinds; i++) list.Add(Building(i));
        list.Add(Plot);
        // The finish: the solid panel, the start crate, the wreck and the ground's areas and edge.
        list.AddRange(LookSprites());
        return list;
    }
}
