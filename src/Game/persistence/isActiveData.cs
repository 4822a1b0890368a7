using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One activity flag's record in its item file: 1 when its object is present, else 0.</summary>
public class isActiveData
{
    public int isActive;

    public isActiveData() { }

    /// <summary>The record of <paramref name="flag"/> as it is now.</summary>
    public isActiveData(isactivetest flag) => isActive = flag.isActive;

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(isActiveData)).Add(nameof(isActive), isActive);

    internal static isActiveData From(SavedObject s) => new() { isActive = s.GetInt32(nameof(isActive)) };
}
