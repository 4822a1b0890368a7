namespace Quarry.Game;

/// <summary>Drives the bar widget that shows a unit's health; the owner of the health numbers calls it after every change.</summary>
public class healthbar : Component
{
    /// <summary>The bar; it draws its value clamped, so health below 0 or above the maximum shows an empty or a full bar.</summary>
    public UIBar slider = null!;

    /// <summary>A full bar of <paramref name="health"/>: the maximum first, then the value.</summary>
    public void SetMaxHealth(int health)
    {
        slider.MaxValue = health;
        slider.Value = health;
    }

    public void SetHealth(int health) => slider.Value = health;
}
