namespace Quarry.Game;

/// <summary>
/// Drives a mobile unit around its loop of waypoints by moving its transform every frame: drive to
/// a waypoint, pause there while already turning and creeping toward the next, and start over after
/// the last. A unit switched off (dead) simply stands until it is revived.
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

    protected override void OnFirstFrame()
    {
        if (waypoints.Length == 0)
        {
            Log.Error("Patrolling unit \"" + SceneObject.Name + "\" has no waypoints; it stays where it is.");
            Enabled = false;
            return;
        }
        Transform.Position = waypoints[waypointIndex].Position;
    }

    protected override void OnFrame() => move();

    public void move()
    {
        if (waypoints.Length == 0) return;
        float dt = Clock.DeltaTime;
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

        var goal = waypoints[waypointIndex].Position;
        var at = Transform.Position;
        float heading = MathF.Atan2(goal.Y - at.Y, goal.X - at.X);

        if (!isCooldown)
        {
            var flat = MoveTowards(new Vector2(at.X, at.Y), new Vector2(goal.X, goal.Y), moveSpeed * dt);
            Transform.Position = new Vector3(flat, 0);
        }

        if (Vector3.Distance(Transform.Position, goal) <= ArrivalDistance)
        {
            isCooldown = true;
            waypointIndex++;
            cooldown = coolrep;
        }

        if (waypointIndex != waypoints.Length)
        {
            var desired = Transform.FromAngle(heading * 57.29578f - 90f);
            Transform.Rotation = Transform.Nlerp(Transform.Rotation, desired, dt * turnSpeed);
            Transform.Position = MoveTowards(Transform.Position, waypoints[waypointIndex].Position, turnSpeed * dt);
        }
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
