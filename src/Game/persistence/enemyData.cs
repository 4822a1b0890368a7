using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>One enemy's record in its item file. Member order is the file's member order.</summary>
public class enemyData
{
    public bool isActive;
    public int currenthealth;
    public float[] enemyposition = new float[3];

    public enemyData() { }

    /// <summary>The record of <paramref name="enemy"/> as it is now.</summary>
    public enemyData(enemy enemy) => Capture(enemy);

    /// <summary>Takes <paramref name="enemy"/>'s values as they are now into this record.</summary>
    internal void Capture(enemy enemy)
    {
        isActive = enemy.isActive;
        currenthealth = enemy.currentHealth;
        var position = enemy.Transform.Position;
        if (enemyposition.Length != 3) enemyposition = new float[3];
        enemyposition[0] = position.X;
        enemyposition[1] = position.Y;
        enemyposition[2] = position.Z;
    }

    /// <summary>Puts this record's values into <paramref name="record"/>, one made by <see cref="ToNrbf"/>.</summary>
    internal NrbfObject WriteTo(NrbfObject record) => record
        .Set(nameof(isActive), isActive)
        .Set(nameof(currenthealth), currenthealth)
        .Set(nameof(enemyposition), enemyposition);

    internal NrbfObject ToNrbf() => new NrbfObject(nameof(enemyData))
        .Add(nameof(isActive), isActive)
        .Add(nameof(currenthealth), currenthealth)
        .Add(nameof(enemyposition), enemyposition);

    internal static enemyData From(SavedObject s) => new()
    {
        isActive = s.GetBoolean(nameof(isActive)),
        currenthealth = s.GetInt32(nameof(currenthealth)),
        enemyposition = s.GetSingleArray(nameof(enemyposition)),
    };
}
