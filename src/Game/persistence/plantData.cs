using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One plant's record in its item file: 1 while it stands, 0 once picked.</summary>
public class plantData
{
    public int isActive;

    public plantData() { }

    /// <summary>The record of <paramref name="plant"/> as it is now.</summary>
    public plantData(plants plant) => Capture(plant);

    /// <summary>Takes <paramref name="plant"/>'s value as it is now into this record.</summary>
    internal void Capture(plants plant) => isActive = plant.isActive ? 1 : 0;

    /// <summary>Puts this record's value into <paramref name="record"/>, one made by <see cref="ToNrbf"/>.</summary>
    internal NrbfObject WriteTo(NrbfObject record) => record.Set(nameof(isActive), isActive);

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(plantData)).Add(nameof(isActive), isActive);

    internal static plantData From(SavedObject s) => new() { isActive = s.GetInt32(nameof(isActive)) };
}
