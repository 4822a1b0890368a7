using System.Text.Json;

namespace Quarry.Release;

/// <summary>Lays out a release folder from a published program: the program, the platform's launcher parts, the README and the licences.</summary>
public sealed class Assembler
{
    readonly string repository;
    readonly string? runtimePacks;
    readonly IconFiles.Cache icons;

    /// <param name="repository">The repository's root (for the stored licences and the font's licence).</param>
    /// <param name="runtimePacks">The NuGet packages folder holding the .NET runtime packs (for the runtime's licences); null skips them.</param>
    /// <param name="icons">Painted icons, shared between the platforms.</param>
    public Assembler(string repository, string? runtimePacks, IconFiles.Cache icons)
    {
        this.repository = repository;
        this.runtimePacks = runtimePacks;
        this.icons = icons;
    }

    /// <summary>Makes <paramref name="releaseDir"/> afresh from the program published in <paramref name="publishDir"/>.</summary>
    public void Assemble(string publishDir, string releaseDir, Platform platform, string version)
    {
        Files.RemoveTree(releaseDir);
        Directory.CreateDirectory(releaseDir);
        string programDir = Path.Combine(releaseDir, platform.ProgramFolder);
        CopyProgram(publishDir, programDir);
        if (platform.Os != OsKind.Windows)
        {
            // Whatever the publishing machine did, a player's system must see these as programs.
            Files.MakeExecutable(Path.Combine(programDir, platform.Executable));
            string dump = Path.Combine(programDir, "createdump");
            if (File.Exists(dump)) Files.MakeExecutable(dump);
        }
        File.WriteAllText(Path.Combine(releaseDir, "README.txt"), PlayerReadme.Text(platform, version));
        CopyLicences(publishDir, Path.Combine(releaseDir, Licences.Folder), platform);
        switch (platform.Os)
        {
            case OsKind.Linux:
                File.WriteAllText(Path.Combine(releaseDir, ReleaseLayout.DesktopFile), PlayerReadme.DesktopEntry());
                foreach (int size in IconFiles.LinuxSizes) Files.Write(Path.Combine(releaseDir, ReleaseLayout.LinuxIcon(size)), icons.Png(size));
                break;
            case OsKind.MacOS:
                File.WriteAllText(Path.Combine(releaseDir, ReleaseLayout.InfoPlist), AppBundle.InfoPlist(version));
                File.WriteAllText(Path.Combine(releaseDir, ReleaseLayout.PkgInfo), AppBundle.PkgInfo);
                Files.Write(Path.Combine(releaseDir, ReleaseLayout.Icns), IconFiles.Icns(icons));
                break;
        }
    }

    // Everything but API documentation and the libraries' debugging symbols, which only developers
    // read. The game's own symbols stay: a crash report then names the file and line.
    static void CopyProgram(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, file);
            bool ownSymbols = rel.StartsWith("Quarry", StringComparison.Ordinal) && rel.EndsWith(".pdb", StringComparison.Ordinal);
            if (!ownSymbols && (rel.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || rel.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) || rel.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase))) continue;
            string target = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    void CopyLicences(string publishDir, string to, Platform platform)
    {
        Directory.CreateDirectory(to);
        foreach (var (name, source, from) in Licences.Files)
        {
            string? path = source switch
            {
                LicenceSource.Stored => Path.Combine(repository, "release", "licences", from),
                LicenceSource.Repository => Path.Combine(repository, from),
                _ => RuntimePackFile(publishDir, platform, from),
            };
            if (path == null) continue;
            if (!File.Exists(path)) throw new ReleaseException($"the licence text \"{path}\" is missing");
            string target = Path.Combine(to, name);
            File.Copy(path, target, overwrite: true);
            // Package files can come marked executable; a text is only read.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
    }

    // The runtime pack of the version the program was published with (its runtimeconfig names it).
    string? RuntimePackFile(string publishDir, Platform platform, string file)
    {
        if (runtimePacks == null) return null;
        string config = Path.Combine(publishDir, "Quarry.runtimeconfig.json");
        string? version = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(config));
            foreach (var fw in doc.RootElement.GetProperty("runtimeOptions").GetProperty("includedFrameworks").EnumerateArray())
                if (fw.GetProperty("name").GetString() == "Microsoft.NETCore.App") version = fw.GetProperty("version").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new ReleaseException($"cannot read the runtime's version from \"{config}\": {e.Message}");
        }
        if (version == null) throw new ReleaseException($"\"{config}\" names no bundled runtime: was it published self-contained?");
        return Path.Combine(runtimePacks, $"microsoft.netcore.app.runtime.{platform.Rid}", version, file);
    }
}
