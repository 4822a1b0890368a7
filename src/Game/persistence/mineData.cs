using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One rock's record in its item file.</summary>
public class mineData
{
    public int currenthealth;

    public mineData() { }

    /// <summary>The record of <paramref name="mine"/> as it is now.</summary>
    public mineData(mine mine) => Capture(mine);

    /// <summary>Takes <paramref name="mine"/>'s value as it is now into this record.</summary>
    internal void Capture(mine mine) => currenthealth = mine.health;

    /// <summary>Puts this record's value into <paramref name="record"/>, one made by <see cref="ToNrbf"/>.</summary>
    internal NrbfObject WriteTo(NrbfObject record) => record.Set(nameof(currenthealth), currenthealth);

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(mineData)).Add(nameof(currenthealth), currenthealth);

    internal static mineData From(SavedObject s) => new() { currenthealth = s.GetInt32(nameof(currenthealth)) };
}
