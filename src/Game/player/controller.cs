namespace Quarry.Game;

/// <summary>
/// The tank drive: a force along the tank's facing and a heading turned a fixed step per physics
/// step. The speed level is whatever <see cref="accelerationFactor"/> holds; the last writer wins.
/// </summary>
public class controller : Component
{
    public float accelerationFactor = 20f;
    public float boostedspeed = 50f;
    public float normalspeed = 20f;
    public float oiledspeed = 10f;

    /// <summary>Degrees turned per physics step at full horizontal input.</summary>
    public float turnFactor = 3.5f;

    /// <summary>Length of a boost in seconds of game time.</summary>
    public float speedcooldown = 3f;

    public float accelerationInput;

    /// <summary>Positive turns clockwise.</summary>
    public float steeringInput;

    /// <summary>Heading in degrees, counter-clockwise positive, 0 facing world +y; never wrapped.</summary>
    public float rotationAngle;

    /// <summary>The flame effect, active only during a boost.</summary>
    public SceneObject fireparticles = null!;

    public RigidBody rb = null!;

    protected override void OnFirstFrame() => rb = GetComponent<RigidBody>()!;

    protected override void OnPhysicsStep()
    {
        // An object switched on in the middle of a frame can see a physics step before its first frame.
        if (rb == null) return;
        ApplyEngineForce();
        ApplySteering();
    }

    public void ApplyEngineForce()
    {
        var u = Transform.Up;
        rb.AddForce(new Vector2(u.X * accelerationInput * accelerationFactor, u.Y * accelerationInput * accelerationFactor));
    }

    public void ApplySteering()
    {
        rotationAngle = rotationAngle - steeringInput * turnFactor;
        rb.SetRotation(rotationAngle);
    }

    public void speedBoost()
    {
        accelerationFactor = boostedspeed;
        fireparticles.SetActive(true);
        StartRoutine("SpeedDuration");
    }

    public void Oiledspeed() => accelerationFactor = oiledspeed;

    public void Normalspeed() => accelerationFactor = normalspeed;

    public void upgradespeed(int speedpoint)
    {
        normalspeed += speedpoint;
        accelerationFactor = normalspeed;
    }

    public void SetInputVector(Vector2 input)
    {
        steeringInput = input.X;
        accelerationInput = input.Y;
    }

    /// <summary>
    /// Ends a boost after its time, whatever happened to the speed level meanwhile: every boost
    /// has its own routine, and each one returns to normal speed and hides the flames.
    /// </summary>
    IEnumerator<float> SpeedDuration()
    {
        yield return speedcooldown;
        accelerationFactor = normalspeed;
        fireparticles.SetActive(false);
    }
}
