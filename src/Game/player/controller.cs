namespace Quarry.Game;

/// <summary>The tank drive: force along the tank's facing and a heading turned a fixed step per physics step.</summary>
public class controller : Component
{
    public float accelerationFactor = 20f;
    public float boostedspeed = 50f;
    public float normalspeed = 20f;
    public float oiledspeed = 10f;
    public float turnFactor = 3.5f;
    public float speedcooldown = 3f;
    public float accelerationInput;
    public float steeringInput;
    public float rotationAngle;
    public SceneObject fireparticles = null!;
    public RigidBody rb = null!;

    public void speedBoost() { }

    public void Oiledspeed() { }

    public void Normalspeed() { }

    public void upgradespeed(int speedpoint) { }

    public void SetInputVector(Vector2 input) { }
}
