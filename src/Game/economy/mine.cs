namespace Quarry.Game;

/// <summary>A rock that the drill breaks; gold rocks pay, stones only break.</summary>
public class mine : Component
{
    public int maxhealth = 100;
    public int health = 100;
    public goldbar goldbar = null!;
    public ParticleEffect dust = null!;
    public SceneObject? shockWave;
    public bool isStone;
    float mintime = 1000f;
    float maxtime = 1500f;
    public float randomtimespeed;
    public int number;

    internal float MinTime => mintime;
    internal float MaxTime => maxtime;

    public void TakeDamage(int damage) { }
}
