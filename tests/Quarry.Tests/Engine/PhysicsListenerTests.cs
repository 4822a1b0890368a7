/*
 * Checks how pairs are tracked when neither, or only one, of the objects has a component that
 * hears contact calls. Plain builds objects without a Probe, so a test decides when a listener
 * appears. Blocking is judged by where the body ends up, tracking by TouchingPairs, and calls by
 * the shared log.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

/// <summary>Pairs of objects that nothing listens to: kept out of the contact calls, never out of the physics.</summary>
public class PhysicsListenerTests : PhysicsTestBase
{
    /// <summary>
    /// Unlike the base class makers this adds no Probe; without a body the collider is a fixed one.
    /// </summary>
    SceneObject Plain(string name, Vector2 at, bool body, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        if (body) obj.AddComponent<RigidBody>();
        obj.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
        return obj;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectsThatListenToNothingStillBlockOrPassAsTheirCollidersSay(bool trigger)
    {
        var mover = Plain("M", new Vector2(0, -3), body: true);
        Plain("W", Vector2.Zero, body: false, trigger);
        scene.Frame(Frames.Dt);
        var rb = mover.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(0, 5);
        scene.Run(60);

        // At 5 units a second for one second a free body gets from -3 to about 2, while a blocked
        // one stays below the wall.
        if (trigger) Assert.True(mover.Transform.Position.Y > 0.5f, $"the trigger stopped the body at {mover.Transform.Position.Y}");
        else Assert.True(mover.Transform.Position.Y < -0.9f, $"the wall let the body through to {mover.Transform.Position.Y}");
        // The count covers pairs with a listener only, so even a body that ran into the wall
        // leaves it at zero.
        Assert.Equal(0, scene.Physics.TouchingPairs);
    }

    [Theory]
    [InlineData(false, "contact")]
    [InlineData(true, "trigger")]
    public void AListenerAddedToATouchingPairHearsItsEnterAndAFreshOneAfterItWasRemoved(bool trigger, string kind)
    {
        var mover = Plain("M", Vector2.Zero, body: true);
        // The solid wall is set 0.99 away, not on the same spot, so the boxes aren't pushed far
        // apart and still touch when the probe arrives.
        Plain("W", new Vector2(0, trigger ? 0 : 0.99f), body: false, trigger);
        scene.Run(10);

        var probe = mover.AddComponent<Probe>(p => p.Log = log);
        scene.Run(3);
        var heard = log.Where(l => l.StartsWith(kind)).ToList();
        // The overlap is ten frames old by now, yet the new listener must get an enter first and
        // stays only after it.
        Assert.Equal($"{kind}-enter M>W", heard[0]);
        Assert.All(heard.Skip(1), l => Assert.Equal($"{kind}-stay M>W", l));
        Assert.Equal(1, scene.Physics.TouchingPairs);

        // Without its only listener the pair ends quietly; a listener that comes back hears a new enter.
        scene.Destroy(probe);
        scene.Run(3);
        // The objects still overlap; the pair is dropped because nobody is left to hear it.
        Assert.Equal(0, scene.Physics.TouchingPairs);
        log.Clear();
        mover.AddComponent<Probe>(p => p.Log = log);
        scene.Run(2);
        Assert.Equal($"{kind}-enter M>W", log.First(l => l.StartsWith(kind)));
    }
}
