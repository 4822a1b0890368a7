using Quarry.Desktop.Hosting;

namespace Quarry.Desktop.Window;

/// <summary>
/// The window's first size when none is asked for: the game's 1280×720, made smaller to take at
/// most four fifths of the display's usable width and height (so the title bar and the task bar
/// leave all of it in view), never below the smallest window, and centred in that area.
/// </summary>
public static class WindowFit
{
    public const int PreferredWidth = 1280, PreferredHeight = 720;

    /// <summary>Share of the usable area's width and height the first window takes at most.</summary>
    public const float Share = 0.8f;

    /// <summary>The size for a usable area of <paramref name="usableWidth"/> × <paramref name="usableHeight"/>, keeping 16:9.</summary>
    public static (int Width, int Height) DefaultSize(int usableWidth, int usableHeight)
    {
        float scale = MathF.Min(1f, MathF.Min(Share * usableWidth / PreferredWidth, Share * usableHeight / PreferredHeight));
        int width = Math.Max(HostOptions.MinWindowWidth, (int)MathF.Floor(PreferredWidth * scale));
        int height = Math.Max(HostOptions.MinWindowHeight, (int)MathF.Floor(PreferredHeight * scale));
        return (width, height);
    }

    /// <summary>Where a window of that size stands centred in the usable area.</summary>
    public static (int X, int Y) Centred(int areaX, int areaY, int areaWidth, int areaHeight, int width, int height) =>
        (areaX + (areaWidth - width) / 2, areaY + (areaHeight - height) / 2);
}
