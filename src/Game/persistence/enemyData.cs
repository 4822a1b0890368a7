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
    public enemyData(enemy enemy)
    {
        isActive = enemy.isActive;
        currenthealth = enemy.currentHealth;
        var position = enemy.Transform.Position;
        enemyposition = [position.X, position.Y, position.Z];
    }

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
