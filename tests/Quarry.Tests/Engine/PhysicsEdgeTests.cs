/*
 * Exercises the physics at awkward moments: a collider switched off inside its own stay call,
 * parents and static colliders moved by code, headings set every step, and a body still used after
 * its object was destroyed. Each test places objects through the base class makers, runs whole
 * frames, then reads the shared log or the physics world. The small components drive the scene
 * from inside the step callbacks, which the test body can't do between frames.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Tests.Engine;

namespace Quarry.Tests.Engine;

public class PhysicsEdgeTests : PhysicsTestBase
{
    /// <summary>Switches off what it touches once it has touched it for a few steps (a drill finishing a rock).</summary>
    public class Breaker : Component
    {
        /// <summary>
        /// Number of stay calls, contact and trigger counted together, before the other object is
        /// switched off.
        /// </summary>
        public int After = 3;
        int stays;

        protected override void OnContactStay(SceneObject other) => Count(other);
        protected override void OnTriggerStay(SceneObject other) => Count(other);

        void Count(SceneObject other)
        {
            // The equality makes this fire once: with After at 3 the third stay switches the other
            // object off, and later stays only count on.
            if (++stays == After) other.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderSwitchedOffFromAStayCallEndsItsPairWithOneExit(bool trigger)
    {
        var drill = Body("Drill", Vector2.Zero, trigger: trigger);
        drill.AddComponent<Breaker>();
        // The two unit boxes are 0.9 apart, so they overlap by 0.1 from the start.
        Static("Rock", new Vector2(0, 0.9f), size: 1);
        scene.Run(20);

        string exit = trigger ? "trigger-exit Drill>Rock" : "contact-exit Drill>Rock";
        Assert.Single(log, l => l == exit);
        // Rock was inactive when the pair ended, so only Drill may hear the exit.
        Assert.DoesNotContain(log, l => l.EndsWith(">Drill") && l.Contains("exit"));
    }

    [Fact]
    public void MovingAParentByCodeCarriesTheBodiesOfItsChildren()
    {
        var mover = Body("M", new Vector2(10, 0));
        // M never moves here, so it is kept awake to be sure it is simulated when the area
        // arrives.
        mover.GetComponent<RigidBody>()!.CanSleep = false;
        var holder = scene.CreateObject("Holder");
        var area = scene.CreateObject("Area", parent: holder);
        area.AddComponent<BoxCollider>(c => { c.Size = new Vector2(2); c.IsTrigger = true; });
        area.AddComponent<Probe>(p => p.Log = log);
        var cart = scene.CreateObject("Cart", parent: holder);
        cart.Transform.LocalPosition = new Vector3(0, -5, 0);
        var cartBody = cart.AddComponent<RigidBody>(rb => rb.Kind = BodyKind.Kinematic);
        scene.Run(3);
        // Area reaches only one unit from the origin and M waits at x = 10, so nothing may be
        // heard before the move.
        Assert.DoesNotContain(log, l => l.StartsWith("trigger"));

        holder.Transform.Position = new Vector3(10, 0, 0);
        scene.Run(3);

        Assert.Contains("trigger-enter M>Area", log);
        // Cart keeps its local offset of (0, -5): with Holder at (10, 0), both its body and its
        // transform must read (10, -5).
        Assert.Equal(new Vector2(10, -5), cartBody.Position);
        Assert.Equal(new Vector3(10, -5, 0), cart.Transform.Position);
    }

    /// <summary>Sets the heading every physics step, as the tank's drive does.</summary>
    public class Turner : Component
    {
        public float Heading;

        protected override void OnPhysicsStep()
        {
            // Turning 10 degrees a step gives the drawing test a known gap: halfway between two
            // steps is 5 degrees behind Heading.
            Heading += 10f;
            GetComponent<RigidBody>()!.SetRotation(Heading);
        }
    }

    [Fact]
    public void AHeadingSetEveryStepIsDrawnBetweenTheLastTwoSteps()
    {
        var tank = Body("Tank", Vector2.Zero);
        var turner = tank.AddComponent<Turner>();
        scene.Run(10);

        var (_, drawn) = Quarry.Engine.Rendering.Drawing.PoseOf(tank, 0.5f);

        Assert.Equal(turner.Heading, tank.Transform.Angle, 3);
        Assert.Equal(turner.Heading - 5f, drawn, 3);

        // A heading loaded from a save may lie whole turns away: drawing takes the short way there.
        turner.Heading += 720f;
        // A frame of 0.02 s runs one more step. From H the heading goes to H + 730, which is 10
        // degrees the short way, so a quarter of the way lies 7.5 degrees behind the new heading,
        // whole turns aside.
        scene.Frame(0.02);
        (_, drawn) = Quarry.Engine.Rendering.Drawing.PoseOf(tank, 0.25f);
        Assert.Equal(0f, Transform.NormalizeAngle(drawn - (turner.Heading - 7.5f)), 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]   // a rigid body of kind Static
    [InlineData(true, true)]
    public void AStaticColliderMovedAwayFromASleepingBodyEndsTheirPair(bool trigger, bool staticBody)
    {
        var sleeper = Body("M", new Vector2(10, 0));
        var zone = Static("Z", new Vector2(10, 0), trigger, size: 3);
        if (staticBody) zone.AddComponent<RigidBody>(rb => rb.Kind = BodyKind.Static);
        scene.Run(120);   // long enough for the body to fall asleep inside
        string kind = trigger ? "trigger" : "contact";
        Assert.Contains($"{kind}-enter M>Z", log);
        log.Clear();

        // The body stays where it is, so the move of the static collider alone has to end the
        // pair.
        zone.Transform.Position = new Vector3(30, 0, 0);
        scene.Run(5);

        Assert.Contains($"{kind}-exit M>Z", log);
        Assert.Contains($"{kind}-exit Z>M", log);
        Assert.Equal(0, scene.Physics.TouchingPairs);
    }

    [Fact]
    public void ADestroyedBodyHeldByAnotherPartStaysOutOfTheWorld()
    {
        var shot = Body("Shot", Vector2.Zero);
        var rb = shot.GetComponent<RigidBody>()!;
        scene.Run(2);
        scene.Destroy(shot);
        scene.Run(1);
        // Counted after the destroyed body has left, as the baseline the later calls must not
        // change.
        int bodies = scene.Physics.World.BodyList.Count;

        // A pool that still holds the copy launches it again.
        rb.AddImpulse(new Vector2(0, 5));
        rb.AddForce(new Vector2(0, 5));
        rb.Velocity = new Vector2(1, 0);
        rb.SetRotation(90);
        scene.Run(2);

        Assert.Equal(bodies, scene.Physics.World.BodyList.Count);
    }
}
