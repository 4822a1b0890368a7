namespace Quarry.Game;

/// <summary>
/// Stand-in for the barrel-bomb launcher's shot until the turret fires for itself: an instance
/// <c>Turret.Shoot</c> takes precedence over this as soon as it exists, and this file then goes.
/// </summary>
public static class AbilityTurretSeam
{
    /// <summary>Fires one projectile at once; the stand-in fires nothing.</summary>
    public static void Shoot(this Turret turret) { }
}
