namespace Quarry.Game;

/// <summary>An enemy unit's health and state. Only what the save files need exists so far; the unit's behaviour comes with the combat work.</summary>
public class enemy : Component
{
    public int maxHealth = 100;
    public int currentHealth;
    public bool isActive = true;

    public void TakeDamage(int damage) => currentHealth -= damage;
}
