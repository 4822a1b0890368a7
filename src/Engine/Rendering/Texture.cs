namespace Quarry.Engine.Rendering;

/// <summary>
/// An image made by the game's code: RGBA pixels, row 0 at the top, straight alpha, packed as
/// <see cref="Color.ToRgba"/>. The host uploads it once (and again when <see cref="Version"/> changes).
/// </summary>
public sealed class Texture
{
    /// <summary>Makes a transparent texture.</summary>
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    /// <summary>Name for debugging and dumps.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, row by row from the top.</summary>
    public uint[] Pixels { get; }

    /// <summary>Raised by code that changed the pixels after the first upload.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void Touch() => Version++;

    /// <summary>Opaque-white 1×1 texture for solid rectangles.</summary>
    public static Texture WhitePixel { get; } = MakeWhite();

    static Texture MakeWhite()
    {
        var t = new Texture("white", 1, 1);
        t.Pixels[0] = 0xFFFFFFFF;
        return t;
    }
}
