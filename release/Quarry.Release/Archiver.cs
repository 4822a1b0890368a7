using System.Formats.Tar;
using System.IO.Compression;

namespace Quarry.Release;

/// <summary>Packs a release folder into the archive a player downloads, the folder itself at its top.</summary>
public static class Archiver
{
    const UnixFileMode Program = (UnixFileMode)0b111_101_101, Plain = (UnixFileMode)0b110_100_100; // 0755, 0644

    /// <summary>Writes the archive beside <paramref name="releaseDir"/> and returns its path.</summary>
    public static string Pack(string releaseDir, Platform platform)
    {
        string full = Path.GetFullPath(releaseDir).TrimEnd(Path.DirectorySeparatorChar);
        string archive = full + platform.ArchiveExtension;
        string temporary = archive + ".tmp";
        File.Delete(temporary);
        if (platform.Os == OsKind.Windows) ZipFile.CreateFromDirectory(full, temporary, CompressionLevel.Optimal, includeBaseDirectory: true);
        else WriteTar(full, temporary, platform);
        File.Move(temporary, archive, overwrite: true);
        return archive;
    }

    // Each entry's mode is set here rather than read from the disk, so the executable runs once
    // unpacked whichever system made the archive; the entries are in name order.
    static void WriteTar(string folder, string path, Platform platform)
    {
        string top = Path.GetFileName(folder);
        var programs = new HashSet<string>(StringComparer.Ordinal)
        {
            Join(platform.ProgramFolder, platform.Executable),
            Join(platform.ProgramFolder, "createdump"),
        };
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, top + "/") { Mode = Program });
        var dirs = Directory.GetDirectories(folder, "*", SearchOption.AllDirectories);
        Array.Sort(dirs, StringComparer.Ordinal);
        foreach (string dir in dirs)
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, $"{top}/{Relative(folder, dir)}/") { Mode = Program, ModificationTime = Directory.GetLastWriteTimeUtc(dir) });
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string f in files)
        {
            string rel = Relative(folder, f);
            using var data = File.OpenRead(f);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, $"{top}/{rel}")
            {
                Mode = programs.Contains(rel) ? Program : Plain,
                ModificationTime = File.GetLastWriteTimeUtc(f),
                DataStream = data,
            });
        }
    }

    static string Relative(string folder, string path) => Path.GetRelativePath(folder, path).Replace('\\', '/');

    static string Join(string folder, string name) => folder.Length == 0 ? name : $"{folder}/{name}";
}
