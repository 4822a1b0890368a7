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

    /// <summary>Raised when a hit or a regrowth has changed <see cref="health"/>, for the rock's picture.</summary>
    internal event Action? HealthChanged;

    internal float MinTime => mintime;
    internal float MaxTime => maxtime;

    /// <summary>How long the shock wave of a demolished rock stays.</summary>
    const float ShockWaveLife = 0.45f;

    protected override void OnCreate()
    {
        SaveSystem.mines.Add(this);
        health = maxhealth;
        randomtimespeed = GameRandom.Range(mintime, maxtime);
        // After the game manager's load pass (0.03 s and 0.04 s), so a rock saved as broken stays gone.
        Schedule("checkhealth", 0.1f);
    }

    protected override void OnFirstFrame()
    {
        ScheduleRepeating("repair", 0f, randomtimespeed);
        ScheduleRepeating("numberer", 0f, 6f);
    }

    /// <summary>Counts the six-second ticks since the first frame; a rock regrows only once there have been five.</summary>
    public void numberer() => number++;

    /// <summary>Hides a rock whose (loaded) health is gone, without sound or dust.</summary>
    public void checkhealth()
    {
        if (health <= 0) SceneObject.SetActive(false);
    }

    /// <summary>The rock's regrowth: from the first 24 s on, every run brings it back whole, broken or not.</summary>
    public void repair()
    {
        if (number < 5) return;
        SceneObject.SetActive(true);
        health = maxhealth;
        HealthChanged?.Invoke();
        Log.Info("calıstı");
    }

    /// <summary>One drill hit: sounds, the gold of a gold rock (the full damage), and demolition when the health is gone.</summary>
    public void TakeDamage(int damage)
    {
        health = Saturating.Subtract(health, damage);
        int r = GameRandom.Range(1, 3);
        EconomySound.Play(this, SoundNames.StoneBreak);
        if (r == 2) EconomySound.Play(this, SoundNames.StoneBreak3);
        else if (r == 1) EconomySound.Play(this, SoundNames.StoneBreak2);
        if (!isStone && goldbar != null)
        {
            goldbar.Gold(damage);
            Statistics.Of(this)?.Mined(damage);
        }
        HealthChanged?.Invoke();
        if (health <= 0)
        {
            Statistics.Of(this)?.RockBroken();
            Die();
        }
    }

    public void Die()
    {
        EconomySound.Play(this, SoundNames.StoneDemolish);
        createdust();
        SceneObject.SetActive(false);
    }

    /// <summary>Dust and a shock wave where the rock stood. The dust must live outside the rock, which is switched off right after.</summary>
    public void createdust()
    {
        if (dust != null) dust.Play();
        if (shockWave is null) return;
        Scene.PlayEffect(shockWave, Transform.Position, Quaternion.Identity, ShockWaveLife);
    }
}
