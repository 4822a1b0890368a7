/*
 * Builds release folders in a temporary directory and tests the assembling, the check and the
 * packing on them. FakePublish writes small dummy files in place of a real publish, Assemble turns
 * them into a release folder, and each test then inspects that folder, damages it, packs and
 * unpacks it, or runs the readme's install line in it. ReleaseLayout.Check is the common judge: it
 * must report nothing for a good folder, before and after packing, and must name the fault in a
 * damaged one. The painted icons are shared between tests; the files on disk are not.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Quarry.Game;
using Quarry.Release;

namespace Quarry.Tests.Release;

/// <summary>The icons are painted once for every test of the release folders and icon files.</summary>
public sealed class PaintedIcons
{
    /// <summary>
    /// Static, because xUnit makes a fixture object for each test class that asks for one; all of
    /// them hand out this one cache.
    /// </summary>
    static readonly IconFiles.Cache shared = new();

    public IconFiles.Cache Icons => shared;
}

/// <summary>Release folders laid out from a stand-in for the SDK's publish output, checked, and packed.</summary>
public sealed class ReleaseFolderTests : IClassFixture<PaintedIcons>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case works in a folder
    /// of its own, and the GUID keeps parallel runs apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-release-" + Guid.NewGuid().ToString("N"));
    readonly IconFiles.Cache icons;

    public ReleaseFolderTests(PaintedIcons painted)
    {
        icons = painted.Icons;
        Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// Removes the publish output, the packs, the release and whatever was unpacked, since all of
    /// them lie under this one folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    static string Repository()
    {
        // Climbs from the folder of the test binaries until a folder holds the solution file.
        // Parent is null above the root, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quarry.sln"))) return d.FullName;
        throw new InvalidOperationException("no repository above the tests");
    }

    // What the SDK's self-contained publish gives for each platform, cut down to a few files of each kind.
    static readonly Dictionary<string, string[]> Published = new()
    {
        ["linux-x64"] = ["Quarry", "libcoreclr.so", "libhostfxr.so", "libSDL2-2.0.so.0", "libopenal.so", "createdump"],
        ["win-x64"] = ["Quarry.exe", "coreclr.dll", "hostfxr.dll", "SDL2.dll", "openal.dll", "createdump.exe"],
        ["osx-x64"] = ["Quarry", "libcoreclr.dylib", "libhostfxr.dylib", "libSDL2-2.0.0.dylib", "libopenal.dylib", "createdump"],
        ["osx-arm64"] = ["Quarry", "libcoreclr.dylib", "libhostfxr.dylib", "libSDL2-2.0.0.dylib", "libopenal.dylib", "createdump"],
    };

    /// <summary>
    /// Files added to the publish output of every platform. Some are there to be dropped: the
    /// layouts expect MonoGame.Framework.pdb and Quarry.Engine.xml to be gone from the release,
    /// while the Linux one still has Quarry.pdb.
    /// </summary>
    static readonly string[] Managed =
    [
        "Quarry.dll", "Quarry.Engine.dll", "Quarry.Game.dll", "MonoGame.Framework.dll", "Aether.Physics2D.dll",
        "FontStashSharp.MonoGame.dll", "System.Formats.Nrbf.dll", "Quarry.deps.json", "fonts/Comfortaa-Bold.ttf",
        "fonts/Comfortaa-OFL.txt", "content/map.json", "Quarry.pdb", "Quarry.Engine.xml", "MonoGame.Framework.pdb",
    ];

    // A 64-bit Mach-O header with one load command, a code signature.
    static readonly byte[] SignedMachO =
    [
        0xCF, 0xFA, 0xED, 0xFE, 0x0C, 0x00, 0x00, 0x01, 0, 0, 0, 0, 2, 0, 0, 0,
        1, 0, 0, 0, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0x1D, 0, 0, 0, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
    ];

    /// <summary>
    /// Writes the publish folder and, beside it under "packs", the runtime pack with its licence
    /// texts, but returns only the publish folder. The runtime version stands both in the
    /// runtimeconfig and in the pack's path, so change the two together.
    /// </summary>
    string FakePublish(Platform platform)
    {
        string publish = Path.Combine(dir, "publish-" + platform.Rid);
        foreach (string f in Published[platform.Rid].Concat(Managed))
        {
            string path = Path.Combine(publish, f);
            // Names such as "fonts/Comfortaa-Bold.ttf" lie in a subfolder, which WriteAllBytes
            // would not create.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A Windows executable carries the icon the release maker handed to the build, a macOS
            // one the SDK's ad hoc signature.
            File.WriteAllBytes(path, f switch
            {
                "Quarry.exe" => IconFiles.Ico([icons[256]]),
                "Quarry" when platform.Os == OsKind.MacOS => SignedMachO,
                _ => [1, 2, 3],
            });
            // No file gets an execute bit here, the program included. When the layout test finds
            // one on the program, the assembling must have set it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.WriteAllText(Path.Combine(publish, "Quarry.runtimeconfig.json"),
            """{"runtimeOptions":{"tfm":"net10.0","includedFrameworks":[{"name":"Microsoft.NETCore.App","version":"10.0.7"}]}}""");
        string pack = Path.Combine(dir, "packs", $"microsoft.netcore.app.runtime.{platform.Rid}", "10.0.7");
        Directory.CreateDirectory(pack);
        File.WriteAllText(Path.Combine(pack, "LICENSE.TXT"), "The MIT License (MIT)");
        File.WriteAllText(Path.Combine(pack, "THIRD-PARTY-NOTICES.TXT"), "notices");
        return publish;
    }

    string Assemble(Platform platform)
    {
        string release = Path.Combine(dir, platform.FolderName(GameVersion.Text));
        // The assembler is constructed with the path of the packs before that folder exists.
        // FakePublish runs as an argument of Assemble and creates it, so it is there when the
        // assembling starts.
        new Assembler(Repository(), Path.Combine(dir, "packs"), icons).Assemble(FakePublish(platform), release, platform, GameVersion.Text);
        return release;
    }

    /// <summary>
    /// Windows has no Unix mode to read and GetUnixFileMode throws there, so the answer is true
    /// without looking at the file.
    /// </summary>
    static bool IsExecutable(string path) => OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0;

    // The files a player of each platform looks for first, and what must not be there.
    public static TheoryData<string, string[], string[]> Layouts => new()
    {
        { "linux-x64", ["Quarry", "Quarry.pdb", "quarry.desktop", "icons/hicolor/16x16/apps/quarry.png", "icons/hicolor/512x512/apps/quarry.png", "fonts/Comfortaa-Bold.ttf"], ["Quarry.app", "MonoGame.Framework.pdb", "Quarry.Engine.xml"] },
        { "win-x64", ["Quarry.exe", "fonts/Comfortaa-Bold.ttf", "SDL2.dll"], ["quarry.desktop", "icons", "Quarry.app", "MonoGame.Framework.pdb"] },
        { "osx-x64", ["Quarry.app/Contents/MacOS/Quarry", "Quarry.app/Contents/Info.plist", "Quarry.app/Contents/Resources/quarry.icns", "Quarry.app/Contents/MacOS/fonts/Comfortaa-Bold.ttf"], ["Quarry", "quarry.desktop", "Quarry.app/Contents/MacOS/Quarry.Engine.xml"] },
        { "osx-arm64", ["Quarry.app/Contents/MacOS/Quarry", "Quarry.app/Contents/MacOS/libSDL2-2.0.0.dylib", "Quarry.app/Contents/Resources/quarry.icns"], ["Quarry", "icons"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_release_folder_holds_the_program_the_launcher_parts_the_readme_and_every_licence(string rid, string[] present, string[] absent)
    {
        var platform = Platform.Find(rid)!;
        string release = Assemble(platform);

        // The check must agree with the hand-written lists below. Those lists would still catch a
        // file that both the assembler and the check had forgotten.
        Assert.Empty(ReleaseLayout.Check(release, platform, GameVersion.Text));
        foreach (string f in present.Concat(["README.txt", "licences/dotnet-LICENSE.txt", "licences/OpenAL-Soft.txt", "licences/Comfortaa-OFL.txt"]))
            Assert.True(File.Exists(Path.Combine(release, f)), $"{rid}: {f} is missing");
        // Path.Exists is true for folders as well as files, so whole folders such as "icons" or
        // "Quarry.app" can be listed as unwanted.
        foreach (string f in absent)
            Assert.False(Path.Exists(Path.Combine(release, f)), $"{rid}: {f} should not be there");
        string exe = Path.Combine(release, platform.ProgramFolder, platform.Executable);
        if (platform.Os != OsKind.Windows) Assert.True(IsExecutable(exe), $"{rid}: the executable lost its mode");
        Assert.Contains($"Quarry {GameVersion.Text} ({rid})", File.ReadAllText(Path.Combine(release, "README.txt")));
    }

    /// <summary>
    /// Each row gives the platform, one damage written as a verb and a file, and a piece of the
    /// message that must come of it. The file is a path inside the release folder and may hold no
    /// space, because the last space is where the text is split.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "linux-x64", "missing licences/SDL2.txt", "missing: licences/SDL2.txt" },
        { "linux-x64", "missing content/map.json", "missing: content/map.json" },
        { "linux-x64", "missing icons/hicolor/48x48/apps/quarry.png", "missing: icons/hicolor/48x48/apps/quarry.png" },
        { "linux-x64", "empty libopenal.so", "empty: libopenal.so" },
        { "linux-x64", "not executable Quarry", "not executable: Quarry" },
        { "linux-x64", "rewrite quarry.desktop", "lacks the line \"Icon=quarry\"" },
        { "win-x64", "missing openal.dll", "missing: openal.dll" },
        { "win-x64", "rewrite Quarry.exe", "Quarry.exe carries no icon" },
        { "osx-arm64", "missing Quarry.app/Contents/MacOS/libcoreclr.dylib", "missing: Quarry.app/Contents/MacOS/libcoreclr.dylib" },
        { "osx-x64", "rewrite Quarry.app/Contents/Info.plist", $"Info.plist lacks CFBundleShortVersionString = {GameVersion.Text}" },
        { "osx-x64", "rewrite Quarry.app/Contents/Resources/quarry.icns", "quarry.icns is not an icon set" },
        { "osx-x64", "not executable Quarry.app/Contents/MacOS/Quarry", "not executable: Quarry.app/Contents/MacOS/Quarry" },
        { "osx-arm64", "rewrite Quarry.app/Contents/MacOS/Quarry", "Quarry.app/Contents/MacOS/Quarry is not signed" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_what_a_release_folder_lacks(string rid, string damage, string expected)
    {
        // The damage consists of clearing Unix mode bits, which can't be done on Windows, so the
        // case ends there and counts as passed.
        if (damage.StartsWith("not executable", StringComparison.Ordinal) && OperatingSystem.IsWindows()) return;
        var platform = Platform.Find(rid)!;
        string release = Assemble(platform);
        // Splitting at the last space keeps a verb of two words whole: "not executable Quarry"
        // gives "not executable" and "Quarry", and "missing openal.dll" gives "missing" and
        // "openal.dll".
        string verb = damage[..damage.LastIndexOf(' ')], file = Path.Combine(release, damage[(damage.LastIndexOf(' ') + 1)..]);
        switch (verb)
        {
            case "missing": File.Delete(file); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "not executable": File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite); break;
            // The file stays present and is not empty, so only a look at its content can find the
            // fault. The same text is wrong for each kind used: it has no Icon line, is no
            // property list or icon set, and carries neither an icon nor a signature.
            case "rewrite": File.WriteAllText(file, "Exec=Quarry\nVersion=0.0.1\n"); break;
        }

        var problems = ReleaseLayout.Check(release, platform, GameVersion.Text);

        // One matching message is enough, since a single damaged file may give rise to further
        // problems.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("linux-x64", "Quarry")]
    [InlineData("osx-arm64", "Quarry.app/Contents/MacOS/Quarry")]
    [InlineData("win-x64", "Quarry.exe")]
    public void The_archive_holds_the_folder_at_its_top_and_keeps_the_executable_runnable(string rid, string executable)
    {
        var platform = Platform.Find(rid)!;
        string release = Assemble(platform);
        string top = platform.FolderName(GameVersion.Text);
        // As on a system that keeps no execute bits: the archive itself says which files are programs.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(release, executable), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        // The mode was cleared just before, so an execute bit found after unpacking can't have
        // been copied from the disk.
        string archive = Archiver.Pack(release, platform);

        // The archive lies beside the folder and takes its name plus the platform's extension.
        // Nothing may be left under the temporary name.
        Assert.Equal(release + platform.ArchiveExtension, archive);
        Assert.False(File.Exists(archive + ".tmp"));
        string unpacked = Path.Combine(dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        if (platform.Os == OsKind.Windows) ZipFile.ExtractToDirectory(archive, unpacked);
        else
        {
            // On Unix the extraction sets file modes from the tar entries, which is what lets the
            // assertions below read what the archive recorded.
            using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            TarFile.ExtractToDirectory(gz, unpacked, overwriteFiles: false);
        }
        // One entry at the top means that unpacking gives a single folder and scatters no loose
        // files around it.
        Assert.Equal([top], Directory.GetFileSystemEntries(unpacked).Select(Path.GetFileName));
        Assert.Empty(ReleaseLayout.Check(Path.Combine(unpacked, top), platform, GameVersion.Text));
        if (platform.Os != OsKind.Windows) Assert.False(IsExecutable(Path.Combine(unpacked, top, "README.txt")));
        Assert.True(File.Exists(Path.Combine(unpacked, top, executable)));
        if (platform.Os != OsKind.Windows) Assert.True(IsExecutable(Path.Combine(unpacked, top, executable)));
    }

    /// <summary>
    /// Runs the install line in a real shell, with a home folder whose name has a space, so that a
    /// path left unquoted in the line would break it. It needs /bin/sh and is passed over on
    /// Windows.
    /// </summary>
    [Fact]
    public void The_readmes_install_line_puts_the_launcher_and_its_icons_where_the_desktop_finds_them()
    {
        if (OperatingSystem.IsWindows()) return;
        string release = Assemble(Platform.Find("linux-x64")!);
        string home = Path.Combine(dir, "home with space");
        Directory.CreateDirectory(home);
        // The line is run from inside the release folder. Process.Start uses no system shell by
        // default, which both the redirected stream and the changed environment need.
        var start = new ProcessStartInfo("/bin/sh") { WorkingDirectory = release, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(PlayerReadme.LinuxInstall);
        start.Environment["HOME"] = home;
        // The inherited PWD can name the folder the test run was started in. Without it the shell
        // has to work out the current folder itself.
        start.Environment.Remove("PWD");
        using (var sh = Process.Start(start)!)
        {
            // Standard error is read to its end before the wait. The other way round, a shell that
            // filled the pipe would block and the wait would not return.
            string err = sh.StandardError.ReadToEnd();
            sh.WaitForExit();
            Assert.True(sh.ExitCode == 0, err);
        }

        string entry = File.ReadAllText(Path.Combine(home, ".local/share/applications/quarry.desktop"));
        // The entry must hold the full path of the program in the release folder, in quotes. The
        // line breaks on both sides make this a match of the whole line.
        Assert.Contains($"\nExec=\"{Path.Combine(release, "Quarry")}\"\n", entry);
        Assert.Contains("\nIcon=quarry\n", entry);
        Assert.True(File.Exists(Path.Combine(home, ".local/share/icons/hicolor/256x256/apps/quarry.png")));
    }
}
