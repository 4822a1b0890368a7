namespace Quarry.Game;

/// <summary>Shakes the view when the tank is hit.</summary>
public class shake : Component
{
    public Animator camanim = null!;

    public void camshake() { }
}
