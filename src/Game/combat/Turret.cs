namespace Quarry.Game;

/// <summary>A turret on the player's tank. Its aiming and firing come with the combat work; the tank already holds references to it.</summary>
public class Turret : Component
{
    public SceneObject? bulletPrefab;

    /// <summary>Makes the turret's pool copy the current <see cref="bulletPrefab"/> from now on.</summary>
    public void Repool() { }
}
