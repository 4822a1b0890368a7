/*
 * Covers the everyday rules of the physics: forces and impulses, transform and body kept together,
 * the order of contact and trigger calls, layers, and child colliders. Tests set up objects, run
 * frames of 1/60 s and compare positions, velocities or log lines with values worked out by hand.
 * Since a physics step lasts 0.02 s, 60 frames make 50 steps.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

public class PhysicsTests : PhysicsTestBase
{
    /// <summary>A pusher that applies a force every physics step.</summary>
    public class Push : Component
    {
        public Vector2 Force;

        /// <summary>
        /// The force is added anew in every step, which is what makes the push continuous.
        /// </summary>
        protected override void OnPhysicsStep() => GetComponent<RigidBody>()!.AddForce(Force);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(4f, 10f)]
    [InlineData(2.5f, -7f)]
    public void AContinuousForceRaisesVelocityByForceOverMassTimesStepEachStep(float mass, float force)
    {
        var obj = Body("B", Vector2.Zero, mass);
        obj.AddComponent<Push>(p => p.Force = new Vector2(0, force));
        scene.Run(60);   // 50 steps
        var v = obj.GetComponent<RigidBody>()!.Velocity;
        // For example, force 10 on mass 4 adds 0.05 a step, so 50 steps give 2.5.
        Assert.Equal(force / mass * 0.02f * 50, v.Y, 3);
        Assert.Equal(0, v.X, 5);
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(0.5f, 20f)]
    public void AnImpulseChangesVelocityByImpulseOverMassAtOnce(float mass, float impulse)
    {
        var obj = Body("B", Vector2.Zero, mass);
        scene.Frame(Frames.Dt);
        var rb = obj.GetComponent<RigidBody>()!;
        rb.AddImpulse(new Vector2(impulse, 0));
        // No frame runs between the impulse and this read, so the velocity must change within the
        // call: 20 on mass 0.5 gives 40.
        Assert.Equal(impulse / mass, rb.Velocity.X, 4);
    }

    [Fact]
    public void TheTransformFollowsTheBodyAndATeleportMovesTheBody()
    {
        var obj = Body("B", Vector2.Zero);
        var rb = obj.GetComponent<RigidBody>()!;
        scene.Frame(Frames.Dt);
        rb.Velocity = new Vector2(1, 0);
        scene.Run(60);
        Assert.Equal(1f, obj.Transform.Position.X, 2);
        obj.Transform.Position = new Vector3(10, 10, 0);
        // Read with no frame in between: setting the transform has to move the body at once.
        Assert.Equal(new Vector2(10, 10), rb.Position);
        rb.SetRotation(-175f);
        Assert.Equal(-175f, obj.Transform.Angle, 3);
        // The angle keeps its sign and is not turned into 185.
        Assert.Equal(-175f, rb.Rotation, 3);
    }

    [Fact]
    public void SolidContactsEnterThenStayEveryStepThenExitForBothSides()
    {
        var mover = Body("M", new Vector2(0, -3));
        Static("W", Vector2.Zero);
        scene.Frame(Frames.Dt);
        // The faces are 2 units apart, so at 10 units a second the boxes meet after about 0.2 s of
        // the half second that follows.
        mover.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 10);
        scene.Run(30);
        var contacts = log.Where(l => l.StartsWith("contact")).ToList();
        Assert.Equal("contact-enter M>W", contacts[0]);
        Assert.Equal("contact-enter W>M", contacts[1]);
        Assert.All(contacts.Skip(2), l => Assert.StartsWith("contact-stay", l));
        // Two enters and at least three stays, so the check on stays above can't pass on an empty
        // list.
        Assert.True(contacts.Count > 4);

        log.Clear();
        // Stopped first, so that the body doesn't fly back to the wall after the teleport.
        mover.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        mover.Transform.Position = new Vector3(0, -5, 0);
        scene.Run(5);
        // An exact list: one exit for each side, and no stay or second enter beside them.
        Assert.Equal(new[] { "contact-exit M>W", "contact-exit W>M" }, log.Where(l => l.StartsWith("contact")).ToList());
    }

    [Fact]
    public void TriggerAreasReportOverlapsAndBlockNothing()
    {
        var mover = Body("M", new Vector2(-3, 0));
        Static("Zone", Vector2.Zero, trigger: true, size: 2);
        scene.Frame(Frames.Dt);
        var rb = mover.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(5, 0);
        scene.Run(120);
        // Keeps only the lines Zone itself heard, cut down to the kind of call.
        var events = log.Where(l => l.StartsWith("trigger") && l.Contains("Zone>")).Select(l => l.Split(' ')[0]).ToList();
        Assert.Equal("trigger-enter", events[0]);
        Assert.Equal("trigger-exit", events[^1]);
        Assert.All(events.Skip(1).SkipLast(1), e => Assert.Equal("trigger-stay", e));
        // Two seconds at 5 units a second take an unhindered body from -3 to about 7.
        Assert.True(mover.Transform.Position.X > 3);
        Assert.DoesNotContain(log, l => l.StartsWith("contact"));
    }

    [Fact]
    public void DeactivatingAColliderEndsItsPairsAndTheOtherSideHearsTheExit()
    {
        var mover = Body("M", Vector2.Zero);
        var zone = Static("Zone", Vector2.Zero, trigger: true, size: 3);
        scene.Run(10);
        log.Clear();
        zone.SetActive(false);
        scene.Run(3);
        Assert.Contains("trigger-exit M>Zone", log);
        // The side that was switched off hears nothing, not even its own exit.
        Assert.DoesNotContain("trigger-exit Zone>M", log);
        log.Clear();
        zone.SetActive(true);
        scene.Run(3);
        Assert.Contains("trigger-enter M>Zone", log);
    }

    [Fact]
    public void ContactCallsComeInAFixedOrderOnEveryRun()
    {
        // Each run builds its own test object, and with it a fresh scene and log, so the two lists
        // share no state.
        static List<string> RunOnce()
        {
            var t = new PhysicsTests();
            t.Body("M", Vector2.Zero, size: 3);
            t.Static("A", new Vector2(1, 0), trigger: true);
            t.Static("B", new Vector2(-1, 0), trigger: true);
            t.Static("C", new Vector2(0, 1), trigger: true);
            t.scene.Run(5);
            return t.log.Where(l => l.StartsWith("trigger")).ToList();
        }
        var first = RunOnce();
        Assert.Equal(first, RunOnce());
        // Pairs come in the order the zones were created, and within a pair M hears it before the
        // zone.
        Assert.Equal(new[] { "trigger-enter M>A", "trigger-enter A>M", "trigger-enter M>B", "trigger-enter B>M", "trigger-enter M>C", "trigger-enter C>M" }, first.Take(6));
    }

    [Fact]
    public void LayersThatDoNotMeetNeitherTouchNorReport()
    {
        var mover = Body("M", new Vector2(0, -3));
        mover.GetComponent<BoxCollider>()!.Layer = 3;
        var wall = Static("W", Vector2.Zero);
        wall.GetComponent<BoxCollider>()!.Layer = 4;
        // Switches off only the pairing of layers 3 and 4, so M should fly through W and end near
        // y = 7.
        scene.Physics.SetLayerCollision(3, 4, false);
        scene.Frame(Frames.Dt);
        mover.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 10);
        scene.Run(60);
        Assert.DoesNotContain(log, l => l.StartsWith("contact"));
        Assert.True(mover.Transform.Position.Y > 3);
    }

    [Fact]
    public void ChildCollidersJoinTheAncestorsBodyAndReportOnTheirOwnObject()
    {
        var tank = Body("Tank", new Vector2(0, -3));
        var drill = scene.CreateObject("Drill", parent: tank);
        // Drill has no RigidBody of its own, so its circle belongs to Tank's body. Its top is at
        // -1.7 and Tank's at -2.5, so the circle reaches Rock first.
        drill.Transform.LocalPosition = new Vector3(0, 1, 0);
        drill.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
        drill.AddComponent<Probe>(p => p.Log = log);
        Static("Rock", new Vector2(0, 0));
        scene.Frame(Frames.Dt);
        tank.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 4);
        scene.Run(60);
        Assert.Contains("contact-enter Drill>Rock", log);
        Assert.Contains("contact-enter Rock>Drill", log);
        // The contact must not shift the child against its parent: the offset of 1 stays.
        Assert.Equal(tank.Transform.Position.Y + 1, drill.Transform.Position.Y, 3);
    }
}
