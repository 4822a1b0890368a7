namespace Quarry.Release;

/// <summary>Where each licence text of a release comes from.</summary>
public enum LicenceSource
{
    /// <summary>A text kept beside the release maker, in release/licences.</summary>
    Stored,

    /// <summary>A file of the repository itself.</summary>
    Repository,

    /// <summary>A file of the .NET runtime pack the release was published with.</summary>
    RuntimePack,
}

/// <summary>The licences of everything a release ships, each a file in the release's "licences" folder.</summary>
public static class Licences
{
    /// <summary>The release's file name, where it comes from, and its path there.</summary>
    public static readonly (string Name, LicenceSource Source, string From)[] Files =
    [
        ("dotnet-LICENSE.txt", LicenceSource.RuntimePack, "LICENSE.TXT"),
        ("dotnet-THIRD-PARTY-NOTICES.txt", LicenceSource.RuntimePack, "THIRD-PARTY-NOTICES.TXT"),
        ("MonoGame.txt", LicenceSource.Stored, "MonoGame.txt"),
        ("SDL2.txt", LicenceSource.Stored, "SDL2.txt"),
        ("OpenAL-Soft.txt", LicenceSource.Stored, "OpenAL-Soft.txt"),
        ("NVorbis.txt", LicenceSource.Stored, "NVorbis.txt"),
        ("Aether.Physics2D.txt", LicenceSource.Stored, "Aether.Physics2D.txt"),
        ("FontStashSharp.txt", LicenceSource.Stored, "FontStashSharp.txt"),
        ("StbSharp.txt", LicenceSource.Stored, "StbSharp.txt"),
        ("Cyotek.Drawing.BitmapFont.txt", LicenceSource.Stored, "Cyotek.Drawing.BitmapFont.txt"),
        ("Comfortaa-OFL.txt", LicenceSource.Repository, "assets/fonts/Comfortaa-OFL.txt"),
    ];

    /// <summary>The folder of the release that holds them.</summary>
    public const string Folder = "licences";
}
