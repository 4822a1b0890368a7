namespace Quarry.Game;

/// <summary>The hit flash of a unit.</summary>
public class healthcolor : Component
{
    /// <summary>Owns the flash started by "Color".</summary>
    public Animator healthColor = null!;

    public void color() => healthColor.SetTrigger("Color");
}
