namespace Quarry.Game;

/// <summary>
/// A unit's armour bites back at the drill: a share of every drill hit on the unit comes back to
/// the tank, paid in whole chunks so the tank's hit flash and shake come a few times a second and
/// not with every turn of the bit. Ramming a unit stays possible, but it costs more than shooting it.
/// </summary>
public class Recoil : Component
{
    /// <summary>The part of the drill's damage the tank takes.</summary>
    public float share = 0.25f;

    /// <summary>The damage the tank takes at once.</summary>
    public int chunk = 5;

    float owed;

    /// <summary>A drill hit of <paramref name="damage"/> on this unit, from <paramref name="bit"/>, the drill of a tank.</summary>
    public void Bite(Component bit, int damage)
    {
        if (damage <= 0 || share <= 0) return;
        owed += damage * share;
        if (owed < chunk) return;
        int hit = (int)owed;
        owed -= hit;
        bit.SceneObject.GetComponentInParent<handler>()?.TakeDamage(hit);
    }
}
