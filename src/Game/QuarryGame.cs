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
        _ = Task.Run(() =>
        {
            _ = SoundBank.Table;
            StartUpStep?.Invoke("sounds made");
        });
        // The statistics' reader is made beside the rest, so the first frame only reads the file.
        _ = Task.Run(GameStats.WarmUp);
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
        ArtPainted = true;
        StartUpStep?.Invoke("art painted");
        // A missing or wrong map file stops here with the one error that names it, before anything is built.
        _ = MapData.Current;
        var scene = new Scene();
        MapBuilder.Build(scene);
        return scene;
    }

    /// <summary>Every picture of <see cref="Art.All"/> is painted: from here on it only hands out what is made.</summary>
    public static bool ArtPainted
    {
        get => Volatile.Read(ref artPainted);
        private set => Volatile.Write(ref artPainted, value);
    }

    static bool artPainted;

    /// <summary>Told each step of <see cref="CreateScene"/> as it is done ("art painted", "sounds made"), from the thread that did it: the host's start-up timeline.</summary>
    public static Action<string>? StartUpStep { get; set; }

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
        // The window's icon too: the window asks for it while its device comes up.
        jobs.Add(() => _ = Art.WindowIcon);
        Parallel.ForEach(jobs, StartUpCores.Options, job => job());
        // Whatever the jobs above did not reach.
        Art.BuildAll();
    }

    static void AddLevels(List<Action> jobs, int count, Func<int, Sprite> paint)
    {
        for (int i = 0; i < count; i++)
        {
            int level = i;
            jobs.Add(() => paint(level));
        }
    }
}
