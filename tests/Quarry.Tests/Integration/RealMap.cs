using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Integration;

/// <summary>
/// The game's real map on a data folder of its own, as a restart would find it: the class-wide
/// registries and singletons are reset before each build, as they are in a fresh process.
/// </summary>
sealed class RealMap : IDisposable
{
    public readonly string DataFolderPath;
    public readonly MemoryLogSink Log = new();
    public Scene Scene { get; private set; } = null!;

    public RealMap(string? dataFolder = null)
    {
        DataFolderPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "quarry-map-" + Guid.NewGuid().ToString("N"));
        Quarry.Engine.Diagnostics.Log.AddSink(Log);
        Start();
    }

    /// <summary>Builds the map anew on the same data folder, as the next launch of the game would.</summary>
    public void Start()
    {
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        UIcanvas.instance = null;
        GameManager.DebugKeys = false;
        DataFolder.Path = DataFolderPath;
        GameRandom.Seed(5);
        Log.Lines.Clear();
        Scene = QuarryGame.CreateScene();
    }

    public T Find<T>() where T : Component => Scene.FindInstance<T>()!;

    /// <summary>Frames of 1/60 s for <paramref name="seconds"/> of game time, or as many frames when a pause (a hint, a death) stops game time.</summary>
    public void Run(double seconds)
    {
        double end = Scene.Clock.GameTime + seconds;
        int frames = (int)Math.Ceiling(seconds * 60) + 1;
        for (int i = 0; i < frames && Scene.Clock.GameTime < end - 1e-9; i++) Scene.Frame(1 / 60.0);
    }

    public void Dispose()
    {
        Quarry.Engine.Diagnostics.Log.RemoveSink(Log);
        if (Directory.Exists(DataFolderPath)) Directory.Delete(DataFolderPath, recursive: true);
    }
}
