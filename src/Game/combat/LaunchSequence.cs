namespace Quarry.Game;

/// <summary>How every shooter sends off one projectile from one fire point: take it from the pool, place it, turn it like the fire point, record its start and push it.</summary>
internal static class LaunchSequence
{
    internal static SceneObject Launch(objectpooling pool, Transform firePoint, float bulletSpeed)
    {
        var shot = pool.CreateGameObject();
        shot.Transform.Position = firePoint.Position;
        shot.Transform.LocalRotation = firePoint.Rotation;
        shot.GetComponent<bullet>()?.Initialize();
        shot.GetComponent<RigidBody>()?.AddImpulse(firePoint.Up * bulletSpeed);
        return shot;
    }
}
