/*
 * Drives the controller on a real physics body in a small scene, with inputs written straight to
 * its fields instead of coming from a joystick. Each test creates a Drive, sets inputs or calls a
 * speed method, and advances the scene to a given game time with RunUntil. Results are read from
 * the heading, the body's velocity, the acceleration factor and the flames object. The timed tests
 * check just before and just after an expected moment, so their times depend on one another.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Player;

/// <summary>The drive on a bare body: heading per physics step, force along the facing, and the speed levels.</summary>
public class ControllerTests
{
    sealed class Drive
    {
        public readonly Scene Scene = new();
        public readonly controller Controller;
        public readonly RigidBody Body;
        public readonly SceneObject Flames;

        public Drive()
        {
            var tank = Scene.CreateObject("Tank", "Player");
            Body = tank.AddComponent<RigidBody>(rb =>
            {
                rb.LinearDamping = 2.5f;
                rb.CanSleep = false;
            });
            tank.AddComponent<BoxCollider>();
            Flames = Scene.CreateObject("Flames", "Untagged", tank);
            Flames.SetActive(false);
            Controller = tank.AddComponent<controller>(c => c.fireparticles = Flames);
        }

        /// <summary>
        /// The small tolerance absorbs rounding in the summed 1/60 s frames, which could otherwise
        /// cost one extra frame. Game time must be advancing, or the loop does not end.
        /// </summary>
        public void RunUntil(double time)
        {
            while (Scene.Clock.GameTime < time - 1e-9) Scene.Frame(1 / 60.0);
        }

        /// <summary>
        /// Speed along the facing: positive when driving forward, negative in reverse.
        /// </summary>
        public float Forward => Vector2.Dot(Body.Velocity, Controller.Transform.Up);
    }

    [Fact]
    public void Full_right_turns_clockwise_3_5_degrees_per_physics_step_without_wrapping()
    {
        var d = new Drive();
        d.Controller.steeringInput = 1;
        d.RunUntil(2.4);

        // 2.4 s at 0.02 s per step gives 120 steps, and 120 × 3.5 = 420 degrees. The controller
        // and body keep the full -420, while the transform reports it wrapped as -420 + 360 = -60.
        Assert.Equal(120, d.Scene.PhysicsStepCount);
        Assert.Equal(-420f, d.Controller.rotationAngle, 3);
        Assert.Equal(-420f, d.Body.Rotation, 2);
        Assert.Equal(-60f, d.Controller.Transform.Angle, 2);
    }

    [Fact]
    public void Reversing_drives_backward_along_the_facing_and_steering_right_still_turns_clockwise()
    {
        var d = new Drive();
        d.Controller.accelerationInput = -1;
        d.Controller.steeringInput = 0.5f;
        d.RunUntil(1);

        // Half steering gives 0.5 × 3.5 = 1.75 degrees per step, and reversing does not flip its
        // sign.
        Assert.Equal(-1.75f * d.Scene.PhysicsStepCount, d.Controller.rotationAngle, 2);
        Assert.True(d.Forward < -1f);
    }

    [Fact]
    public void Released_stick_adds_no_force_and_keeps_the_heading_while_the_tank_coasts_to_a_stop()
    {
        var d = new Drive();
        d.Controller.accelerationInput = 1;
        d.RunUntil(2);
        float speed = d.Forward;
        float heading = d.Controller.rotationAngle;

        d.Controller.accelerationInput = 0;
        d.RunUntil(2.2);
        // With no input the body's linear damping alone slows the tank, so it still rolls forward
        // here but is under 90% of its former speed.
        Assert.InRange(d.Forward, 0.1f, speed * 0.9f);
        d.RunUntil(5);
        Assert.True(d.Forward < 0.01f);
        Assert.Equal(heading, d.Controller.rotationAngle);
    }

    [Fact]
    public void A_second_boost_is_ended_early_by_the_first_ones_routine_and_again_by_its_own()
    {
        var d = new Drive();
        d.RunUntil(0.5);
        d.Controller.speedBoost();
        Assert.Equal(50f, d.Controller.accelerationFactor);
        Assert.True(d.Flames.ActiveSelf);
        d.RunUntil(1.5);
        d.Controller.speedBoost();

        // The boosts begin at 0.5 s and 1.5 s and each runs 3 s, so their ends fall at about 3.5 s
        // and 4.5 s. The first end resets the speed and flames although the second boost is still
        // due.
        d.RunUntil(3.45);
        Assert.Equal(50f, d.Controller.accelerationFactor);
        d.RunUntil(3.55);  // the first boost's end, 1 s before the second one's
        Assert.Equal(20f, d.Controller.accelerationFactor);
        Assert.False(d.Flames.ActiveSelf);

        d.Controller.Oiledspeed();
        // Just past the second boost's own end at 4.5 s, which leaves the drive at normal speed
        // again after the oil.
        d.RunUntil(4.55);
        Assert.Equal(20f, d.Controller.accelerationFactor);
        Assert.False(d.Flames.ActiveSelf);
    }

    [Fact]
    public void A_boost_lasts_3_seconds_of_running_game_time_across_a_pause()
    {
        var d = new Drive();
        d.RunUntil(0.1);
        d.Controller.speedBoost();
        d.RunUntil(1.1);
        d.Scene.Clock.TimeScale = 0;
        // Frames are run directly because game time stands still at scale 0 and RunUntil would
        // never return. These 600 frames are 10 s of frame time, yet the boost begun at 0.1 s
        // still ends near 3.1 s.
        for (int i = 0; i < 600; i++) d.Scene.Frame(1 / 60.0);
        Assert.Equal(50f, d.Controller.accelerationFactor);
        Assert.True(d.Flames.ActiveSelf);

        d.Scene.Clock.TimeScale = 1;
        d.RunUntil(3.05);
        Assert.Equal(50f, d.Controller.accelerationFactor);
        d.RunUntil(3.15);
        Assert.Equal(20f, d.Controller.accelerationFactor);
    }

    [Theory]
    [InlineData("boost")]
    [InlineData("oil")]
    [InlineData("normal")]
    public void Speed_upgrade_raises_normal_speed_and_takes_it_at_once_from_any_level(string level)
    {
        var d = new Drive();
        d.RunUntil(0.1);
        if (level == "boost") d.Controller.speedBoost();
        if (level == "oil") d.Controller.Oiledspeed();

        d.Controller.upgradespeed(20);

        Assert.Equal(40f, d.Controller.normalspeed);
        Assert.Equal(40f, d.Controller.accelerationFactor);
        // Past the end of a boost begun at 0.1 s, so a reset would have happened by now; it must
        // land on the upgraded 20 + 20 = 40, not on the old 20.
        d.RunUntil(3.5);
        Assert.Equal(40f, d.Controller.accelerationFactor);
        Assert.False(d.Flames.ActiveSelf);
    }
}
