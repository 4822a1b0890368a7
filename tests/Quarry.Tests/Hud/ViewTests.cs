using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Hud;

/// <summary>The camera zoom (pinch and wheel) and the HUD arrows that point at places.</summary>
public class ViewTests
{
    static (Scene Scene, Camera Camera) ZoomScene(float size)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Main Camera", "MainCamera");
        var camera = obj.AddComponent<Camera>(c => c.OrthographicSize = size);
        obj.AddComponent<zoomCamera>();
        scene.Frame(1 / 60.0);
        return (scene, camera);
    }

    /// <summary>Fingers at these positions, each having moved by its delta since the last frame.</summary>
    static void Fingers(Scene scene, params (Vector2 At, Vector2 Moved)[] fingers)
    {
        for (int i = 0; i < fingers.Length; i++) scene.Input.SetTouch(new Touch(i, fingers[i].At, fingers[i].Moved, PointerPhase.Moved));
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_by_a_tenth_of_the_change_in_their_distance()
    {
        var (scene, camera) = ZoomScene(6);
        // 100 pixels apart, 140 after the move: 40 pixels more, 4 units closer.
        Fingers(scene, (new Vector2(100, 300), new Vector2(-20, 0)), (new Vector2(240, 300), new Vector2(20, 0)));
        scene.Frame(1 / 60.0);
        Assert.Equal(2f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void Three_fingers_do_not_pinch_but_the_wheel_still_zooms()
    {
        var (scene, camera) = ZoomScene(6);
        Fingers(scene, (new Vector2(100, 300), new Vector2(-20, 0)), (new Vector2(240, 300), new Vector2(20, 0)), (new Vector2(400, 100), new Vector2(0, 30)));
        scene.Input.ScrollWheel = -1.5f;
        scene.Frame(1 / 60.0);
        Assert.Equal(7.5f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void Pinch_and_wheel_in_one_frame_both_apply_the_pinch_first()
    {
        // Pinch first: 2 − 3 stops at 1, then the wheel's −0.5 gives 1.5 (the other order would end at 1).
        var (scene, camera) = ZoomScene(2);
        Fingers(scene, (new Vector2(100, 300), new Vector2(-15, 0)), (new Vector2(230, 300), new Vector2(15, 0)));
        scene.Input.ScrollWheel = -0.5f;
        scene.Frame(1 / 60.0);
        Assert.Equal(1.5f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_pinch_past_a_limit_stops_exactly_on_it_and_further_pinching_changes_nothing()
    {
        var (scene, camera) = ZoomScene(7);
        // Fingers 40 pixels closer: 4 units wider, stopped at 8.
        Fingers(scene, (new Vector2(100, 300), new Vector2(20, 0)), (new Vector2(200, 300), new Vector2(-20, 0)));
        scene.Frame(1 / 60.0);
        Assert.Equal(8f, camera.OrthographicSize);
        Fingers(scene, (new Vector2(110, 300), new Vector2(10, 0)), (new Vector2(190, 300), new Vector2(-10, 0)));
        scene.Frame(1 / 60.0);
        Assert.Equal(8f, camera.OrthographicSize);
        scene.Input.ScrollWheel = 9;
        scene.Frame(1 / 60.0);
        Assert.Equal(1f, camera.OrthographicSize);
    }

    /// <summary>
    /// A 1280×720 screen at 80 pixels a unit (view size 4.5) with the camera on the origin, so world
    /// (−8, y) projects exactly onto the left edge; the tank at the origin; a HUD canvas at scale 1
    /// with one pointer.
    /// </summary>
    sealed class PointerScene
    {
        public readonly Scene Scene = new();
        public readonly SceneObject Tank;
        public readonly SceneObject Target;
        public readonly arrowPointer Pointer;
        public readonly Widget Arrow;

        public PointerScene(Vector2 target, bool withTarget = true)
        {
            Scene.CreateObject("Main Camera", "MainCamera").AddComponent<Camera>(c => c.OrthographicSize = 4.5f);
            Tank = Scene.CreateObject("Tank", "Player");
            Target = Scene.CreateObject("Target");
            Target.Transform.Position = new Vector3(target, 0);
            var hud = Scene.CreateObject("HUD");
            var canvas = hud.AddComponent<Canvas>();
            var holder = Scene.CreateObject("enemycompass", "Untagged", hud);
            holder.AddComponent<Widget>(w => w.Stretch());
            var arrow = Scene.CreateObject("pointer", "Untagged", holder);
            Arrow = arrow.AddComponent<Widget>(w => w.Size = new Vector2(40, 40));
            Pointer = holder.AddComponent<arrowPointer>(p =>
            {
                p.player = Tank;
                p.UiCamera = canvas;
                if (withTarget) p.target = Target;
            });
            Scene.Frame(1 / 60.0);
        }

        /// <summary>Where the arrow's pivot is on the screen, in pixels.</summary>
        public Vector2 ArrowAt => Arrow.ScreenRect.Center;

        public float ArrowAngle => Arrow.Transform.LocalAngle;
    }

    [Theory]
    [InlineData(-8, 0, 0, 360)]          // exactly on the left edge: counts as off, placed on it
    [InlineData(3, 4.5, 880, 720)]       // exactly on the top edge
    [InlineData(-20, -30, 0, 0)]         // off the bottom-left corner: into the corner
    [InlineData(40, 10, 1280, 720)]      // off the top-right corner
    [InlineData(12, 1, 1280, 440)]       // off the right side: clamped across, kept along
    public void A_target_off_the_screen_or_on_its_edge_puts_the_arrow_on_the_edge(float x, float y, float screenX, float screenY)
    {
        var p = new PointerScene(new Vector2(x, y));
        Assert.Equal(screenX, p.ArrowAt.X, 3);
        Assert.Equal(screenY, p.ArrowAt.Y, 3);
        // The pointer turns by [0, 360); the transform reads the same turn back in (−180, 180].
        Assert.Equal(MathF.Atan2(y, x) * 180f / MathF.PI, p.ArrowAngle, 2);
        Assert.Equal(0f, p.Arrow.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// With a margin of 50 and a control at the bottom right (960…1260 × 20…170, so 910…1310 ×
    /// −30…220 with the margin), an arrow sent to the edge stays inside the margin and leaves the
    /// control by the shortest way that stays on the screen; a hidden control is not in the way.
    /// </summary>
    [Theory]
    [InlineData(40, -10, true, 1230, 220)]   // the bottom-right corner lies in the control: up is shorter than left
    [InlineData(5, -10, true, 910, 50)]      // below the control's left part: left is shorter than up
    [InlineData(12, 1, true, 1230, 440)]     // off the right side above the control: only the margin
    [InlineData(-20, 30, true, 50, 670)]     // the opposite corner: only the margin
    [InlineData(40, -10, false, 1230, 50)]   // the control hidden: the corner, inside the margin
    public void An_arrow_with_a_margin_keeps_inside_the_edge_and_off_the_controls(float x, float y, bool shown, float screenX, float screenY)
    {
        var p = new PointerScene(new Vector2(x, y));
        var control = p.Scene.CreateObject("Abilities", "Untagged", p.Scene.FindByName("HUD"));
        var rect = control.AddComponent<Widget>(w =>
        {
            w.Anchor(1, 0);
            w.Pivot = new Vector2(1, 0);
            w.Position = new Vector2(-20, 20);
            w.Size = new Vector2(300, 150);
        });
        control.SetActive(shown);
        p.Pointer.edgeMargin = 50;
        p.Pointer.keepClear = [rect];
        p.Scene.Frame(1 / 60.0);
        Assert.Equal(screenX, p.ArrowAt.X, 3);
        Assert.Equal(screenY, p.ArrowAt.Y, 3);
    }

    [Fact]
    public void In_a_corner_filled_with_controls_the_arrow_takes_the_nearest_free_point_of_the_frame()
    {
        // A bar and a row of buttons at the top left: with the margin of 50 they cover the top side
        // up to x 520 and the left side down to y 350; a banner covers the top from 540 to 900. The
        // corner's nearest free point is down the left side (320 away), not the gap at the top (470).
        var p = new PointerScene(new Vector2(-20, 30));
        var hud = p.Scene.FindByName("HUD")!;
        Widget Control(string name, Vector2 at, Vector2 size) => p.Scene.CreateObject(name, "Untagged", hud).AddComponent<Widget>(w =>
        {
            w.Anchor(0, 1);
            w.Pivot = new Vector2(0, 1);
            w.Position = at;
            w.Size = size;
        });
        p.Pointer.edgeMargin = 50;
        p.Pointer.keepClear = [Control("Bar", new Vector2(20, -20), new Vector2(400, 50)), Control("Row", new Vector2(20, -80), new Vector2(450, 240)),
            Control("Banner", new Vector2(590, -10), new Vector2(260, 60))];
        p.Scene.Frame(1 / 60.0);
        Assert.Equal(50f, p.ArrowAt.X, 3);
        Assert.Equal(350f, p.ArrowAt.Y, 3);
    }

    [Fact]
    public void A_target_on_the_screen_turns_the_arrow_but_leaves_it_where_it_was()
    {
        var p = new PointerScene(new Vector2(20, 0));
        var edge = p.ArrowAt;
        p.Target.Transform.Position = new Vector3(-30, 0, 0);   // the point was taken at creation
        p.Tank.Transform.Position = new Vector3(17, -3, 0);     // the target (20, 0) now up and to the right, on screen
        p.Scene.MainCamera!.Transform.Position = new Vector3(17, -3, -10);
        p.Scene.Frame(1 / 60.0);
        Assert.Equal(edge, p.ArrowAt);
        Assert.Equal(45f, p.ArrowAngle, 2);
        Assert.Equal(new Vector3(20, 0, 0), p.Pointer.targetPosition);
    }

    [Fact]
    public void The_tank_on_the_target_points_the_arrow_along_x()
    {
        var p = new PointerScene(new Vector2(30, 30));
        p.Tank.Transform.Position = new Vector3(30, 30.000001f, 0);
        p.Scene.Frame(1 / 60.0);
        Assert.Equal(0f, p.ArrowAngle);
    }

    [Fact]
    public void Without_a_target_the_arrow_shows_the_world_origin()
    {
        var p = new PointerScene(new Vector2(30, 30), withTarget: false);
        Assert.Equal(Vector3.Zero, p.Pointer.targetPosition);
        p.Tank.Transform.Position = new Vector3(-50, 0, 0);
        p.Scene.MainCamera!.Transform.Position = new Vector3(-50, 0, -10);
        p.Scene.Frame(1 / 60.0);
        Assert.Equal(0f, p.ArrowAngle, 3);
        Assert.Equal(new Vector2(1280, 360), p.ArrowAt);
    }
}
