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

    public void upgradedrill(int upgradepoint) { }

    public void createDust() { }
}
