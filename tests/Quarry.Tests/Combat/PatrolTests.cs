using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Combat;

public class PatrolTests : CombatTest
{
    enemymovement Patrol(float moveSpeed, float turnSpeed, float coolrep, params Vector2[] points) =>
        Patrol(false, moveSpeed, turnSpeed, coolrep, points);

    enemymovement Patrol(bool kinematic, float moveSpeed, float turnSpeed, float coolrep, params Vector2[] points)
    {
        var waypoints = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = scene.CreateObject("Waypoint" + i);
            p.Transform.Position = new Vector3(points[i], 0);
            waypoints[i] = p.Transform;
        }
        var unit = scene.CreateObject("Unit", "enemy");
        unit.Transform.Position = new Vector3(-50, -50, 3);
        if (kinematic)
        {
            unit.AddComponent<RigidBody>(rb =>
            {
                rb.Kind = BodyKind.Kinematic;
                rb.CanSleep = false;
            });
            unit.AddComponent<BoxCollider>(c => c.Size = new Vector2(1.8f, 1.7f));
        }
        return unit.AddComponent<enemymovement>(m =>
        {
            m.waypoints = waypoints;
            m.moveSpeed = moveSpeed;
            m.turnSpeed = turnSpeed;
            m.coolrep = coolrep;
        });
    }

    static Vector2 At(enemymovement m) => new(m.Transform.Position.X, m.Transform.Position.Y);

    [Fact]
    public void A_unit_starts_on_its_first_waypoint_pauses_there_creeping_on_then_drives_at_both_speeds()
    {
        var m = Patrol(2, 1, 5, new Vector2(0, 0), new Vector2(10, 0));
        Frames(1);                                   // placed on A, within 2 of it at once: the pause begins
        Assert.True(m.isCooldown);
        Assert.Equal(1, m.waypointIndex);
        Assert.Equal(new Vector3(1 / 60f, 0, 0), m.Transform.Position);

        RunFor(scene, 4.9);                          // the pause creeps toward B at turnSpeed
        Assert.True(m.isCooldown);
        Assert.InRange(At(m).X, 4.8f, 5.0f);
        Assert.Equal(0f, At(m).Y, 4);

        RunFor(scene, 0.2);                          // the pause is over: drive plus creep, 3 a second
        Assert.False(m.isCooldown);
        float x0 = At(m).X;
        Frames(30);
        Assert.Equal(x0 + 1.5f, At(m).X, 2);
        Assert.Equal(0f, m.Transform.Position.Z);
    }

    [Fact]
    public void After_the_last_waypoint_the_loop_goes_on_to_the_first_and_no_step_overshoots()
    {
        // Far too fast: each moving step would jump past its waypoint if it did not land on it.
        var a = new Vector2(0, 0);
        var b = new Vector2(6, 0);
        var c = new Vector2(6, 6);
        var m = Patrol(1000, 1000, 0.05f, a, b, c);
        var visited = new List<Vector2>();
        var indices = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            var p = At(m);
            if (visited.Count == 0 || visited[^1] != p) visited.Add(p);
            if (indices.Count == 0 || indices[^1] != m.waypointIndex) indices.Add(m.waypointIndex);
        }
        // Every position the unit ever stood on is one of its waypoints.
        Assert.All(visited, p => Assert.Contains(p, new[] { a, b, c }));
        Assert.Equal([b, c, a, b, c], visited.Take(5));     // the first frame lands on A and creeps on to B
        // The index runs up to the count for the rest of a frame, then wraps to 0.
        Assert.Contains(3, indices);
        Assert.Equal([0, 1, 2, 3, 0, 1], indices.SkipWhile(i => i != 0).Take(6));
    }

    [Fact]
    public void The_unit_turns_its_up_axis_toward_the_waypoint_it_heads_for()
    {
        var m = Patrol(1, 2, 1, new Vector2(0, 0), new Vector2(0, -20));
        RunFor(scene, 4);
        Assert.True(MathF.Abs(MathF.Abs(m.Transform.Angle) - 180f) < 1f, "facing down");
    }

    [Fact]
    public void A_unit_with_a_kinematic_body_drives_it_by_velocity_along_the_same_loop()
    {
        Vector2 a = new(0, 0), b = new(10, 0), c = new(10, 8);
        var plain = Patrol(false, 2.4f, 1.2f, 3, a, b, c);
        var driven = Patrol(true, 2.4f, 1.2f, 3, a, b, c);
        var body = driven.GetComponent<RigidBody>()!;
        float most = 0, fastest = 0;
        int apart = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            Frames(1);
            most = MathF.Max(most, Vector2.Distance(At(plain), At(driven)));
            fastest = MathF.Max(fastest, body.Velocity.Length());
            if (plain.waypointIndex != driven.waypointIndex) apart++;
        }
        // Arrivals fall on the same frame or the one after (the body's steps are a physics step long).
        Assert.InRange(apart, 0, 12);
        // The body keeps to the patrol's own path (arrivals and pauses timed to a physics step instead
        // of a frame put it a few steps' travel off at most), moved by its speed, never faster than
        // driving and creeping together.
        Assert.True(most <= 0.25f, $"at most {most} apart");
        Assert.InRange(fastest, 2.4f, 2.4f + 1.2f + 0.01f);
        Assert.True(MathF.Abs(Transform.NormalizeAngle(plain.Transform.Angle - driven.Transform.Angle)) < 3f);
    }

    [Fact]
    public void A_driven_unit_placed_elsewhere_patrols_on_from_there()
    {
        var m = Patrol(true, 2, 1, 0.5f, new Vector2(0, 0), new Vector2(10, 0));
        RunFor(scene, 1);
        m.Transform.Position = new Vector3(5, 6, 0);
        Frames(3);
        // No pull back to where the plan had it: it heads for its waypoint from the new spot.
        Assert.InRange(At(m).Y, 5.8f, 6f);
        var body = m.GetComponent<RigidBody>()!;
        Assert.True(body.Velocity.Length() < 4f, $"speed {body.Velocity.Length()}");
    }

    [Fact]
    public void A_unit_without_waypoints_says_so_once_and_stays_put()
    {
        var m = Patrol(2, 1, 5);
        RunFor(scene, 1);
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains("\"Unit\"", error);
        Assert.Equal(new Vector3(-50, -50, 3), m.Transform.Position);
    }
}

