/*
 * Tests trigger areas with several collider shapes, at rest, in motion, switched to solid and
 * back, and crossed by a fast shot. Make builds an object with a chosen shape and one of two
 * listeners: Probe to check which calls came, or StayCounter to count them without allocating. The
 * allocation test depends on that choice, since log strings would show up in its measurement.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

/// <summary>Trigger areas: overlaps heard, nothing pushed or stopped, no garbage while they last.</summary>
public class PhysicsTriggerTests : PhysicsTestBase
{
    /// <summary>Counts its trigger stays, making no garbage of its own.</summary>
    sealed class StayCounter : Component
    {
        public int Stays;

        protected override void OnTriggerStay(SceneObject other) => Stays++;
    }

    /// <summary>
    /// Any name other than "box" or "circle" gives the triangle.
    /// </summary>
    static void Shape(SceneObject obj, string shape, bool trigger)
    {
        switch (shape)
        {
            case "box": obj.AddComponent<BoxCollider>(c => { c.Size = new Vector2(2); c.IsTrigger = trigger; }); break;
            case "circle": obj.AddComponent<CircleCollider>(c => { c.Radius = 0.6f; c.IsTrigger = trigger; }); break;
            default: obj.AddComponent<PolygonCollider>(c => { c.Points = [new(-1, -1), new(1, -1), new(0, 1.2f)]; c.IsTrigger = trigger; }); break;
        }
    }

    SceneObject Make(string name, Vector2 at, string shape, bool trigger, bool body, bool quiet = false)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        // A sleeping body could break the run of stays, and the tests count one for every step.
        if (body) obj.AddComponent<RigidBody>(rb => rb.CanSleep = false);
        Shape(obj, shape, trigger);
        if (quiet) obj.AddComponent<StayCounter>();
        else obj.AddComponent<Probe>(p => p.Log = log);
        return obj;
    }

    [Theory]
    [InlineData("box", "circle")]
    [InlineData("circle", "box")]
    [InlineData("polygon", "circle")]
    [InlineData("circle", "circle")]
    public void BodiesInsideATriggerAreaAreHeardEveryStepWithoutGarbage(string zone, string bodies)
    {
        var area = Make("Zone", Vector2.Zero, zone, trigger: true, body: false, quiet: true).GetComponent<StayCounter>()!;
        Make("A", new Vector2(0.2f, 0), bodies, trigger: false, body: true, quiet: true);
        // A and B are solid to each other, but the counter hears trigger stays only, so B counts
        // the zone alone.
        var b = Make("B", new Vector2(-0.2f, 0.1f), bodies, trigger: false, body: true, quiet: true).GetComponent<StayCounter>()!;
        scene.Run(10);
        // The first ten frames take the enters and one-time allocations; counting and measuring
        // start after them.
        area.Stays = b.Stays = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, area.Stays);   // 50 steps, two bodies
        Assert.Equal(50, b.Stays);
        // Garbage made by every step shows in every stretch of frames; a one-off of the runtime's
        // own (seen once in a loaded full run) does not come back, so a clean second stretch will do.
        for (int retry = 0; retry < 2 && bytes != 0; retry++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            scene.Run(60);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerOnAMovingBodyPushesNothingItPassesThrough(bool triggerMoves)
    {
        // A trigger on a body meeting a solid body, or a solid body meeting a trigger on a body: both fly on.
        var a = Make("A", new Vector2(-3, 0), "circle", trigger: triggerMoves, body: true);
        var b = Make("B", new Vector2(0, 0), "box", trigger: !triggerMoves, body: true);
        scene.Frame(Frames.Dt);
        var ra = a.GetComponent<RigidBody>()!;
        var rb = b.GetComponent<RigidBody>()!;
        ra.Velocity = new Vector2(6, 0);
        scene.Run(60);

        // Compared exactly: the smallest push during the pass would show. A goes from -3 to about
        // 3, clear of B on the far side.
        Assert.Equal(new Vector2(6, 0), ra.Velocity);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0f, rb.AngularVelocity);
        Assert.Contains("trigger-enter A>B", log);
        Assert.Contains("trigger-exit B>A", log);
        Assert.DoesNotContain(log, l => l.StartsWith("contact"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColliderSwitchedBetweenSolidAndTriggerWhileRunningBlocksOrPassesFromThen(bool becomesTrigger)
    {
        var mover = Make("M", new Vector2(0, -3), "circle", trigger: false, body: true);
        var wall = Make("W", Vector2.Zero, "box", trigger: !becomesTrigger, body: false);
        scene.Run(2);
        // Changed after the scene has run, so the collider already exists in the world in its
        // other role.
        wall.GetComponent<BoxCollider>()!.IsTrigger = becomesTrigger;
        mover.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 5);
        scene.Run(90);

        float y = mover.Transform.Position.Y;
        // A free body gets to about 4.5 in 1.5 s; a blocked one stops near -1.6, where the circle
        // of radius 0.6 meets the wall's face at -1.
        if (becomesTrigger) Assert.True(y > 3, $"the new trigger stopped the body at {y}");
        else Assert.True(y < -1.5f, $"the new wall let the body through to {y}");
        Assert.Contains((becomesTrigger ? "trigger" : "contact") + "-enter M>W", log);
    }

    [Fact]
    public void AFastContinuousShotFliesThroughATriggerAndStillStopsAtTheWallBehind()
    {
        Make("Zone", new Vector2(4, 0), "box", trigger: true, body: false);
        Make("Wall", new Vector2(9, 0), "box", trigger: false, body: false);
        var shot = scene.CreateObject("Shot");
        // Without continuous checking the shot would be tested only at its step positions, such as
        // 7.5 and then 9, already deep in the wall.
        shot.AddComponent<RigidBody>(rb => rb.Continuous = true);
        shot.AddComponent<CircleCollider>(c => c.Radius = 0.05f);
        shot.AddComponent<Probe>(p => p.Log = log);
        scene.Frame(Frames.Dt);
        var body = shot.GetComponent<RigidBody>()!;
        // 1.5 units a step: the wall's near face is reached between two steps.
        body.Velocity = new Vector2(75, 0);
        scene.Run(12);

        Assert.Contains("trigger-enter Shot>Zone", log);
        Assert.Contains("contact-enter Shot>Wall", log);
        // The near face is at 8 and the radius is 0.05, so the shot should stop around 7.95.
        Assert.True(shot.Transform.Position.X is > 7.5f and < 8.05f, $"the shot ended at {shot.Transform.Position.X}");
        Assert.DoesNotContain(log, l => l.StartsWith("contact") && l.Contains("Zone"));
    }
}
