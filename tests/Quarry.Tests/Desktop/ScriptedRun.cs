using System.Globalization;
using System.Text.Json;
using Quarry.Desktop;
using Quarry.Engine.Platform;

namespace Quarry.Tests.Desktop;

/// <summary>
/// Headless runs of the executable with an input script, each on a fresh data folder under one
/// temporary folder, read back from their dumps. The data folder setting is put back at the end.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-run-" + Guid.NewGuid().ToString("N"));
    readonly string savedDataFolder = DataFolder.Path;
    int runs;

    public ScriptedRun() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The data folder of the last run, with its save folder and log.</summary>
    public string LastDataFolder { get; private set; } = "";

    /// <summary>The log file of the latest run.</summary>
    public string LastLog => File.ReadAllText(Path.Combine(LastDataFolder, "quarry.log"));

    /// <summary>Runs the map for <paramref name="seconds"/> with seed 1, <paramref name="script"/> and any <paramref name="options"/>, and returns every dumped object.</summary>
    public JsonElement[] Run(string script, double seconds, params string[] options)
    {
        int n = runs++;
        string dump = Path.Combine(dir, "dump" + n + ".json"), file = Path.Combine(dir, "run" + n + ".txt");
        File.WriteAllText(file, script);
        LastDataFolder = Path.Combine(dir, "data" + n);
        int code = Program.Main(["--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", "1",
            "--script", file, "--dump", dump, "--data-dir", LastDataFolder, .. options]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone()).ToArray();
    }

    /// <summary>The first dumped object of that name.</summary>
    public static JsonElement Named(JsonElement[] objects, string name) => objects.First(o => o.GetProperty("name").GetString() == name);

    /// <summary>A component's dumped fields.</summary>
    public static JsonElement Component(JsonElement obj, string name) => obj.GetProperty("components").GetProperty(name);
}
