namespace Quarry.Release;

/// <summary>The operating systems a release is made for.</summary>
public enum OsKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>One release target: a runtime identifier and what follows from it.</summary>
public sealed record Platform(string Rid, OsKind Os)
{
    /// <summary>Every platform a release is made for, in the order they are built.</summary>
    public static readonly Platform[] All =
    [
        new("linux-x64", OsKind.Linux),
        new("win-x64", OsKind.Windows),
        new("osx-x64", OsKind.MacOS),
        new("osx-arm64", OsKind.MacOS),
    ];

    /// <summary>The platform of <paramref name="rid"/>, or null when no release is made for it.</summary>
    public static Platform? Find(string rid)
    {
        foreach (var p in All)
            if (p.Rid == rid) return p;
        return null;
    }

    /// <summary>The executable's file name.</summary>
    public string Executable => Os == OsKind.Windows ? "Quarry.exe" : "Quarry";

    /// <summary>The release's folder (and archive) name, e.g. "Quarry-0.9.0-linux-x64".</summary>
    public string FolderName(string version) => $"Quarry-{version}-{Rid}";

    /// <summary>".zip" on Windows, where every system opens it; ".tar.gz" elsewhere, which keeps the executable's mode.</summary>
    public string ArchiveExtension => Os == OsKind.Windows ? ".zip" : ".tar.gz";

    /// <summary>
    /// Where the published program goes inside the release folder: the folder itself, or on macOS
    /// inside the app bundle, which Finder starts by its executable in Contents/MacOS.
    /// </summary>
    public string ProgramFolder => Os == OsKind.MacOS ? "Quarry.app/Contents/MacOS" : "";
}
