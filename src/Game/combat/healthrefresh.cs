namespace Quarry.Game;

/// <summary>
/// A trigger area that restores its unit to full health when the player's tank drives in, as long
/// as the unit still lives. A destroyed unit is left for its own revive timer: bringing it back
/// here would let the tank kill it again and again for its reward.
/// </summary>
public class healthrefresh : Component
{
    public enemy? enemy;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag("Player") || enemy is null) return;
        if (enemy.currentHealth >= 1 && enemy.isActive && enemy.SceneObject.ActiveSelf) enemy.Repair();
    }
}
