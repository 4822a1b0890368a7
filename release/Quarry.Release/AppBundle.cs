using System.Security;
using System.Text;

namespace Quarry.Release;

/// <summary>The macOS app bundle's description: what Finder reads to start the game and show its icon.</summary>
public static class AppBundle
{
    /// <summary>The oldest macOS the bundled .NET runtime supports.</summary>
    public const string MinimumSystem = "14.0";

    /// <summary>The bundle's string keys and their values.</summary>
    public static (string Key, string Value)[] Keys(string version) =>
    [
        ("CFBundleName", "Quarry"),
        ("CFBundleDisplayName", "Quarry"),
        ("CFBundleIdentifier", "games.quarry.Quarry"),
        ("CFBundleExecutable", "Quarry"),
        ("CFBundleIconFile", "quarry.icns"),
        ("CFBundlePackageType", "APPL"),
        ("CFBundleShortVersionString", version),
        ("CFBundleVersion", version),
        ("CFBundleInfoDictionaryVersion", "6.0"),
        ("LSApplicationCategoryType", "public.app-category.action-games"),
        ("LSMinimumSystemVersion", MinimumSystem),
    ];

    /// <summary>Info.plist for <paramref name="version"/>.</summary>
    public static string InfoPlist(string version)
    {
        var text = new StringBuilder();
        text.Append("""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>

            """);
        foreach (var (key, value) in Keys(version))
            text.Append($"    <key>{SecurityElement.Escape(key)}</key>\n    <string>{SecurityElement.Escape(value)}</string>\n");
        // Sharp on Retina screens; the game scales its own HUD to the window's pixels.
        text.Append("    <key>NSHighResolutionCapable</key>\n    <true/>\n");
        text.Append("</dict>\n</plist>\n");
        return text.ToString().Replace("\r\n", "\n");
    }

    /// <summary>The bundle's type and creator, as old Finder versions still read them.</summary>
    public const string PkgInfo = "APPL????";
}
