/*
 * Counts the end calls that reach the drill or the tank when their target deactivates itself while
 * still touching them. Tank builds a body with a drill on a child object, and an added Ends
 * component does the counting. The rock test lets Pusher hold the drill against a weak rock, while
 * the plant test turns Pusher off and leaves the tank resting on a trigger.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Tests.Economy;

namespace Quarry.Tests.Economy;

/// <summary>A rock or plant that switches itself off in the middle of the contact calls ends its contact once.</summary>
public class ContactExitTests : EconomyTest
{
    sealed class Pusher : Component
    {
        public RigidBody body = null!;

        /// <summary>
        /// The force is applied anew each step, because damping would otherwise bring the tank to
        /// rest.
        /// </summary>
        protected override void OnPhysicsStep() => body.AddForce(new Vector2(0, 4));
    }

    /// <summary>Counts the contact and trigger ends that its object hears.</summary>
    sealed class Ends : Component
    {
        public int contactExits, triggerExits;

        protected override void OnContactExit(SceneObject other) => contactExits++;
        protected override void OnTriggerExit(SceneObject other) => triggerExits++;
    }

    static (SceneObject tank, SceneObject drillObj) Tank(Scene scene)
    {
        var tank = scene.CreateObject("Tank", "Player");
        var body = tank.AddComponent<RigidBody>(b =>
        {
            b.FixedRotation = true;
            b.LinearDamping = 2f;
            b.CanSleep = false;
        });
        tank.AddComponent<Pusher>(p => p.body = body);
        tank.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
        var drillObj = scene.CreateObject("Drill", parent: tank);
        // The drill's circle reaches up to y = 0.5 + 0.3 = 0.8, and the rock placed at 1.34 with
        // radius 0.55 begins at 0.79, so the two touch from the start.
        drillObj.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        drillObj.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
        drillObj.AddComponent<drill>();
        return (tank, drillObj);
    }

    [Fact]
    public void The_drill_hears_one_end_of_contact_when_its_rock_is_demolished()
    {
        var scene = new Scene();
        var (_, drillObj) = Tank(scene);
        var ends = drillObj.AddComponent<Ends>();
        var rock = Rock(scene, new Vector2(0, 1.34f), Wallet(scene));
        rock.maxhealth = 20;

        RunFor(scene, 2.0);

        Assert.False(rock.SceneObject.ActiveSelf);
        Assert.Equal(1, ends.contactExits);
    }

    [Fact]
    public void The_tank_hears_one_end_of_overlap_when_it_picks_a_plant()
    {
        var scene = new Scene();
        var (tank, _) = Tank(scene);
        // Without the push the tank stays on the plant, so the end of overlap has to come from the
        // plant switching off and not from the tank leaving.
        tank.GetComponent<Pusher>()!.Enabled = false;
        var ends = tank.AddComponent<Ends>();
        var plantObj = scene.CreateObject("Plant");
        plantObj.Transform.Position = new Vector3(0.1f, 0, 0);
        plantObj.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.IsTrigger = true;
        });
        var plant = plantObj.AddComponent<plants>(p => p.soundtype = "plant");

        RunFor(scene, 1.0);

        Assert.False(plant.SceneObject.ActiveSelf);
        Assert.Equal(1, ends.triggerExits);
    }
}
