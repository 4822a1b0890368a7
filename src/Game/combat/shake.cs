namespace Quarry.Game;

/// <summary>Shakes the view when the tank is hit: one of three shakes, picked at random.</summary>
public class shake : Component
{
    /// <summary>Owns "shake", "shake02" and "shake03".</summary>
    public Animator camanim = null!;

    public void camshake()
    {
        switch (GameRandom.Range(0, 3))
        {
            case 0:
                camanim.SetTrigger("shake");
                break;
            case 1:
                camanim.SetTrigger("shake02");
                break;
            default:
                camanim.SetTrigger("shake03");
                break;
        }
    }
}
