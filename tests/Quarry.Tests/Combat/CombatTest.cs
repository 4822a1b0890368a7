using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Tests.Economy;

namespace Quarry.Tests.Combat;

/// <summary>The economy tests' set-up (registries, seed, log, heard sounds) with the pieces of a fight.</summary>
public abstract class CombatTest : EconomyTest
{
    /// <summary>Counts the copies of the hit-effect template that are alive.</summary>
    public sealed class Marker : Component
    {
    }

    protected readonly Scene scene = new();

    protected CombatTest() => CollisionLayers.Apply(scene.Physics);

    /// <summary>A projectile template: a light dynamic body, a small solid circle on <paramref name="layer"/>, a bullet with a marked hit effect.</summary>
    protected SceneObject ShellTemplate(string name = "Shell", int layer = CollisionLayers.TankShot, int damage = 10, float maxDistance = 10)
    {
        var effect = scene.CreateTemplate(name + "Burst");
        effect.AddComponent<Marker>();
        var shell = scene.CreateTemplate(name);
        shell.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = 0.1f;
            rb.Continuous = true;
            rb.CanSleep = false;
        });
        shell.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Layer = layer;
        });
        shell.AddComponent<bullet>(b =>
        {
            b.damage = damage;
            b.maxDistance = maxDistance;
            b.hitEffect = effect;
            b.soundtype = "hit";
        });
        return shell;
    }

    /// <summary>A standing solid box with a tag, on a layer.</summary>
    protected SceneObject Block(string name, string tag, Vector2 at, int layer, float size = 1)
    {
        var obj = scene.CreateObject(name, tag);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(size);
            c.Layer = layer;
        });
        return obj;
    }

    protected int LiveEffects()
    {
        var found = new List<Marker>();
        scene.FindAllInstances(found);
        return found.Count;
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) scene.Frame(Dt);
    }
}
