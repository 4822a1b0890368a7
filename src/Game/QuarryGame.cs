using Quarry.Game.Content;
using Quarry.Game.Map;

namespace Quarry.Game;

/// <summary>Builds the game's one scene; the desktop host, the tests and the benchmark all start here.</summary>
public static class QuarryGame
{
    /// <summary>A fresh scene with the whole map, ready for its first frame.</summary>
    public static Scene CreateScene()
    {
        // The sounds are synthesised beside the art; the map's audio manager takes them when ready.
        _ = Task.Run(() => SoundBank.Table);
        // Every picture is drawn now rather than the first time it shows (a rock's damage stages,
        // say), which would stall that frame.
        Art.BuildAll();
        var scene = new Scene();
        MapBuilder.Build(scene);
        return scene;
    }
}
