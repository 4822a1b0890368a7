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

    /// <summary>Runs the scene the game asked for in place of this one, as the host does after the frame.</summary>
    public void TakeSuccessor()
    {
        var next = Scene.Successor ?? throw new InvalidOperationException("the game asked for no new scene");
        Scene = next();
    }

    public T Find<T>() where T : Component => Scene.FindInstance<T>()!;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed; a game that stands paused fails the test instead of holding it.</summary>
    public void Run(double seconds)
    {
        double end = Scene.Clock.GameTime + seconds;
        long limit = (long)(seconds * 60) + 600;
        for (long n = 0; Scene.Clock.GameTime < end - 1e-9; n++)
        {
            if (n > limit) throw new InvalidOperationException("the game stands paused");
            Scene.Frame(1 / 60.0);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of 1/60 s, paused or not.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Frame(1 / 60.0);
    }

    public void Dispose()
    {
        // Saves are written behind the frames: their lines and files belong to this map.
        SaveSystem.WaitForWrites();
        Quarry.Engine.Diagnostics.Log.RemoveSink(Log);
        if (Directory.Exists(DataFolderPath)) Directory.Delete(DataFolderPath, recursive: true);
    }
}