public class PathPatternTests : CombatTest
{
    pathpattern Path(params Vector2[] points)
    {
        var path = scene.CreateObject("Path").AddComponent<pathpattern>();
        foreach (var p in points)
        {
            var o = scene.CreateObject("Point");
            o.Transform.Position = new Vector3(p, 7);      // height is not counted
            path.patrolPoints.Add(o.Transform);
        }
        return path;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]          // the last goes round to the first
    [InlineData(-1, 0)]
    [InlineData(7, 0)]
    public void The_next_point_goes_round_the_loop(int index, int next)
    {
        var path = Path(new(0, 0), new(4, 0), new(4, 4));
        var p = path.GetNextPathPoint(index);
        Assert.Equal(next, p.Index);
        Assert.Equal(new Vector2[] { new(0, 0), new(4, 0), new(4, 4) }[next], p.Position);
    }

    [Theory]
    [InlineData(1f, 0.2f, 0)]
    [InlineData(3.9f, 1f, 1)]
    [InlineData(2f, 0f, 0)]     // equally far from the first two: the lower index wins
    [InlineData(4f, 2f, 1)]     // equally far from the last two
    public void The_closest_point_is_found_in_the_plane_with_ties_to_the_lower_index(float x, float y, int index)
    {
        var path = Path(new(0, 0), new(4, 0), new(4, 4));
        var p = path.GetClosestPathPoint(new Vector2(x, y));
        Assert.Equal(index, p.Index);
        Assert.Equal(3, path.Length);
    }

    [Fact]
    public void An_empty_path_answers_index_minus_1_at_the_origin()
    {
        var path = Path();
        Assert.Equal(new pathpattern.PathPoint(-1, Vector2.Zero), path.GetClosestPathPoint(new Vector2(3, 3)));
        Assert.Equal(0, path.Length);
    }
}
