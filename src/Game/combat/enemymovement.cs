namespace Quarry.Game;

/// <summary>
/// Drives a mobile unit around its loop of waypoints: drive to a waypoint, pause there while already
/// turning and creeping toward the next, and start over after the last. A unit switched off (dead)
/// simply stands until it is revived. A unit without a body has its transform moved every frame. A
/// unit with a kinematic body takes the same steps once per physics step, on a planned pose, and its
/// body is given the speeds that end that step on the plan: it sweeps through the world at an even
/// speed (its contacts found as it goes) instead of being set down anew, children and all, every frame.
/// </summary>
public class enemymovement : Component
{
    /// <summary>How near a waypoint counts as reached.</summary>
    const float ArrivalDistance = 2f;

    public Transform[] waypoints = [];
    public float moveSpeed;

    /// <summary>Both the turning rate and the speed of the creep toward the next waypoint.</summary>
    public float turnSpeed;

    public int waypointIndex;
    public bool isCooldown;
    public float cooldown = 5f;

    /// <summary>The length of each pause at a waypoint.</summary>
    public float coolrep = 5f;

    RigidBody? body;
    Vector3 plannedPosition;
    Quaternion plannedRotation;
    bool planned;

    protected override void OnFirstFrame()
    {
        if (waypoints.Length == 0)
        {
            Log.Error("Patrolling unit \"" + SceneObject.Name + "\" has no waypoints; it stays where it is.");
            Enabled = false;
            return;
        }
        var rb = GetComponent<RigidBody>();
        body = rb != null && rb.Kind == BodyKind.Kinematic ? rb : null;
        Transform.Position = waypoints[waypointIndex].Position;
        planned = false;
    }

    protected override void OnFrame()
    {
        if (body == null) move();
    }

    // Revived (or moved while switched off): the plan starts again from where the unit stands.
    protected override void OnEnable() => planned = false;

    protected override void OnDisable()
    {
        if (body == null) return;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }

    /// <summary>Takes the patrol's steps for one physics step and sets the body's speeds so the step ends on the plan.</summary>
    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        Step(Quarry.Engine.Timing.Clock.FixedStep);
        var at = body.Position;
        body.Velocity = (new Vector2(plannedPosition.X, plannedPosition.Y) - at) / Quarry.Engine.Timing.Clock.FixedStep;
        float turn = Transform.NormalizeAngle(Transform.AngleOf(plannedRotation) - body.Rotation);
        body.AngularVelocity = turn / Quarry.Engine.Timing.Clock.FixedStep;
    }

    /// <summary>
    /// The pose the patrol's steps start from: the plan, unless the unit stands farther from it than
    /// following it explains (placed or respawned by something else), when the unit's own pose wins.
    /// </summary>
    (Vector3 Position, Quaternion Rotation) PoseToPlanFrom()
    {
        if (body == null) return (Transform.Position, Transform.Rotation);
        const float slack = 0.05f;
        if (!planned || Vector3.Distance(Transform.Position, plannedPosition) > slack)
        {
            plannedPosition = Transform.Position;
            plannedRotation = Transform.Rotation;
            planned = true;
        }
        return (plannedPosition, plannedRotation);
    }

    public void move() => Step(Clock.DeltaTime);

    /// <summary>The patrol's steps for <paramref name="dt"/> seconds.</summary>
    void Step(float dt)
    {
        if (waypoints.Length == 0) return;
        if (isCooldown)
        {
            cooldown -= dt;
            if (cooldown <= 0)
            {
                cooldown = 0;
                isCooldown = false;
            }
        }
        if (waypointIndex == waypoints.Length) waypointIndex = 0;

        var (position, rotation) = PoseToPlanFrom();
        var goal = waypoints[waypointIndex].Position;
        var at = position;
        float heading = MathF.Atan2(goal.Y - at.Y, goal.X - at.X);

        if (!isCooldown)
        {
            var flat = MoveTowards(new Vector2(at.X, at.Y), new Vector2(goal.X, goal.Y), moveSpeed * dt);
            position = new Vector3(flat, 0);
        }

        if (Vector3.Distance(position, goal) <= ArrivalDistance)
        {
            isCooldown = true;
            waypointIndex++;
            cooldown = coolrep;
        }

        if (waypointIndex != waypoints.Length)
        {
            var desired = Transform.FromAngle(heading * 57.29578f - 90f);
            rotation = Transform.Nlerp(rotation, desired, dt * turnSpeed);
            position = MoveTowards(position, waypoints[waypointIndex].Position, turnSpeed * dt);
        }

        if (body == null)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            return;
        }
        plannedPosition = position;
        plannedRotation = rotation;
    }

    /// <summary>A step of at most <paramref name="step"/> from <paramref name="from"/> toward <paramref name="to"/>, landing on it when nearer.</summary>
    internal static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0 ? to : from + d / len * step;
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
