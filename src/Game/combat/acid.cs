namespace Quarry.Game;

/// <summary>
/// An acid pool: it eats a little health at short intervals from the tank and from enemy units
/// standing in it. The pool has one timer, shared by everyone inside: each occupant's stay either
/// finds it full and takes the hit (emptying it for all), or adds a physics step to it.
/// </summary>
public class acid : Component
{
    /// <summary>Health taken per hit.</summary>
    public int damage = 5;

    /// <summary>Seconds that must build up between hits.</summary>
    public float attackSpeed = 0.05f;

    /// <summary>Seconds built up since the last hit; carries over between visits.</summary>
    public float canAttack;

    protected override void OnTriggerStay(SceneObject other)
    {
        float dt = Clock.FixedDeltaTime;
        if (other.CompareTag("Player"))
        {
            if (canAttack >= attackSpeed)
            {
                other.GetComponent<handler>()?.TakeDamage(damage);
                canAttack = 0f;
            }
            else canAttack += dt;
        }
        if (other.CompareTag("enemy"))
        {
            if (canAttack >= attackSpeed)
            {
                other.GetComponent<enemy>()?.TakeDamage(damage);
                canAttack = 0f;
            }
            else canAttack += dt;
        }
    }
}
