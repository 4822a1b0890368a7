/*
 * Gives the physics tests a scene, a log and makers for probed objects. xUnit builds a new
 * instance of the class for each test, so neither scene nor log carries over from one test to the
 * next. Probes write into the log as frames run, and tests clear it to look at one stretch alone.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

/// <summary>A scene with a shared log of contact calls, and makers of probed bodies and static colliders.</summary>
public abstract class PhysicsTestBase
{
    protected readonly List<string> log = new();
    protected readonly Scene scene = new();

    protected SceneObject Body(string name, Vector2 at, float mass = 1, BodyKind kind = BodyKind.Dynamic, bool trigger = false, float size = 1)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<RigidBody>(rb => { rb.Kind = kind; rb.Mass = mass; });
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector2(size); c.IsTrigger = trigger; });
        // The log is handed over in the setup callback because Probe writes to it as early as
        // OnCreate.
        obj.AddComponent<Probe>(p => p.Log = log);
        return obj;
    }

    /// <summary>
    /// Has a collider but no RigidBody, which makes it fixed.
    /// </summary>
    protected SceneObject Static(string name, Vector2 at, bool trigger = false, float size = 1)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector2(size); c.IsTrigger = trigger; });
        obj.AddComponent<Probe>(p => p.Log = log);
        return obj;
    }
}
