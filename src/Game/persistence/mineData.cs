using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One rock's record in its item file.</summary>
public class mineData
{
    public int currenthealth;

    public mineData() { }

    /// <summary>The record of <paramref name="mine"/> as it is now.</summary>
    public mineData(mine mine) => currenthealth = mine.health;

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(mineData)).Add(nameof(currenthealth), currenthealth);

    internal static mineData From(SavedObject s) => new() { currenthealth = s.GetInt32(nameof(currenthealth)) };
}
