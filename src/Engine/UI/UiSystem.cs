using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// Lays out the user interface and routes pointer presses to buttons, toggles and the joystick.
/// A press goes to the top-most live control under it; a button clicks when released over itself.
/// </summary>
public sealed partial class UiSystem
{
    readonly Scene scene;
    readonly List<Canvas> canvases = new();
    readonly List<Widget> drawOrder = new();
    readonly Dictionary<int, Component> captured = new();

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>The screen in canvas units of a 1280×720 design, for widgets outside any canvas.</summary>
    public Rect DefaultArea => new(0, 0, scene.ScreenWidth, scene.ScreenHeight);

    internal Rect AreaOf(SceneObject obj)
    {
        var canvas = CanvasOf(obj);
        return canvas?.Area ?? DefaultArea;
    }

    /// <summary>The canvas an element belongs to: the nearest ancestor carrying one.</summary>
    public Canvas? CanvasOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with every live widget in drawing order: canvases by order,
    /// then each canvas's tree depth first, parents before children.
    /// </summary>
    public void CollectDrawOrder(List<Widget> result)
    {
        canvases.Clear();
        scene.FindAllInstances(canvases);
        canvases.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.SceneObject.serial.CompareTo(b.SceneObject.serial));
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled) Walk(canvases[i].SceneObject, result);
        }
    }

    static void Walk(SceneObject obj, List<Widget> result)
    {
        if (!obj.ActiveInScene) return;
        var w = obj.GetComponent<Widget>();
        if (w != null && w.IsActiveAndEnabled) result.Add(w);
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, result);
    }

    /// <summary>
    /// The control (button, toggle or joystick) that takes a press at a screen point, or null: the
    /// top-most element under the point decides. An element on or inside a control gives the press
    /// to that control; an image elsewhere (a panel, a dimmed backdrop) takes it and nothing below
    /// sees it. While a <see cref="Scene.Modal"/> layer holds the scene, controls outside it take nothing.
    /// </summary>
    public Component? ControlAt(Vector2 screenPoint)
    {
        drawOrder.Clear();
        CollectDrawOrder(drawOrder);
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var w = drawOrder[i];
            if (!w.ScreenRect.Contains(screenPoint)) continue;
            var control = ControlOf(w.SceneObject);
            if (control != null) return scene.IsReachable(control.SceneObject) ? control : null;
            var image = w.SceneObject.GetComponent<UIImage>();
            if (image != null && image.IsActiveAndEnabled && image.BlocksPointer && image.Color.A > 0) return null;
        }
        return null;
    }

    /// <summary>The live control on the object or its nearest ancestor that has one.</summary>
    static Component? ControlOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            Component? control = (Component?)o.GetComponent<UIButton>() ?? (Component?)o.GetComponent<UIToggle>() ?? o.GetComponent<UIJoystick>();
            if (control != null) return control.IsActiveAndEnabled ? control : null;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    internal void ProcessInput()
    {
        var events = scene.Input.PointerEvents;
        for (int i = 0; i < events.Count; i++) Handle(events[i]);
        Navigate();
    }

    void Handle(Touch e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Began:
                {
                    var control = ControlAt(e.Position);
                    if (control == null) return;
                    captured[e.Id] = control;
                    if (control is UIButton b) b.IsHeld = true;
                    else if (control is UIJoystick j)
                    {
                        j.pointer = e.Id;
                        j.DragTo(e.Position);
                    }
                    break;
                }
            case PointerPhase.Moved:
            case PointerPhase.Stationary:
                if (captured.TryGetValue(e.Id, out var held) && held is UIJoystick stick && stick.pointer == e.Id) stick.DragTo(e.Position);
                break;
            case PointerPhase.Ended:
                {
                    if (!captured.Remove(e.Id, out var control)) return;
                    switch (control)
                    {
                        case UIButton b:
                            b.IsHeld = false;
                            if (b.IsActiveAndEnabled && b.SceneObject.GetComponent<Widget>()!.ScreenRect.Contains(e.Position)) b.Press();
                            break;
                        case UIToggle t:
                            if (t.IsActiveAndEnabled && t.SceneObject.GetComponent<Widget>()!.ScreenRect.Contains(e.Position)) t.Press();
                            break;
                        case UIJoystick j when j.pointer == e.Id:
                            j.pointer = null;
                            j.drag = Vector2.Zero;
                            break;
                    }
                    break;
                }
        }
    }

    /// <summary>True when a pointer is currently held on a control (the host then keeps it from other uses).</summary>
    public bool IsCaptured(int pointerId) => captured.ContainsKey(pointerId);
}
