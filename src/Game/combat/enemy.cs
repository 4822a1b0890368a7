namespace Quarry.Game;

/// <summary>
/// An enemy unit's health, bar, death and payout. A hit only subtracts; a poll every 0.3 s, which
/// keeps running while the unit is switched off, notices the death, pays once and switches the
/// unit off, and switches it back on once its health has been restored.
/// </summary>
public class enemy : Component
{
    public int maxHealth = 100;

    /// <summary>May go below 0.</summary>
    public int currentHealth;

    public healthbar? healthbar;
    public int minrevenue;
    public int maxrevenue;
    public goldbar? goldbar;
    public reward? reward;

    /// <summary>Switched on when the reward is paid (the pop-up's text).</summary>
    public SceneObject? rewardtext;

    /// <summary>Holds the bar over the unit; hidden while the unit is unharmed.</summary>
    public SceneObject? canvaspoint;

    /// <summary>Started where the unit dies.</summary>
    public ParticleEffect? dust;

    public healthcolor? healthColor;

    /// <summary>True while the unit is alive and its death has not been handled yet.</summary>
    public bool isActive = true;

    /// <summary>The unit's index in the save files is its place in this list: creation order.</summary>
    protected override void OnCreate() => SaveSystem.enemies.Add(this);

    protected override void OnFirstFrame()
    {
        currentHealth = maxHealth;
        healthbar?.SetMaxHealth(maxHealth);
        canvaspoint?.SetActive(false);
        Schedule("checkhealth", 0.1f);
        ScheduleRepeating("Die", 0.16f, 0.3f);
    }

    public void TakeDamage(int damage)
    {
        currentHealth = Saturating.Subtract(currentHealth, damage);
        healthbar?.SetHealth(currentHealth);
        canvaspoint?.SetActive(true);
        healthColor?.color();
    }

    /// <summary>After the load pass: shows what a loaded unit has lost, and switches off one saved dead, silently and without a reward.</summary>
    public void checkhealth()
    {
        if (currentHealth != maxHealth)
        {
            canvaspoint?.SetActive(true);
            healthbar?.SetHealth(currentHealth);
        }
        if (currentHealth <= 0)
        {
            SceneObject.SetActive(false);
            isActive = false;
        }
    }

    /// <summary>The death poll: revives a unit whose health is back, or handles a death once, with its sounds and reward.</summary>
    public void Die()
    {
        if (currentHealth >= 1) isActive = true;
        if (isActive) SceneObject.SetActive(true);
        if (currentHealth >= 1) return;
        if (SceneObject.ActiveSelf && isActive)
        {
            EconomySound.Play(this, SoundNames.EnemyExplosion);
            EconomySound.Play(this, SoundNames.Revenue);
            goldreward();
            Statistics.Of(this)?.UnitDestroyed();
            if (dust != null)
            {
                // The dust stands apart from the unit, so it goes on while the unit is switched off.
                if (dust.SceneObject.Parent == null) dust.Transform.Position = Transform.Position;
                dust.Play();
            }
            SceneObject.SetActive(false);
            isActive = false;
        }
    }

    /// <summary>Pays from <see cref="minrevenue"/> up to <see cref="maxrevenue"/> − 1 with the pop-up.</summary>
    public void goldreward()
    {
        int amount = GameRandom.Range(minrevenue, maxrevenue);
        reward?.text(amount);
        goldbar?.GoldRevenue(amount);
        rewardtext?.SetActive(true);
    }

    /// <summary>Full health and a hidden bar; the next poll switches a dead unit back on.</summary>
    public void Repair()
    {
        currentHealth = maxHealth;
        healthbar?.SetHealth(maxHealth);
        canvaspoint?.SetActive(false);
    }
}
