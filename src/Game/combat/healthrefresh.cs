namespace Quarry.Game;

/// <summary>A trigger area that restores its unit to full health when the player's tank drives in.</summary>
public class healthrefresh : Component
{
    public enemy? enemy;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag("Player") && enemy is not null) enemy.Repair();
    }
}
