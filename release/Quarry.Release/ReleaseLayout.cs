using System.Text;

namespace Quarry.Release;

/// <summary>What a release folder must hold for each platform, and the check that it does.</summary>
public static class ReleaseLayout
{
    /// <summary>The launcher file of a Linux release.</summary>
    public const string DesktopFile = "quarry.desktop";

    /// <summary>The Linux launcher icon of one size, in the hicolor theme's layout.</summary>
    public static string LinuxIcon(int size) => $"icons/hicolor/{size}x{size}/apps/quarry.png";

    /// <summary>The macOS app bundle's parts.</summary>
    public const string InfoPlist = "Quarry.app/Contents/Info.plist", PkgInfo = "Quarry.app/Contents/PkgInfo", Icns = "Quarry.app/Contents/Resources/quarry.icns";

    /// <summary>Every file the release folder of <paramref name="platform"/> must hold, relative to it.</summary>
    public static List<string> Required(Platform platform)
    {
        var files = new List<string> { "README.txt" };
        foreach (var l in Licences.Files) files.Add($"{Licences.Folder}/{l.Name}");
        string pf = platform.ProgramFolder.Length > 0 ? platform.ProgramFolder + "/" : "";
        foreach (string f in ProgramFiles(platform)) files.Add(pf + f);
        switch (platform.Os)
        {
            case OsKind.Linux:
                files.Add(DesktopFile);
                foreach (int size in IconFiles.LinuxSizes) files.Add(LinuxIcon(size));
                break;
            case OsKind.MacOS:
                files.Add(InfoPlist);
                files.Add(PkgInfo);
                files.Add(Icns);
                break;
        }
        return files;
    }

    // The published program's own files: the executable, the game, the runtime, the native window
    // and sound libraries MonoGame loads by name, the label font and the map.
    static IEnumerable<string> ProgramFiles(Platform platform)
    {
        yield return platform.Executable;
        yield return "Quarry.dll";
        yield return "Quarry.Engine.dll";
        yield return "Quarry.Game.dll";
        yield return "MonoGame.Framework.dll";
        yield return "Aether.Physics2D.dll";
        yield return "FontStashSharp.MonoGame.dll";
        yield return "System.Formats.Nrbf.dll";
        yield return "Quarry.deps.json";
        yield return "Quarry.runtimeconfig.json";
        yield return "fonts/Comfortaa-Bold.ttf";
        yield return "fonts/Comfortaa-OFL.txt";
        yield return "content/map.json";
        switch (platform.Os)
        {
            case OsKind.Linux:
                yield return "libcoreclr.so";
                yield return "libhostfxr.so";
                yield return "libSDL2-2.0.so.0";
                yield return "libopenal.so";
                break;
            case OsKind.Windows:
                yield return "coreclr.dll";
                yield return "hostfxr.dll";
                yield return "SDL2.dll";
                yield return "openal.dll";
                break;
            case OsKind.MacOS:
                yield return "libcoreclr.dylib";
                yield return "libhostfxr.dylib";
                yield return "libSDL2-2.0.0.dylib";
                yield return "libopenal.dylib";
                break;
        }
    }

    /// <summary>
    /// What is wrong with the release folder <paramref name="dir"/> for <paramref name="platform"/>:
    /// missing or empty files, an executable that cannot be run, a bundle or launcher that names
    /// something else, a Windows executable without its icon. Empty when all is well.
    /// </summary>
    public static List<string> Check(string dir, Platform platform, string version)
    {
        var problems = new List<string>();
        if (!Directory.Exists(dir))
        {
            problems.Add($"no release folder \"{dir}\"");
            return problems;
        }
        foreach (string rel in Required(platform))
        {
            var info = new FileInfo(Path.Combine(dir, rel));
            if (!info.Exists) problems.Add($"missing: {rel}");
            else if (info.Length == 0) problems.Add($"empty: {rel}");
        }
        if (problems.Count > 0) return problems;

        string exe = Path.Combine(dir, platform.ProgramFolder, platform.Executable);
        if (platform.Os != OsKind.Windows && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(exe) & UnixFileMode.UserExecute) == 0)
            problems.Add($"not executable: {Path.Combine(platform.ProgramFolder, platform.Executable)}");
        switch (platform.Os)
        {
            case OsKind.Linux:
                string desktop = File.ReadAllText(Path.Combine(dir, DesktopFile));
                foreach (string line in new[] { "Exec=Quarry", "Icon=quarry" })
                    if (!HasLine(desktop, line)) problems.Add($"{DesktopFile} lacks the line \"{line}\"");
                break;
            case OsKind.MacOS:
                string plist = File.ReadAllText(Path.Combine(dir, InfoPlist));
                foreach (var (key, value) in AppBundle.Keys(version))
                    if (!plist.Contains($"<key>{key}</key>\n    <string>{value}</string>", StringComparison.Ordinal))
                        problems.Add($"Info.plist lacks {key} = {value}");
                if (!IsIcns(File.ReadAllBytes(Path.Combine(dir, Icns)))) problems.Add("quarry.icns is not an icon set");
                // Apple silicon runs no code without a signature; the SDK signs the executable ad hoc.
                if (platform.Rid.EndsWith("arm64", StringComparison.Ordinal) && !HasCodeSignature(File.ReadAllBytes(exe)))
                    problems.Add($"{platform.ProgramFolder}/{platform.Executable} is not signed (Apple silicon would refuse to start it)");
                break;
            case OsKind.Windows:
                if (!HoldsIcon(File.ReadAllBytes(exe))) problems.Add("Quarry.exe carries no icon");
                break;
        }
        return problems;
    }

    static bool HasLine(string text, string line)
    {
        foreach (string l in text.Split('\n'))
            if (l.TrimEnd('\r') == line) return true;
        return false;
    }

    static bool IsIcns(byte[] data) =>
        data.Length > 8 && Encoding.ASCII.GetString(data, 0, 4) == "icns" && System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4)) == data.Length;

    /// <summary>Whether a 64-bit Mach-O executable carries a code signature (even an ad hoc one).</summary>
    public static bool HasCodeSignature(byte[] macho)
    {
        const uint Magic64 = 0xFEEDFACF, CodeSignature = 0x1D;
        var span = macho.AsSpan();
        if (span.Length < 32 || System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic64) return false;
        uint commands = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        int at = 32;
        for (uint i = 0; i < commands && at + 8 <= span.Length; i++)
        {
            uint cmd = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            uint size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            if (cmd == CodeSignature) return true;
            if (size < 8) return false;
            at += (int)Math.Min(size, int.MaxValue - at);
        }
        return false;
    }

    /// <summary>
    /// Whether a Windows executable holds the game's icon images: the .ico's images are PNGs, and
    /// the resources keep them byte for byte, so the 256-pixel image's header is found in the file.
    /// </summary>
    public static bool HoldsIcon(byte[] exe)
    {
        ReadOnlySpan<byte> header = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 1, 0];
        return exe.AsSpan().IndexOf(header) >= 0;
    }
}
