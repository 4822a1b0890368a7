using System.Text.Json.Serialization;

namespace Quarry.Game.Map;

/// <summary>The map file's records described at build time, so reading the map at start needs no reflection.</summary>
[JsonSerializable(typeof(MapFile))]
internal sealed partial class MapJsonContext : JsonSerializerContext
{
}
