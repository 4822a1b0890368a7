namespace Quarry.Game;

/// <summary>Drives the bar widget that shows a unit's health.</summary>
public class healthbar : Component
{
    public UIBar slider = null!;

    public void SetMaxHealth(int health) { }

    public void SetHealth(int health) { }
}
