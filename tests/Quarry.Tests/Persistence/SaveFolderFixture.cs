using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// A fresh data folder, empty registries and a captured log for each test; everything global the
/// save code touches is put back afterwards.
/// </summary>
public abstract class SaveFolderFixture : IDisposable
{
    readonly string previousFolder;

    protected SaveFolderFixture()
    {
        previousFolder = DataFolder.Path;
        Root = Path.Combine(Path.GetTempPath(), "quarry-save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataFolder.Path = Root;
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        GameManager.DebugKeys = false;
        Log.AddSink(LogLines);
    }

    /// <summary>The data folder of this test.</summary>
    protected string Root { get; }

    /// <summary>The save folder, "/save" under the data folder.</summary>
    protected string SaveDir => Root + "/save";

    protected MemoryLogSink LogLines { get; } = new();

    // Save lines come from the save writer once the files are written: wait for it before looking.
    protected List<string> Errors => Written(LogLines.Of, LogLevel.Error);

    protected List<string> Infos => Written(LogLines.Of, LogLevel.Info);

    static List<string> Written(Func<LogLevel, List<string>> of, LogLevel level)
    {
        SaveSystem.WaitForWrites();
        return of(level);
    }

    /// <summary>The save folder, created if needed (the game manager makes it at start).</summary>
    protected string EnsureSaveDir()
    {
        Directory.CreateDirectory(SaveDir);
        return SaveDir;
    }

    /// <summary>The names of the files in the save folder, sorted.</summary>
    protected string[] SavedFiles() => Flushed() && Directory.Exists(SaveDir)
        ? Directory.GetFiles(SaveDir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
        : [];

    /// <summary>Waits for the save writer, so the files on disk are those of every save made so far.</summary>
    protected static bool Flushed()
    {
        SaveSystem.WaitForWrites();
        return true;
    }

    /// <summary>A component on an inactive object of a scene that is never started, so none of its own steps run.</summary>
    protected static T Dormant<T>(Scene scene, string name, Action<T>? setup = null) where T : Component, new()
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        return setup == null ? obj.AddComponent<T>() : obj.AddComponent(setup);
    }

    public void Dispose()
    {
        SaveSystem.WaitForWrites();
        Log.RemoveSink(LogLines);
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        GameManager.DebugKeys = false;
        DataFolder.Path = previousFolder;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
