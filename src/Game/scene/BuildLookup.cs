namespace Quarry.Game.Map;

/// <summary>
/// The builders' lookups in each other's records: a name the map does not have stops the build of
/// the scene with that name, instead of leaving a control unwired.
/// </summary>
public static class BuildLookup
{
    /// <summary>The entry of <paramref name="name"/>; <paramref name="what"/> says in the error what was looked for.</summary>
    public static T Get<T>(IReadOnlyDictionary<string, T> entries, string name, string what) =>
        entries.TryGetValue(name, out var found) ? found : throw new MapFileException($"the map has no {what} \"{name}\"");
}
