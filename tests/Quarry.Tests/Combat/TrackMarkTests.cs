/*
 * Checks when trackmarkspawner lays a mark and which copy it takes from the pool on the same
 * object. MoveTo poses the point and runs one frame, in which the spawner can react to the new
 * distance. The pool's queue then shows how many marks were laid and in what order. xUnit creates
 * the class anew for each test, so each one starts with an empty pool.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Combat;

/// <summary>Track marks laid from a pool of ten by a point that the test moves by hand, a frame at a time.</summary>
public sealed class TrackMarkTests
{
    readonly Scene scene = new();
    readonly SceneObject point;
    readonly objectpooling pool;

    public TrackMarkTests()
    {
        var mark = scene.CreateTemplate("Mark");
        point = scene.CreateObject("Tracks");
        pool = point.AddComponent<objectpooling>(p => p.poolSize = 10);
        point.AddComponent<trackmarkspawner>(s => s.trackPrefab = mark);
        // This frame runs with the point at the origin, from where the distance to the first mark
        // is measured.
        scene.Frame(1 / 60.0);
    }

    void MoveTo(float x, float y, float angle = 0)
    {
        point.Transform.SetPositionAndRotation(new Vector3(x, y, 0), Transform.FromAngle(angle));
        scene.Frame(1 / 60.0);
    }

    static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void Standing_still_lays_nothing_and_a_mark_comes_once_the_point_is_0_2_from_the_last_one()
    {
        scene.Frame(1 / 60.0);
        MoveTo(0, 0.19f);
        Assert.Empty(pool.ObjectPool);

        // The distance is sqrt(0.0144 + 0.0256) = 0.2, so reaching the limit exactly is enough.
        MoveTo(0.12f, 0.16f, 40);    // 0.2 from the start
        var mark = Assert.Single(pool.ObjectPool);
        Assert.Equal(new Vector2(0.12f, 0.16f), At(mark));
        Assert.Equal(40f, mark.Transform.Angle, 3);

        // Measured from that mark, not from where the point was a frame ago.
        MoveTo(0.12f, 0.3f);
        // From the mark at y = 0.16 this is 0.19, still too near; 0.36 makes it 0.2 and lays the
        // second mark.
        MoveTo(0.12f, 0.35f);
        Assert.Single(pool.ObjectPool);
        MoveTo(0.12f, 0.36f);
        Assert.Equal(2, pool.ObjectPool.Count);
    }

    [Fact]
    public void A_jump_of_5_units_in_one_frame_lays_one_mark_at_the_new_place()
    {
        MoveTo(5, 0);
        var mark = Assert.Single(pool.ObjectPool);
        Assert.Equal(new Vector2(5, 0), At(mark));
    }

    [Fact]
    public void The_eleventh_mark_is_the_first_one_picked_up_and_laid_at_the_new_place()
    {
        // Steps of 0.5 each exceed 0.2, so ten moves fill the pool with marks at x = 0.5 to 5.
        for (int i = 1; i <= 10; i++) MoveTo(i * 0.5f, 0);
        var first = pool.ObjectPool.Peek();
        Assert.Equal(new Vector2(0.5f, 0), At(first));

        MoveTo(5.5f, 0);
        Assert.Equal(10, pool.ObjectPool.Count);
        Assert.Same(first, pool.ObjectPool.Last());
        Assert.Equal(new Vector2(5.5f, 0), At(first));
        Assert.True(first.ActiveSelf);
        // The reused mark went to the back of the queue, which leaves the second one, at x = 1, as
        // the oldest.
        Assert.Equal(new Vector2(1, 0), At(pool.ObjectPool.Peek()));
    }
}
