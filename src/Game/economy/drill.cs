using Quarry.Engine.Timing;

namespace Quarry.Game;

/// <summary>The tank's drill: hits rocks and enemies it stays in contact with.</summary>
public class drill : Component
{
    public int damage = 5;
    public float attackSpeed = 0.05f;
    float canAttack = 0f;
    public ParticleEffect stones = null!;
    public ParticleEffect dust = null!;

    internal float CanAttack => canAttack;

    /// <summary>Makes every later hit stronger (and pay more gold) by <paramref name="upgradepoint"/>.</summary>
    public void upgradedrill(int upgradepoint) => damage += upgradepoint;

    /// <summary>The chips and dust of one hit.</summary>
    public void createDust()
    {
        if (stones != null) stones.Play();
        if (dust != null) dust.Play();
    }

    // One timer serves every target: touching two things at once does not hit twice as often.
    protected override void OnContactStay(SceneObject other)
    {
        if (other.CompareTag("mine") || other.CompareTag("rock"))
        {
            if (attackSpeed <= canAttack)
            {
                var rock = other.GetComponentInParent<mine>();
                if (rock != null) rock.TakeDamage(damage);
                if (rock != null && other.CompareTag("mine")) PadRumble.Gold(Scene);
                Hit();
            }
            else
            {
                canAttack += Clock.FixedStep;
            }
        }
        else if (other.CompareTag("enemy"))
        {
            if (attackSpeed <= canAttack)
            {
                var unit = other.GetComponentInParent<enemy>();
                if (unit != null) unit.TakeDamage(damage);
                other.GetComponentInParent<Recoil>()?.Bite(this, damage);
                Hit();
            }
            else
            {
                canAttack += Clock.FixedStep;
            }
        }
    }

    void Hit()
    {
        createDust();
        canAttack = 0f;
    }
}
