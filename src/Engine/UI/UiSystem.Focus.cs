using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>How far the left stick must go to move the focus once; it must come back inside <see cref="StickRelease"/> before the next move.</summary>
    const float StickPush = 0.6f, StickRelease = 0.3f;

    readonly List<Widget> navOrder = new();
    readonly List<UIMenu> liveMenus = new();
    readonly List<Component> focusable = new();
    Component? focused;
    Component? hovered;
    Component? lastHovered;
    Component? keyHeld;
    UIMenu? focusMenu;
    bool stickLatched;

    /// <summary>The button or toggle the keyboard and gamepad act on, or null when no menu is open.</summary>
    public Component? Focused => focused != null && focused.IsActiveAndEnabled && focusMenu != null && focusMenu.IsActiveAndEnabled ? focused : null;

    /// <summary>The button or toggle under the mouse, or null.</summary>
    public Component? Hovered => hovered;

    /// <summary>The menu the keyboard and gamepad act in: the last live one in drawing order, or null.</summary>
    public UIMenu? ActiveMenu => focusMenu != null && focusMenu.IsActiveAndEnabled ? focusMenu : null;

    /// <summary>The looks a button or toggle has right now (hover, pressed, focus, disabled).</summary>
    public ControlLook LookOf(Component control)
    {
        var look = ControlLook.Normal;
        bool interactable = control switch
        {
            UIButton b => b.Interactable,
            UIToggle t => t.Interactable,
            _ => true,
        };
        if (!interactable) return ControlLook.Disabled;
        if (ReferenceEquals(control, hovered)) look |= ControlLook.Hovered;
        if (ReferenceEquals(control, Focused)) look |= ControlLook.Focused;
        if (ReferenceEquals(control, keyHeld) || control is UIButton { IsHeld: true } || IsHeldByPointer(control)) look |= ControlLook.Pressed;
        return look;
    }

    bool IsHeldByPointer(Component control)
    {
        foreach (var c in captured.Values)
        {
            if (ReferenceEquals(c, control)) return true;
        }
        return false;
    }

    /// <summary>Moves the focus to <paramref name="control"/> when it is a live, interactable control of the open menu; false otherwise.</summary>
    public bool Focus(Component control)
    {
        if (focusMenu == null) return false;
        CollectFocusable(focusMenu);
        if (!focusable.Contains(control)) return false;
        focused = control;
        return true;
    }

    void Navigate()
    {
        var input = scene.Input;
        var over = input.HasMouse ? ControlAt(input.MousePosition) : null;
        hovered = over is UIButton or UIToggle ? over : null;

        var menu = TopMenu();
        if (menu == null)
        {
            focusMenu = null;
            focused = null;
            keyHeld = null;
            lastHovered = hovered;
            return;
        }
        CollectFocusable(menu);
        if (!ReferenceEquals(menu, focusMenu) || focused == null || !focusable.Contains(focused))
        {
            focusMenu = menu;
            focused = menu.FirstFocus != null && focusable.Contains(menu.FirstFocus) ? menu.FirstFocus
                : focusable.Count > 0 ? focusable[0] : null;
        }
        // The mouse takes the focus when it comes onto a control, not while it rests somewhere.
        if (hovered != null && !ReferenceEquals(hovered, lastHovered) && focusable.Contains(hovered)) focused = hovered;
        lastHovered = hovered;

        bool shift = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        bool modal = menu.Modal;
        int move = 0;
        if (Take(input, Key.Tab)) move += shift ? -1 : 1;
        if (Take(input, PadButton.RightShoulder)) move++;
        if (Take(input, PadButton.LeftShoulder)) move--;
        if (modal)
        {
            if (Take(input, Key.Down) | Take(input, Key.Right)) move++;
            if (Take(input, Key.Up) | Take(input, Key.Left)) move--;
            move += StickMove(input.GamepadStick);
        }
        if (move != 0 && focusable.Count > 0)
        {
            int at = focused == null ? (move > 0 ? -1 : 0) : focusable.IndexOf(focused);
            int n = focusable.Count;
            focused = focusable[(((at + Math.Sign(move)) % n) + n) % n];
        }

        if (keyHeld != null && !input.IsDown(Key.Enter) && !input.IsDown(Key.Space) && !input.IsDown(PadButton.A)) keyHeld = null;
        if ((Take(input, Key.Enter) | (modal && Take(input, Key.Space)) | Take(input, PadButton.A)) && focused != null)
        {
            keyHeld = focused;
            if (focused is UIButton b) b.Press();
            else if (focused is UIToggle t) t.Press();
        }

        var back = menu.BackButton;
        if (modal && back != null && back.IsActiveAndEnabled && (Take(input, Key.Escape) | Take(input, PadButton.B))) back.Press();
    }

    static bool Take(InputState input, Key key)
    {
        if (!input.WentDown(key)) return false;
        input.Consume(key);
        return true;
    }

    static bool Take(InputState input, PadButton button)
    {
        if (!input.WentDown(button)) return false;
        input.Consume(button);
        return true;
    }

    int StickMove(Vector2 stick)
    {
        float along = MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? -stick.Y : stick.X;
        float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (stickLatched)
        {
            if (reach < StickRelease) stickLatched = false;
            return 0;
        }
        if (reach < StickPush) return 0;
        stickLatched = true;
        return along > 0 ? 1 : -1;
    }

    UIMenu? TopMenu()
    {
        // Most frames have no menu or one: only with several open does the drawing order decide.
        liveMenus.Clear();
        scene.FindAllInstances(liveMenus);
        UIMenu? only = null;
        int live = 0;
        for (int i = 0; i < liveMenus.Count; i++)
        {
            if (!liveMenus[i].IsActiveAndEnabled || CanvasOf(liveMenus[i].SceneObject) is not { IsActiveAndEnabled: true }) continue;
            only = liveMenus[i];
            live++;
        }
        if (live <= 1) return only;
        navOrder.Clear();
        CollectDrawOrder(navOrder);
        for (int i = navOrder.Count - 1; i >= 0; i--)
        {
            var menu = navOrder[i].SceneObject.GetComponent<UIMenu>();
            if (menu != null && menu.IsActiveAndEnabled) return menu;
        }
        return null;
    }

    /// <summary>The menu's live, interactable buttons and toggles in focus order.</summary>
    void CollectFocusable(UIMenu menu)
    {
        focusable.Clear();
        navOrder.Clear();
        Walk(menu.SceneObject, navOrder);
        for (int i = 0; i < navOrder.Count; i++)
        {
            var obj = navOrder[i].SceneObject;
            var b = obj.GetComponent<UIButton>();
            if (b != null && b.IsActiveAndEnabled && b.Interactable)
            {
                Insert(b, navOrder[i].FocusOrder);
                continue;
            }
            var t = obj.GetComponent<UIToggle>();
            if (t != null && t.IsActiveAndEnabled && t.Interactable) Insert(t, navOrder[i].FocusOrder);
        }
    }

    // Insertion keeps drawing order among equal focus orders (a stable sort without allocation).
    void Insert(Component control, int order)
    {
        int at = focusable.Count;
        while (at > 0 && order < focusable[at - 1].SceneObject.GetComponent<Widget>()!.FocusOrder) at--;
        focusable.Insert(at, control);
    }
}
