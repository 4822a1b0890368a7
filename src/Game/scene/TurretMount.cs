namespace Quarry.Game.Map;

/// <summary>A place for a turret on the tank: the base plate and the head that the turret turns.</summary>
public readonly record struct TurretMount(SceneObject Mount, Transform Head);
