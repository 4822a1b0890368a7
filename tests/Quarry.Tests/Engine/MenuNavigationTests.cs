/*
 * Checks how menus on a canvas take keyboard, gamepad and mouse input, which control has the
 * focus, and how the canvas scales. The constructor makes a scene with one canvas, and the Button
 * and Menu helpers build controls under it. Input is queued on scene.Input and has its effect in
 * the next Frame, so a test queues, runs a frame, then reads the focus, the looks or the clicks
 * list. Some tests add a Probe that plays the part of the game and records the keys that the menu
 * left for it.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Tests.Engine;

public class MenuNavigationTests
{
    readonly Scene scene = new();
    readonly List<string> clicks = new();
    readonly SceneObject canvas;

    public MenuNavigationTests()
    {
        canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Builds a button that adds its name to clicks when pressed. Buttons with the same focus order
    /// are visited in the order they were created, whatever their y.
    /// </summary>
    UIButton Button(SceneObject parent, string name, float y, int focusOrder = 0, bool interactable = true)
    {
        var obj = scene.CreateObject(name, parent: parent);
        obj.AddComponent<Widget>(w => { w.Position = new Vector2(0, y); w.Size = new Vector2(200, 60); w.FocusOrder = focusOrder; });
        var b = obj.AddComponent<UIButton>(b => b.Interactable = interactable);
        b.OnClick.Bind(() => clicks.Add(name));
        return b;
    }

    SceneObject Menu(string name, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent: parent ?? canvas);
        obj.AddComponent<Widget>(w => w.Stretch());
        obj.AddComponent<UIMenu>();
        return obj;
    }

    /// <summary>
    /// Keys given together arrive in the same frame; use separate calls when one must take effect a
    /// frame before the next.
    /// </summary>
    void Press(params Key[] keys)
    {
        foreach (var k in keys) scene.Input.PressOnce(k);
        scene.Frame(Frames.Dt);
    }

    string? FocusedName => scene.Ui.Focused?.SceneObject.Name;

    /// <summary>
    /// The focus ring is Resume (1), Music (2), Quit (3), as Off is disabled. Right from Quit wraps
    /// round to Resume, and Up from Resume wraps back to Quit.
    /// </summary>
    [Fact]
    public void KeysAndPadMoveThroughTheMenuInFocusOrderSkippingDisabledAndPressTheFocusedOne()
    {
        var menu = Menu("Pause");
        // Drawn top to bottom as Quit, Resume, Off, Settings; the focus order puts Resume first.
        Button(menu, "Quit", 0, focusOrder: 3);
        Button(menu, "Resume", 100, focusOrder: 1);
        Button(menu, "Off", 200, focusOrder: 2, interactable: false);
        var settings = menu.AddComponent<Probe>(p => p.Log = new());
        var toggle = scene.CreateObject("Music", parent: menu);
        toggle.AddComponent<Widget>(w => { w.Position = new Vector2(0, -100); w.FocusOrder = 2; });
        var music = toggle.AddComponent<UIToggle>();
        scene.Frame(Frames.Dt);
        Assert.Equal("Resume", FocusedName);

        var seen = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Right, Key.Up, Key.Left })
        {
            Press(key);
            seen.Add(FocusedName);
        }
        Assert.Equal(new[] { "Music", "Quit", "Resume", "Quit", "Music" }, seen);
        // Goes from Music back to Resume, so that Shift with Tab below has to wrap to Quit.
        Press(Key.Left);

        Press(Key.LeftShift);             // shift alone moves nothing; held with Tab it goes back
        scene.Input.KeyDown(Key.LeftShift);
        Press(Key.Tab);
        scene.Input.KeyUp(Key.LeftShift);
        Assert.Equal("Quit", FocusedName);

        Press(Key.Enter);
        // The move comes before the press in a frame: Up goes from Quit to Music, then Space acts
        // on Music. The other way round, Quit would be clicked twice.
        Press(Key.Up, Key.Space);         // the toggle flips with Space like a click
        scene.Input.PressOnce(Key.Up);
        scene.Input.PressOnce(PadButton.A);
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "Quit", "Resume" }, clicks);
        Assert.False(music.IsOn);
        _ = settings;
    }

    [Fact]
    public void TheMenuTakesTheKeysItUsesAndLeavesThemToTheGameWhenNoMenuIsOpen()
    {
        var menu = Menu("Pause");
        var resume = Button(menu, "Resume", 0);
        menu.GetComponent<UIMenu>()!.BackButton = resume;
        // A second handler beside the one that records the click: both run, so a press is logged
        // and also closes the menu.
        resume.OnClick.Bind(() => menu.SetActive(false));
        var seen = new List<string>();
        scene.CreateObject("Game").AddComponent<Probe>(p =>
        {
            p.Log = new();
            p.OnFrameAction = _ =>
            {
                // Names are added in the order of this array, not the order of pressing.
                foreach (var k in new[] { Key.Escape, Key.Enter, Key.Tab })
                    if (scene.Input.WentDown(k)) seen.Add(k.ToString());
                if (scene.Input.WentDown(PadButton.B)) seen.Add("PadB");
            };
        });
        scene.Frame(Frames.Dt);

        // Enter closes the menu within this frame, and the game must still not see the key that
        // closed it.
        Press(Key.Tab, Key.Enter);        // the menu's: the game sees neither, Enter presses Resume
        Assert.Empty(seen);
        Assert.Equal(new[] { "Resume" }, clicks);
        Assert.Null(scene.Ui.Focused);

        Press(Key.Escape, Key.Tab);       // no menu open: the game gets them
        menu.SetActive(true);
        scene.Frame(Frames.Dt);
        scene.Input.PressOnce(PadButton.B);   // back closes the menu and the game does not see it
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "Escape", "Tab" }, seen);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(new[] { "Resume", "Resume" }, clicks);
    }

    /// <summary>
    /// With Modal off, arrows, Space, the stick, pad B and Escape are left to the game, and the
    /// focus stays on Armour. Tab, Enter, pad A and the shoulder buttons still work the menu.
    /// </summary>
    [Fact]
    public void AMenuOverLivePlayTakesOnlyTabEnterAndPadAAndLeavesTheGameItsKeys()
    {
        var menu = Menu("ShopList");
        var ui = menu.GetComponent<UIMenu>()!;
        ui.Modal = false;
        Button(menu, "Armour", 0);
        Button(menu, "Speed", 100);
        var close = Button(menu, "Close", 200);
        ui.BackButton = close;
        var seen = new List<string>();
        scene.CreateObject("Game").AddComponent<Probe>(p =>
        {
            p.Log = new();
            p.OnFrameAction = _ =>
            {
                foreach (var k in new[] { Key.Up, Key.Down, Key.Space, Key.Tab, Key.Enter, Key.Escape })
                    if (scene.Input.WentDown(k)) seen.Add(k.ToString());
                if (scene.Input.WentDown(PadButton.B)) seen.Add("PadB");
            };
        });
        scene.Frame(Frames.Dt);

        Press(Key.Down);
        Press(Key.Space);
        scene.Input.PressOnce(PadButton.B);
        scene.Input.GamepadStick = new Vector2(0, -1);
        scene.Frame(Frames.Dt);
        scene.Input.GamepadStick = Vector2.Zero;
        Assert.Equal(new[] { "Down", "Space", "PadB" }, seen);
        Assert.Equal("Armour", FocusedName);
        Assert.Empty(clicks);

        Press(Key.Tab);
        Press(Key.Enter);
        scene.Input.PressOnce(PadButton.A);
        scene.Frame(Frames.Dt);
        scene.Input.PressOnce(PadButton.RightShoulder);   // the pad moves with its shoulder buttons
        scene.Frame(Frames.Dt);
        Assert.Equal("Close", FocusedName);
        // Goes back from Close to Speed. Had Escape then pressed the back button, Close would show
        // up in clicks.
        scene.Input.PressOnce(PadButton.LeftShoulder);
        scene.Frame(Frames.Dt);
        Press(Key.Escape);                // the game's: it pauses, the back button is not pressed
        Assert.Equal(new[] { "Down", "Space", "PadB", "Escape" }, seen);
        Assert.Equal(new[] { "Speed", "Speed" }, clicks);
    }

    [Fact]
    public void AMenuOpenedOverAnotherTakesTheFocusAndGivesItBackWhenItCloses()
    {
        var pause = Menu("Pause");
        Button(pause, "Resume", 0);
        var settings = Button(pause, "Settings", 100);
        // FirstFocus overrides the usual start: without it the focus would begin on Resume.
        pause.GetComponent<UIMenu>()!.FirstFocus = settings;
        // Offer is a child of Pause, so both menus are active while it is open and the inner one
        // must hold the focus.
        var offer = Menu("Offer", pause);
        var close = Button(offer, "Close", -100);
        offer.SetActive(false);
        scene.Frame(Frames.Dt);
        Assert.Equal("Settings", FocusedName);

        offer.SetActive(true);
        scene.Frame(Frames.Dt);
        Assert.Same(close, scene.Ui.Focused);
        Press(Key.Tab);                   // one control: the focus stays on it
        Assert.Same(close, scene.Ui.Focused);
        Assert.False(scene.Ui.Focus(settings));   // not in the open menu

        offer.SetActive(false);
        scene.Frame(Frames.Dt);
        Assert.Equal("Settings", FocusedName);
    }

    [Fact]
    public void TheLooksFollowTheMouseThePointerAndTheKeys()
    {
        var menu = Menu("Pause");
        var a = Button(menu, "A", 0);
        var b = Button(menu, "B", 100);
        var off = Button(canvas, "Off", -200, interactable: false);
        scene.Frame(Frames.Dt);
        Assert.Equal(ControlLook.Focused, scene.Ui.LookOf(a));
        Assert.Equal(ControlLook.Disabled, scene.Ui.LookOf(off));

        // The mouse coming onto B gives it the focus; resting there does not take it back from the keys.
        scene.Input.HasMouse = true;
        // In a 1280 by 720 area the centre is (640, 360), and B sits 100 above or below it in y,
        // giving 460.
        scene.Input.MousePosition = new Vector2(640, 460);
        scene.Frame(Frames.Dt);
        Assert.Equal(ControlLook.Hovered | ControlLook.Focused, scene.Ui.LookOf(b));
        // Tab wraps from B to A while the mouse stays put, so hover and focus are now on different
        // buttons.
        Press(Key.Tab);
        Assert.Equal(ControlLook.Focused, scene.Ui.LookOf(a));
        Assert.Equal(ControlLook.Hovered, scene.Ui.LookOf(b));

        // No matching end of the touch is sent, so B shows as pressed but never reaches clicks.
        scene.Input.AddPointerEvent(new Touch(-1, new Vector2(640, 460), default, PointerPhase.Began));
        scene.Frame(Frames.Dt);
        Assert.True(scene.Ui.LookOf(b).HasFlag(ControlLook.Pressed));

        // Enter held on the focused control shows it pressed until Enter comes up.
        scene.Input.KeyDown(Key.Enter);
        scene.Frame(Frames.Dt);
        scene.Frame(Frames.Dt);
        Assert.True(scene.Ui.LookOf(a).HasFlag(ControlLook.Pressed));
        scene.Input.KeyUp(Key.Enter);
        scene.Frame(Frames.Dt);
        Assert.False(scene.Ui.LookOf(a).HasFlag(ControlLook.Pressed));
        // Enter was held over two frames and still counts as one click.
        Assert.Equal(new[] { "A" }, clicks);
    }

    /// <summary>
    /// One push moves the focus once, however many frames it is held: 10 frames go from A to B
    /// only. Easing to -0.4 does not release the latch, so the next push does not reach C. Zero
    /// releases it, and a positive y then moves back up to A.
    /// </summary>
    [Fact]
    public void AFlickOfTheStickMovesTheFocusOnceUntilTheStickComesBack()
    {
        var menu = Menu("Pause");
        Button(menu, "A", 100);
        Button(menu, "B", 0);
        Button(menu, "C", -100);
        scene.Frame(Frames.Dt);
        scene.Input.GamepadStick = new Vector2(0, -0.9f);
        scene.Run(10);
        Assert.Equal("B", FocusedName);
        scene.Input.GamepadStick = new Vector2(0, -0.4f);   // not back yet: still latched
        scene.Run(2);
        scene.Input.GamepadStick = new Vector2(0, -0.9f);
        scene.Frame(Frames.Dt);
        Assert.Equal("B", FocusedName);
        scene.Input.GamepadStick = Vector2.Zero;
        scene.Frame(Frames.Dt);
        scene.Input.GamepadStick = new Vector2(0, 0.9f);
        scene.Frame(Frames.Dt);
        Assert.Equal("A", FocusedName);
    }

    /// <summary>
    /// The scale is height / 720, unless that leaves fewer than 960 units across; then it is width
    /// / 960. For 720 by 1280 the first gives only 405 units, so the scale becomes 0.75 and the
    /// height 1280 / 0.75 = 1706.67, compared as 1707.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]     // the design itself
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(800, 600, 960, 720)]       // held by the height: as legible as the design's shape allows
    [InlineData(800, 450, 1280, 720)]      // the smallest window: the whole design at 0.625
    [InlineData(720, 1280, 960, 1707)]     // portrait: three quarters, not a third
    [InlineData(1080, 1920, 960, 1707)]
    [InlineData(3840, 720, 3840, 720)]     // very wide: held by the height
    [InlineData(5120, 1440, 2560, 720)]
    public void TheCanvasKeepsTheDesignsHeightAndAtLeastItsNarrowestWidth(int width, int height, int unitsWide, int unitsHigh)
    {
        canvas.GetComponent<Canvas>()!.MinimumWidth = 960;
        scene.ScreenWidth = width;
        scene.ScreenHeight = height;
        // Read with no frame in between, so Area has to follow the screen size just set.
        var area = canvas.GetComponent<Canvas>()!.Area;
        Assert.Equal(unitsWide, area.Width, 0);
        Assert.Equal(unitsHigh, area.Height, 0);
    }
}
