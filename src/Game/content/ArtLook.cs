using Quarry.Game.Content.Drawing;

namespace Quarry.Game.Content;

public static partial class Art
{
    static Texture? windowIcon;
    static Sprite? solidPanel, startBeacon, beaconGlow, soot, scorch, leaf, water;
    static readonly Sprite?[] cliffs = new Sprite?[GroundPainter.CliffVariants];
    static readonly Sprite?[] areaTiles = new Sprite?[AreaThemes * GroundPainter.TileVariants];
    static readonly Sprite?[] areaDetails = new Sprite?[AreaThemes * GroundPainter.DetailKinds];
    static readonly Sprite?[] areaBlobs = new Sprite?[AreaThemes];
    static readonly Sprite?[] softBlobs = new Sprite?[BlobVariants];
    static readonly Sprite?[] dirt = new Sprite?[BlobVariants];

    /// <summary>Number of area themes: 0 meadow, 1 marsh, 2 quarry, 3 heights.</summary>
    public const int AreaThemes = 4;

    /// <summary>Number of variants of <see cref="SoftBlob"/> and <see cref="Dirt"/>.</summary>
    public const int BlobVariants = 2;

    /// <summary>The window's icon, 128 × 128 pixels (the host hands its pixels to the window system).</summary>
    public static Texture WindowIcon => windowIcon ??= IconPainter.WindowIcon().ToTexture("icon");

    /// <summary>The dialog panel without any see-through, 64 × 64 pixels, nine-sliced like <see cref="Panel"/>.</summary>
    public static Sprite SolidPanel => solidPanel ??= Make("solidpanel", LookPainter.SolidPanel(64, 64));

    /// <summary>The orange beacon that marks the start; 80 × 80 pixels.</summary>
    public static Sprite StartBeacon => startBeacon ??= Make("startbeacon", LookPainter.StartBeacon());

    /// <summary>The beacon lamp's glow; 128 × 128 pixels.</summary>
    public static Sprite BeaconGlow => beaconGlow ??= Make("beaconglow", LookPainter.BeaconGlow());

    /// <summary>Soot and embers laid over the tank when it is destroyed; 128 × 128 pixels (2 × 2 units).</summary>
    public static Sprite Soot => soot ??= Make("soot", LookPainter.Soot());

    /// <summary>The burnt mark a destroyed tank leaves on the ground; 192 × 192 pixels (3 × 3 units).</summary>
    public static Sprite Scorch => scorch ??= Make("scorch", LookPainter.Scorch());

    /// <summary>A leaf particle; 16 × 16 pixels.</summary>
    public static Sprite Leaf => leaf ??= Make("leaf", LookPainter.Leaf());

    /// <summary>A base tile of an area's ground (theme 0 to 3, variant 0 to 2); 128 × 128 pixels (2 × 2 units), plain enough never to show a pattern.</summary>
    public static Sprite AreaTile(int theme, int variant)
    {
        theme = Math.Clamp(theme, 0, AreaThemes - 1);
        variant = Math.Clamp(variant, 0, GroundPainter.TileVariants - 1);
        int i = theme * GroundPainter.TileVariants + variant;
        return areaTiles[i] ??= Make("area" + theme + "tile" + variant, GroundPainter.Tile(theme, variant));
    }

    /// <summary>A small detail an area scatters on its ground (theme 0 to 3, kind 0 to 2); 64 × 64 pixels.</summary>
    public static Sprite AreaDetail(int theme, int kind)
    {
        theme = Math.Clamp(theme, 0, AreaThemes - 1);
        kind = Math.Clamp(kind, 0, GroundPainter.DetailKinds - 1);
        int i = theme * GroundPainter.DetailKinds + kind;
        return areaDetails[i] ??= Make("area" + theme + "detail" + kind, GroundPainter.Detail(theme, kind));
    }

    /// <summary>A blot of an area's ground with a ragged rim, for the blend across its borders; 128 × 128 pixels.</summary>
    public static Sprite AreaBlob(int theme)
    {
        theme = Math.Clamp(theme, 0, AreaThemes - 1);
        return areaBlobs[theme] ??= Make("area" + theme + "blob", GroundPainter.AreaBlob(theme));
    }

    /// <summary>A white blot with a soft, ragged rim, tinted where it is laid; 128 × 128 pixels.</summary>
    public static Sprite SoftBlob(int variant)
    {
        variant = Math.Clamp(variant, 0, BlobVariants - 1);
        return softBlobs[variant] ??= Make("softblob" + variant, GroundPainter.SoftBlob(variant));
    }

    /// <summary>A patch of bare earth with pebbles; 128 × 128 pixels.</summary>
    public static Sprite Dirt(int variant)
    {
        variant = Math.Clamp(variant, 0, BlobVariants - 1);
        return dirt[variant] ??= Make("dirt" + variant, GroundPainter.Dirt(variant));
    }

    /// <summary>The water around the map; 128 × 128 pixels, repeating.</summary>
    public static Sprite Water => water ??= Make("water", GroundPainter.Water());

    /// <summary>A piece of the map's rocky edge, its top toward the land; 128 × 96 pixels (2 × 1.5 units); the variants follow each other in any order.</summary>
    public static Sprite Cliff(int variant)
    {
        variant = Math.Clamp(variant, 0, GroundPainter.CliffVariants - 1);
        return cliffs[variant] ??= Make("cliff" + variant, GroundPainter.Cliff(variant));
    }

    /// <summary>The finish's sprites, painted side by side (each into its own slot) since they are many.</summary>
    static List<Sprite> LookSprites()
    {
        var makers = LookMakers();
        var sprites = new Sprite[makers.Count];
        Parallel.For(0, makers.Count, StartUpCores.Options, i => sprites[i] = makers[i]());
        return [.. sprites];
    }

    /// <summary>One maker for each of the finish's sprites, so start-up can paint them beside the rest.</summary>
    public static List<Func<Sprite>> LookMakers()
    {
        var makers = new List<Func<Sprite>>
        {
            () => SolidPanel, () => StartBeacon, () => BeaconGlow, () => Soot, () => Scorch, () => Leaf, () => Water,
        };
        for (int v = 0; v < GroundPainter.CliffVariants; v++)
        {
            int k = v;
            makers.Add(() => Cliff(k));
        }
        for (int t = 0; t < AreaThemes; t++)
        {
            int theme = t;
            for (int v = 0; v < GroundPainter.TileVariants; v++)
            {
                int k = v;
                makers.Add(() => AreaTile(theme, k));
            }
        }
        for (int t = 0; t < AreaThemes; t++)
        {
            int theme = t;
            for (int v = 0; v < GroundPainter.DetailKinds; v++)
            {
                int k = v;
                makers.Add(() => AreaDetail(theme, k));
            }
        }
        for (int t = 0; t < AreaThemes; t++)
        {
            int theme = t;
            makers.Add(() => AreaBlob(theme));
        }
        for (int v = 0; v < BlobVariants; v++)
        {
            int k = v;
            makers.Add(() => SoftBlob(k));
        }
        for (int v = 0; v < BlobVariants; v++)
        {
            int k = v;
            makers.Add(() => Dirt(k));
        }
        return makers;
    }
}
