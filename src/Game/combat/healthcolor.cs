namespace Quarry.Game;

/// <summary>The hit flash of a unit.</summary>
public class healthcolor : Component
{
    public Animator healthColor = null!;

    public void color() { }
}
