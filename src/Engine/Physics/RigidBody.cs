using System.Numerics;
using Quarry.Engine.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quarry.Engine.Physics;

/// <summary>
/// A 2D rigid body (1 world unit = 1 metre, no gravity). Colliders on the same object and on
/// its descendants become its fixtures. Its pose is copied to the object's transform after every
/// physics step; setting the transform from code moves the body (a teleport).
/// </summary>
public sealed class RigidBody : Component
{
    BodyKind kind = BodyKind.Dynamic;
    float mass = 1f;
    float linearDamping;
    float angularDamping = 0.05f;
    bool fixedRotation;
    bool canSleep = true;
    bool continuous;
    internal Body? body;
    internal Vector2 previousPosition, currentPosition;
    internal float previousAngle, currentAngle;   // radians
    internal int worldIndex = -1;                 // slot in the physics world's body list while enabled
    internal List<Collider>? attached;            // colliders on this body, in the order they were attached

    /// <summary>Static, kinematic or dynamic.</summary>
    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            if (body != null) body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    /// <summary>Mass in kilograms; the fixtures' shapes only set how it is spread.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0 ? value : 1e-4f;
            ApplyMass();
        }
    }

    /// <summary>Linear damping: the velocity is multiplied by 1 − step × damping (clamped to 0..1) each step, so a steady force F settles at F × (1 − step × damping) / (mass × damping).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (body != null) body.LinearDamping = value;
        }
    }

    /// <summary>Angular damping, as linear damping for the turning speed.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value;
            if (body != null) body.AngularDamping = value;
        }
    }

    /// <summary>When true, contacts never turn the body.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (body != null) body.FixedRotation = value;
        }
    }

    /// <summary>Whether the body may fall asleep when at rest. Bodies that must notice triggers appearing around them keep this off.</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            if (body != null) body.SleepingAllowed = value;
        }
    }

    /// <summary>Continuous collision for fast small bodies (projectiles), so they do not tunnel.</summary>
    public bool Continuous
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body == null) return;
            body.IsBullet = value;
            body.IgnoreCCD = !value;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => body == null ? Vector2.Zero : ToNumerics(body.LinearVelocity);
        set
        {
            if (destroyed) return;
            EnsureBody().LinearVelocity = new AVector2(value.X, value.Y);
            if (value != Vector2.Zero) body!.Awake = true;
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body == null ? 0 : body.AngularVelocity * (180f / MathF.PI);
        set
        {
            if (!destroyed) EnsureBody().AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>The body's world position after the last physics step (or teleport).</summary>
    public Vector2 Position => body == null ? new Vector2(Transform.Position.X, Transform.Position.Y) : ToNumerics(body.Position);

    /// <summary>The body's rotation in degrees (not wrapped).</summary>
    public float Rotation => body == null ? Transform.Angle : body.Rotation * (180f / MathF.PI);

    /// <summary>
    /// Adds a continuous force for the coming physics step: it acts over the step and is divided
    /// by the mass, so the velocity grows by force / mass × step.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (destroyed) return;
        var b = EnsureBody();
        if (kind != BodyKind.Dynamic) return;
        b.ApplyForce(new AVector2(force.X, force.Y));
    }

    /// <summary>Adds an instantaneous impulse: the velocity changes by impulse / mass at once.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (destroyed) return;
        var b = EnsureBody();
        if (kind != BodyKind.Dynamic) return;
        b.ApplyLinearImpulse(new AVector2(impulse.X, impulse.Y));
    }

    /// <summary>
    /// Sets the body's rotation to <paramref name="degrees"/> (not wrapped); the transform follows at
    /// once. Drawing turns the body there over the next physics step, so a heading set every step
    /// is drawn smoothly between steps.
    /// </summary>
    public void SetRotation(float degrees)
    {
        if (destroyed) return;
        var b = EnsureBody();
        float rad = degrees * (MathF.PI / 180f);
        b.Rotation = rad;
        Transform.syncingFromBody = true;
        Transform.Rotation = Scenes.Transform.FromAngle(degrees);
        Transform.syncingFromBody = false;
    }

    // A destroyed body stays out of the world: the public calls above do nothing once it is gone.
    internal Body EnsureBody()
    {
        if (body != null) return body;
        var p = Transform.Position;
        float angle = Transform.Angle * (MathF.PI / 180f);
        body = Scene.Physics.NewBody(new AVector2(p.X, p.Y), angle, ToAether(kind));
        body.Tag = this;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.FixedRotation = fixedRotation;
        body.SleepingAllowed = canSleep;
        body.IsBullet = continuous;
        body.IgnoreCCD = !continuous;
        body.Enabled = live;
        previousPosition = currentPosition = new Vector2(p.X, p.Y);
        previousAngle = currentAngle = angle;
        ApplyMass();
        return body;
    }

    internal void ApplyMass()
    {
        if (body == null || kind != BodyKind.Dynamic) return;
        float shapeMass = body.Mass;
        if (shapeMass > 0 && body.FixtureList.Count > 0)
        {
            float inertia = body.Inertia;
            body.Mass = mass;
            if (!fixedRotation && inertia > 0) body.Inertia = inertia * (mass / shapeMass);
        }
        else
        {
            body.Mass = mass;
        }
    }

    internal void Teleport()
    {
        if (body == null) return;
        var p = Transform.Position;
        float angle = Transform.Angle * (MathF.PI / 180f);
        // Keep the unwrapped angle when only the position moved, so heading numbers stay continuous.
        if (MathF.Abs(Scenes.Transform.NormalizeAngle((angle - body.Rotation) * (180f / MathF.PI))) < 1e-3f) angle = body.Rotation;
        body.SetTransform(new AVector2(p.X, p.Y), angle);
        body.Awake = true;
        if (kind == BodyKind.Static) PhysicsWorld.WakeTouching(body);
        previousPosition = currentPosition = new Vector2(p.X, p.Y);
        previousAngle = currentAngle = angle;
    }

    /// <inheritdoc />
    protected override void OnCreate() => EnsureBody();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var b = EnsureBody();
        Teleport();
        b.Enabled = true;
        Scene.Physics.AddBody(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (body != null) body.Enabled = false;
        Scene.Physics.RemoveBody(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (body == null) return;
        Scene.Physics.DestroyBody(this);
        body = null;
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        body = null;
        worldIndex = -1;
        attached = null;
    }

    internal static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}
