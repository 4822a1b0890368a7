/*
 * Checks that the version in Directory.Build.props reaches GameVersion.Text, the --version output,
 * the first log line and the label behind the pause menu's controls button. Command-line runs call
 * Program.Main inside the test process while Console.Out is swapped for a StringWriter. Both the
 * console and DataFolder.Path are static state, so RunMain and Dispose put them back, and each
 * test works in a temp folder of its own.
 */
using System.Text.RegularExpressions;
using Quarry.Desktop;
using Quarry.Engine.Input;
using Quarry.Engine.Platform;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

/// <summary>One version number, from the project files to the command line, the log and the pause menu.</summary>
public sealed class VersionTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-version-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken by the field initialiser, before a test can call Main, so it holds the path that
    /// Dispose must restore.
    /// </summary>
    readonly string savedDataFolder = DataFolder.Path;

    public VersionTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        Directory.Delete(dir, recursive: true);
    }

    static string ProjectVersion()
    {
        // Climbs from the folder of the test binaries and stops at the nearest props file. A file
        // without a Version element yields an empty string, which the pattern check in the first
        // test rejects.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string props = Path.Combine(d.FullName, "Directory.Build.props");
            if (File.Exists(props)) return Regex.Match(File.ReadAllText(props), "<Version>([^<]+)</Version>").Groups[1].Value;
        }
        throw new InvalidOperationException("no Directory.Build.props above the tests");
    }

    static (int Code, string Output) RunMain(params string[] args)
    {
        var saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            // Main runs to its end before output.ToString() is evaluated, so the returned text is
            // complete.
            return (Program.Main(args), output.ToString());
        }
        finally
        {
            Console.SetOut(saved);
        }
    }

    [Fact]
    public void The_version_option_the_logs_first_line_and_the_controls_page_all_quote_the_project_files_version()
    {
        string version = ProjectVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, GameVersion.Text);

        var (code, printed) = RunMain("--version");
        Assert.Equal(0, code);
        Assert.Equal($"Quarry {version}", printed.TrimEnd());

        string log = Path.Combine(dir, "run.log");
        Assert.Equal(0, RunMain("--headless", "--seconds", "0.1", "--log", log, "--data-dir", Path.Combine(dir, "data")).Code);
        Assert.StartsWith($"Quarry {version} (", File.ReadLines(log).First());

        using var map = new Quarry.Tests.Integration.RealMap();
        map.Run(0.3);
        map.Scene.Input.PressOnce(Key.Escape);
        map.Scene.Frame(1 / 60.0);
        map.Scene.Frame(1 / 60.0);
        map.Scene.FindByNameIncludingInactive("ControlsButton")!.GetComponent<UIButton>()!.OnClick.Invoke();
        map.Scene.Frame(1 / 60.0);
        var label = map.Scene.FindByNameIncludingInactive("VersionText")!;
        Assert.True(label.ActiveInScene);
        Assert.Equal($"Quarry {version}", label.GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public void The_version_option_takes_no_value_and_runs_nothing()
    {
        string data = Path.Combine(dir, "data");
        var (code, _) = RunMain("--version=2");
        Assert.Equal(2, code);
        Assert.Equal(0, RunMain("--version", "--data-dir", data).Code);
        // The missing folder shows that --version returned before a run could create its data
        // folder.
        Assert.False(Directory.Exists(data));
    }
}
