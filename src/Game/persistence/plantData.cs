using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One plant's record in its item file: 1 while it stands, 0 once picked.</summary>
public class plantData
{
    public int isActive;

    public plantData() { }

    /// <summary>The record of <paramref name="plant"/> as it is now.</summary>
    public plantData(plants plant) => isActive = plant.isActive ? 1 : 0;

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(plantData)).Add(nameof(isActive), isActive);

    internal static plantData From(SavedObject s) => new() { isActive = s.GetInt32(nameof(isActive)) };
}
