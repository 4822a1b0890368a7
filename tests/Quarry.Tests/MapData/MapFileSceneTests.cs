using Quarry.Tests.Integration;

namespace Quarry.Tests.MapData;

public class MapFileSceneTests
{
    /// <summary>
    /// The map built from the map file is the map as it stood before it moved into the file: the
    /// same objects in the same order (the saves count on it), at the same places, with the same numbers.
    /// </summary>
    [Fact]
    public void The_built_map_matches_its_picture()
    {
        using var map = new RealMap();
        MapPicture.AssertMatches(map.Scene, "BuiltMap.txt");
    }
}
