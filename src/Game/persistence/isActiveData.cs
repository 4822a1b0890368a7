using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One activity flag's record in its item file: 1 when its object is present, else 0.</summary>
public class isActiveData
{
    public int isActive;

    public isActiveData() { }

    /// <summary>The record of <paramref name="flag"/> as it is now.</summary>
    public isActiveData(isactivetest flag) => Capture(flag);

    /// <summary>Takes <paramref name="flag"/>'s value as it is now into this record.</summary>
    internal void Capture(isactivetest flag) => isActive = flag.isActive;

    /// <summary>Puts this record's value into <paramref name="record"/>, one made by <see cref="ToNrbf"/>.</summary>
    internal NrbfObject WriteTo(NrbfObject record) => record.Set(nameof(isActive), isActive);

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(isActiveData)).Add(nameof(isActive), isActive);

    internal static isActiveData From(SavedObject s) => new() { isActive = s.GetInt32(nameof(isActive)) };
}
