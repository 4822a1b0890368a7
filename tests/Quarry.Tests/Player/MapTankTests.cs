using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Player;

/// <summary>The tank as the game builds it: on the real map, and its speeds at the three force factors.</summary>
public class MapTankTests : IDisposable
{
    // A fresh data folder of its own: the real map's game manager loads whatever save it finds there.
    readonly Quarry.Tests.Integration.RealMap map = new();

    public void Dispose() => map.Dispose();

    (Scene Scene, SceneObject Tank, controller Drive) RealMap()
    {
        var tank = map.Scene.FindByNameIncludingInactive("Tank")!;
        return (map.Scene, tank, tank.GetComponent<controller>()!);
    }

    [Fact]
    public void Joystick_held_right_for_60_frames_turns_the_real_tank_to_minus_175_degrees()
    {
        var (scene, tank, drive) = RealMap();
        scene.Input.StickOverride = new Vector2(1, 0);
        for (int i = 0; i < 60; i++) scene.Frame(1 / 60.0);

        Assert.Equal(50, scene.PhysicsStepCount);
        Assert.Equal(-175f, drive.rotationAngle, 3);
        Assert.Equal(-175f, tank.Transform.Angle, 1);
    }

    [Fact]
    public void The_real_map_runs_for_seconds_of_driving_hits_death_and_respawn_with_the_view_on_the_tank()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var (scene, tank, drive) = RealMap();
            var h = tank.GetComponent<handler>()!;
            var rig = scene.FindByNameIncludingInactive("CameraRig")!;
            Vector2[] sticks = [new(0, 1), new(0.8f, 0.9f), new(-1, 0), new(0, -1), new(0.3f, 0.3f)];
            int respawns = 0;
            for (int i = 0; i < 60 * 8; i++)
            {
                scene.Input.StickOverride = sticks[Math.Min(i / 72, sticks.Length - 1)];
                if (i == 100) drive.speedBoost();
                if (i % 50 == 49) h.TakeDamage(15);
                // The low-health hint pauses once on the guide panel before the death does.
                if (scene.Clock.TimeScale == 0 && scene.FindByName("GuideClose") is { } guide)
                {
                    Assert.True(guide.GetComponent<Quarry.Engine.UI.UIButton>()!.Press());
                }
                else if (scene.Clock.TimeScale == 0)
                {
                    var button = scene.FindByName("Respawn")!.GetComponent<Quarry.Engine.UI.UIButton>()!;
                    Assert.True(button.Press());
                    respawns++;
                }
                scene.Frame(1 / 60.0);
            }
            // Nine hits of 15 destroy the tank once, in the last second: the two that fall in the two
            // seconds after the low-health hint closes do nothing. The respawn repairs it.
            Assert.Equal(1, respawns);
            Assert.Equal(h.maxHealth, h.currentHealth);
            scene.Input.StickOverride = Vector2.Zero;
            for (int i = 0; i < 120; i++) scene.Frame(1 / 60.0);

            var (drawn, _) = Drawing.PoseOf(tank, scene.InterpolationAlpha);
            var view = rig.Transform.Position;
            Assert.True(Vector2.Distance(drawn, new Vector2(view.X, view.Y)) < 0.05f);
            Assert.Same(rig.GetComponent<shake>(), h.Shake);
            Assert.NotNull(Quarry.Game.UIcanvas.instance);
            Assert.DoesNotContain(log.Of(LogLevel.Error), l => l.StartsWith("Sound not found", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Boost_normal_and_oil_give_clearly_different_top_speeds()
    {
        using var t = new TankScene();
        t.Stick = new Vector2(0, 1);
        t.Frames(1);
        var top = new Dictionary<float, float>();
        foreach (float factor in new[] { 20f, 50f, 10f })
        {
            t.Controller.accelerationFactor = factor;
            t.Frames(60 * 4);
            top[factor] = Vector2.Dot(t.Body.Velocity, t.Tank.Transform.Up);
        }

        Assert.InRange(top[20], 6f, 10f);
        Assert.True(top[50] > 2 * top[20]);
        Assert.True(top[10] < 0.6f * top[20]);
    }
}
