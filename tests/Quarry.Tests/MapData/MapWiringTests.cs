using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.MapData;

/// <summary>The builders' records of the real map: what one builder takes from another's record.</summary>
public sealed class MapWiringTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-wiring-" + Guid.NewGuid().ToString("N"));
    readonly string previousFolder = DataFolder.Path;
    readonly BuiltMap built;

    public MapWiringTests()
    {
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        UIcanvas.instance = null;
        DataFolder.Path = folder;
        built = MapBuilder.Build(new Scene());
    }

    public void Dispose()
    {
        SaveSystem.WaitForWrites();
        SaveSystem.ResetRegistries();
        DataFolder.Path = previousFolder;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string> Lookups => new()
    {
        { "unit", "FirstEnemyy" },
        { "building", "Workshopp" },
        { "offer", "drill9" },
        { "controls line", "Drivee" },
    };

    /// <summary>A name the map does not have stops the build with that name, rather than leaving a control unwired.</summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_lookup_that_misses_throws_with_the_name(string kind, string name)
    {
        Action lookup = kind switch
        {
            "unit" => () => built.Forces.Unit(name),
            "building" => () => built.Shops.Building(name),
            "offer" => () => built.Shops.Offer(name),
            _ => () => built.Pause.Keys(name),
        };
        var e = Assert.Throws<MapFileException>(lookup);
        Assert.Contains("\"" + name + "\"", e.Message);
    }

    /// <summary>The same lookups find what the scripts and the saves know by those names.</summary>
    [Fact]
    public void A_lookup_that_hits_gives_the_object_of_that_name()
    {
        Assert.Equal(MapLayout.FirstEnemy.Name, built.Forces.Unit(MapLayout.FirstEnemy.Name).SceneObject.Name);
        Assert.Same(built.Shops.Workshop, built.Shops.Building(MapLayout.Workshop.Name));
        Assert.Equal("drill1", built.Shops.Offer("drill1").Name);
        Assert.Equal(["BossHealth", "BossHealth1"], built.Forces.BossBars.Select(b => b.Name));
        Assert.Equal(["BossWest", "BossEast"], built.Forces.Bosses.Select(b => b.SceneObject.Name));
    }
}
