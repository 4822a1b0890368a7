using System.Reflection;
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
        try
        {
            PaintArt();
        }
        catch
        {
            // The ground's colours come from the map file: a missing or wrong one gives its own error.
            _ = MapData.Current;
            throw;
        }
        // A missing or wrong map file stops here with the one error that names it, before anything is built.
        _ = MapData.Current;
        var scene = new Scene();
        MapBuilder.Build(scene);
        return scene;
    }

    /// <summary>
    /// The map afresh in the same process, as a new launch would find it: the class-wide save
    /// registries and the singletons of the scene before are let go first.
    /// </summary>
    public static Scene NewGame()
    {
        SaveSystem.WaitForWrites();
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        UIcanvas.instance = null;
        reawardad.instance = null;
        return CreateScene();
    }

    // The pictures are painted side by side. Each painter works on a picture of its own and a
    // sprite is kept once made, so they come out as if painted one after another.
    static void PaintArt()
    {
        var jobs = new List<Action>();
        foreach (var p in typeof(Art).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.PropertyType == typeof(Sprite)) jobs.Add(() => p.GetValue(null));
        }
        AddLevels(jobs, Art.TankLevels, i => Art.TankBody(i));
        AddLevels(jobs, Art.DamageStages, i => Art.GoldRock(i));
        AddLevels(jobs, Art.DamageStages, i => Art.Stone(i));
        AddLevels(jobs, Art.PlantKinds, i => Art.Plant(i));
        AddLevels(jobs, Art.BarrelFrames, i => Art.Barrel(i));
        AddLevels(jobs, Art.BuildingKinds, i => Art.Building(i));
        foreach (var make in Art.LookMakers()) jobs.Add(() => make());
        Parallel.ForEach(jobs, StartUpWork, job => job());
        // Whatever the jobs above did not reach.
        Art.BuildAll();
    }

    /// <summary>
    /// How widely the start-up's painting spreads: every core but two, so the window's own start on
    /// the main thread and the sounds being made beside the pictures are not kept waiting for a core.
    /// </summary>
    static readonly ParallelOptions StartUpWork = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };

    static void AddLevels(List<Action> jobs, int count, Func<int, Sprite> paint)
    {
        for (int i = 0; i < count; i++)
        {
            int level = i;
            jobs.Add(() => paint(level));
        }
    }
}
