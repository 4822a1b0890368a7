using System.Formats.Tar;
using System.IO.Compression;

namespace Quarry.Release;

/// <summary>Packs a release folder into the archive a player downloads, the folder itself at its top.</summary>
public static class Archiver
{
    /// <summary>Writes the archive beside <paramref name="releaseDir"/> and returns its path.</summary>
    public static string Pack(string releaseDir, Platform platform)
    {
        string full = Path.GetFullPath(releaseDir).TrimEnd(Path.DirectorySeparatorChar);
        string archive = full + platform.ArchiveExtension;
        string temporary = archive + ".tmp";
        File.Delete(temporary);
        if (platform.Os == OsKind.Windows)
        {
            ZipFile.CreateFromDirectory(full, temporary, CompressionLevel.Optimal, includeBaseDirectory: true);
        }
        else
        {
            // A tar archive keeps each file's mode, so the executable still runs once unpacked.
            using var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write);
            using var gzip = new GZipStream(file, CompressionLevel.Optimal);
            TarFile.CreateFromDirectory(full, gzip, includeBaseDirectory: true);
        }
        File.Move(temporary, archive, overwrite: true);
        return archive;
    }
}
