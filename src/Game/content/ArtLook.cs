using Quarry.Game.Content.Drawing;

namespace Quarry.Game.Content;

public static partial class Art
{
    static Texture? windowIcon;

    /// <summary>The window's icon, 128 × 128 pixels (the host hands its pixels to the window system).</summary>
    public static Texture WindowIcon => windowIcon ??= IconPainter.WindowIcon().ToTexture("icon");
}
