/*
 * Checks that objects riding on a turning parent have the right pose on every frame, both in their
 * transforms and as drawn between physics steps. TankEffectTests steers a TankScene through its
 * Stick and follows a shield and a label; UprightBarTests runs the real map and follows the
 * canvases that have a parent. After its loop, each test also requires that the parent really
 * turned, because a parent standing still would let the pose checks pass without proving anything.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Player;

namespace Quarry.Tests.Combat;

/// <summary>What rides along with a turning, driving tank: the energy shield and an upright label.</summary>
public sealed class TankEffectTests : IDisposable
{
    readonly TankScene t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The difference is normalised before it is compared, so angles on either side of a full turn
    /// count as close: 359.995 against 0 is 0.005 apart, not 359.995.
    /// </summary>
    static void Near(float expected, float actual, string what)
    {
        Assert.True(MathF.Abs(Transform.NormalizeAngle(expected - actual)) < 0.01f, $"{what}: {actual} instead of {expected}");
    }

    static void Near(Vector2 expected, Vector2 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{what}: {actual} instead of {expected}");
    }

    [Fact]
    public void The_shield_sits_on_the_turning_tank_and_is_drawn_on_it_on_every_frame_also_the_frame_it_is_switched_on()
    {
        var shieldObj = TankEffectsBuilder.BuildShield(t.Scene, t.Tank);
        t.Stick = new Vector2(0.8f, 0.9f);
        // The tank is already driving and turning while the shield is still off, so a pose left
        // over from before would show up as wrong.
        t.Frames(20);
        Assert.False(shieldObj.ActiveSelf);

        for (int i = 0; i < 90; i++)
        {
            // Switched on from outside the frame, as the HUD's button does.
            if (i == 0) shieldObj.SetActive(true);
            // No frame runs at i = 0, so the first check sees the shield just as SetActive left
            // it.
            if (i > 0) t.Scene.Frame(TankScene.Dt);
            float alpha = t.Scene.InterpolationAlpha;
            var (tankAt, tankAngle) = Drawing.PoseOf(t.Tank, alpha);
            var (shieldAt, shieldAngle) = Drawing.PoseOf(shieldObj, alpha);
            Near(tankAt, shieldAt, $"frame {i} drawn position");
            Near(tankAngle, shieldAngle, $"frame {i} drawn angle");
            // The drawn pose and the transform are checked separately, since one can lag while the
            // other is right.
            Near(new Vector2(t.Tank.Transform.Position.X, t.Tank.Transform.Position.Y),
                new Vector2(shieldObj.Transform.Position.X, shieldObj.Transform.Position.Y), $"frame {i} position");
            Near(t.Tank.Transform.Angle, shieldObj.Transform.Angle, $"frame {i} angle");
        }
        Assert.True(MathF.Abs(t.Controller.rotationAngle) > 90, "the tank should have turned");
    }

    [Fact]
    public void A_label_on_the_turning_tank_keeps_the_cameras_turn_on_every_frame()
    {
        t.Frames(1);
        var cam = t.Scene.FindByName("Main Camera")!;
        // With the camera at 30 degrees, a label that merely reset itself to 0 would fail.
        cam.Transform.Rotation = Transform.FromAngle(30f);
        var label = t.Scene.CreateObject("Label", "Untagged", t.Tank);
        label.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        label.AddComponent<billBoard>(b => b.cam = cam);
        t.Stick = new Vector2(-1f, 0.5f);

        for (int i = 0; i < 90; i++)
        {
            t.Scene.Frame(TankScene.Dt);
            Near(30f, label.Transform.Angle, $"frame {i} angle");
            Near(30f, Drawing.PoseOf(label, t.Scene.InterpolationAlpha).Angle, $"frame {i} drawn angle");
        }
        Assert.True(MathF.Abs(t.Controller.rotationAngle) > 90, "the tank should have turned");
    }
}

/// <summary>The upright bars on the real map.</summary>
public sealed class UprightBarTests : IDisposable
{
    readonly Quarry.Tests.Integration.RealMap map = new();

    public void Dispose() => map.Dispose();

    [Fact]
    public void Every_canvas_riding_on_the_map_keeps_the_cameras_turn_while_the_patrols_turn()
    {
        var scene = map.Scene;
        map.Run(0.1);
        var cam = scene.FindByName("Main Camera")!;
        var riding = new List<SceneObject>();
        foreach (var obj in scene.Objects)
        {
            // Canvases without a parent are left out, as they ride on nothing.
            if (obj.Parent != null && obj.GetComponent<Quarry.Engine.UI.Canvas>() != null) riding.Add(obj);
        }
        // Without these two checks, a list that missed the patrols or the tank would pass the loop
        // unnoticed.
        Assert.Contains(riding, o => o.Parent!.Name == "Patrol1");
        Assert.Contains(riding, o => o.Parent!.Name == "Tank");

        var patrol = scene.FindByName("Patrol1")!;
        float startAngle = patrol.Transform.Angle;
        float turned = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            scene.Frame(1 / 60.0);
            // The largest turn so far is kept, because the patrol may have turned back to its
            // starting angle by the last frame.
            turned = MathF.Max(turned, MathF.Abs(Transform.NormalizeAngle(patrol.Transform.Angle - startAngle)));
            foreach (var obj in riding)
            {
                // A canvas that is switched off is skipped for that frame only and checked again
                // once it is active.
                if (!obj.ActiveInScene) continue;
                Assert.True(MathF.Abs(Transform.NormalizeAngle(obj.Transform.Angle - cam.Transform.Angle)) < 0.01f, $"{obj.Parent!.Name}'s canvas turned at frame {i}");
            }
        }
        Assert.True(turned > 30, "the patrol should have turned");
    }
}
