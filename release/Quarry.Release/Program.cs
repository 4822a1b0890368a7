/*
 * Runs the release command, either building releases or checking an existing folder. Main parses
 * the arguments and picks Check or Build, and its return value is the exit code. Build takes one
 * platform at a time through publishing, assembling, checking and optional packing, in that order
 * because each step reads what an earlier one left on disk. Layout problems are collected and
 * printed while the build goes on, whereas a ReleaseException or a file error ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quarry.Game;

namespace Quarry.Release;

/// <summary>The release command: publishes, lays out, checks and packs the players' releases.</summary>
public static class Program
{
    const string Usage = """
        Usage: release/build.sh [--out DIR] [--no-archives] [RID ...]
               release/build.sh --check DIR RID

        Builds self-contained releases of Quarry (the runtime included, code compiled ahead) into
        DIR/Quarry-<version>-<rid>/ with an archive beside each (.tar.gz, or .zip for Windows).
        DIR defaults to artifacts/ in the repository. Without RIDs it builds linux-x64, win-x64,
        osx-x64 and osx-arm64. --check only checks that an existing release folder holds its files.
        Exit codes: 0 done, 1 a release failed or is incomplete, 2 bad command line.
        """;

    public static int Main(string[] args)
    {
        string? outDir = null, checkDir = null;
        bool archives = true, check = false;
        var platforms = new List<Platform>();
        // Arguments are handled in order, so --help wins over whatever follows it, but a bad
        // argument before it already ends with code 2.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                // Without a value after it, --out falls through to the default case and is
                // reported as unknown. The increment steps over the value so that it is not read
                // as a platform.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--check" when i + 1 < args.Length:
                    check = true;
                    checkDir = args[++i];
                    break;
                case "--no-archives":
                    archives = false;
                    break;
                default:
                    if (args[i].StartsWith('-') || Platform.Find(args[i]) is not { } p)
                        return Fail(2, $"unknown option or platform \"{args[i]}\" (platforms: {string.Join(", ", Platform.All.Select(x => x.Rid))})");
                    // Repeats are dropped and the order given is kept: "win-x64 linux-x64 win-x64"
                    // builds win-x64, then linux-x64.
                    if (!platforms.Contains(p)) platforms.Add(p);
                    break;
            }
        }
        try
        {
            if (check)
            {
                if (platforms.Count != 1) return Fail(2, "--check takes a folder and one platform");
                return Check(checkDir!, platforms[0]);
            }
            return Build(outDir, archives, platforms.Count > 0 ? platforms : [.. Platform.All]);
        }
        catch (Exception e) when (e is ReleaseException or IOException or UnauthorizedAccessException)
        {
            // Expected failures become one line and exit code 1; other exception types are not
            // caught and keep their stack trace.
            return Fail(1, e.Message);
        }
    }

    static int Check(string dir, Platform platform)
    {
        // The version is this tool's own, not one read from the folder. The check uses it for the
        // macOS Info.plist values. A missing folder comes back as a problem, not as an exception.
        var problems = ReleaseLayout.Check(dir, platform, GameVersion.Text);
        foreach (string p in problems) Console.Error.WriteLine($"release: {dir}: {p}");
        if (problems.Count == 0) Console.WriteLine($"release: {dir} holds every file of a {platform.Rid} release");
        return problems.Count == 0 ? 0 : 1;
    }

    static int Build(string? outDir, bool archives, List<Platform> platforms)
    {
        string repository = FindRepository();
        string version = GameVersion.Text;
        // A relative --out is resolved against the current folder, while the default lies under
        // the repository root wherever the command is run.
        string output = Path.GetFullPath(outDir ?? Path.Combine(repository, "artifacts"));
        string work = Path.Combine(output, ".work");
        Directory.CreateDirectory(work);
        var icons = new IconFiles.Cache();
        string ico = Path.Combine(work, "quarry.ico");
        // Written before the loop because publishing for Windows is handed this path to embed in
        // the executable.
        Files.Write(ico, IconFiles.Ico([.. IconFiles.WindowsSizes.Select(s => icons[s])]));

        var assembler = new Assembler(repository, RuntimePacks(), icons);
        var rows = new List<string>();
        bool complete = true;
        foreach (var platform in platforms)
        {
            var clock = Stopwatch.StartNew();
            string published = Path.Combine(work, platform.Rid);
            // dotnet publish leaves files it no longer produces, so an old folder could carry
            // stale ones into the release.
            Files.RemoveTree(published);
            Console.WriteLine($"release: publishing {platform.Rid} ...");
            // A failed publish throws, so later platforms are not built and the summary is not
            // printed.
            Publisher.Publish(repository, platform, published, ico);
            string folder = Path.Combine(output, platform.FolderName(version));
            assembler.Assemble(published, folder, platform, version);
            var problems = ReleaseLayout.Check(folder, platform, version);
            // Started only after a clean check, which shows the executable exists, and only when
            // the identifiers match exactly, as another system's program may not run here.
            if (problems.Count == 0 && platform.Rid == RuntimeInformation.RuntimeIdentifier) problems.AddRange(Starts(folder, platform, version));
            foreach (string p in problems) Console.Error.WriteLine($"release: {folder}: {p}");
            // One incomplete release makes the whole run return 1, yet it is still packed and the
            // remaining platforms are still built.
            complete &= problems.Count == 0;
            var (bytes, count) = Files.Measure(folder);
            string row = $"{platform.FolderName(version),-28} folder {Megabytes(bytes),8} ({count} files)";
            if (archives)
            {
                string archive = Archiver.Pack(folder, platform);
                row += $"   {Path.GetFileName(archive),-36} {Megabytes(new FileInfo(archive).Length),8}";
            }
            rows.Add(row + $"   {clock.Elapsed.TotalSeconds:0} s");
        }
        Console.WriteLine($"release: Quarry {version} in {output}");
        foreach (string row in rows) Console.WriteLine("  " + row);
        return complete ? 0 : 1;
    }

    // A release for the machine it was built on is started once: a stale or mixed build (compiled
    // code from another publish's settings, say) gives a folder that looks whole and does not run.
    static List<string> Starts(string folder, Platform platform, string version)
    {
        var start = new ProcessStartInfo(Path.Combine(folder, platform.ProgramFolder, platform.Executable), "--version")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Its own runtime, not the SDK's.
        start.Environment.Remove("DOTNET_ROOT");
        // This changes the child's environment only; Publisher still finds the variable in this
        // process for the next platform.
        start.Environment.Remove("DOTNET_HOST_PATH");
        using var process = Process.Start(start) ?? throw new ReleaseException("cannot start the release's executable");
        // Read in the background while standard output is drained: a child blocked on a full error
        // pipe would otherwise never close its output.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd().Trim();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            return [$"{platform.Executable} --version did not finish within a minute"];
        }
        string expected = $"Quarry {version}";
        // Both must hold: a stale build can exit with 0 and still print an older version. The
        // error text is added only to the failure message.
        return process.ExitCode == 0 && output == expected
            ? []
            : [$"{platform.Executable} --version exited with {process.ExitCode} and printed \"{output}\" instead of \"{expected}\" {error.Result.Trim()}"];
    }

    /// <summary>
    /// Decimal megabytes: 123,456,789 bytes give "123.5 MB", with a point whatever the machine's
    /// culture.
    /// </summary>
    static string Megabytes(long bytes) => (bytes / 1e6).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    // The repository holding this tool: the current folder or one above it with the solution file.
    static string FindRepository()
    {
        // Parent is null at the root of the drive, which ends the search.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) return dir.FullName;
        throw new ReleaseException("run it inside the Quarry repository (no Quarry.sln here or above)");
    }

    // Where NuGet keeps the runtime packs that publishing used.
    static string RuntimePacks() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } packages
            ? packages
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    /// <summary>
    /// Prints and hands the code back, so the caller must return it; it does not end the process
    /// itself.
    /// </summary>
    static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"release: {message}");
        return code;
    }
}
