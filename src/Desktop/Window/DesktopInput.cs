using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quarry.Desktop.Hosting;
using Quarry.Engine.Input;
using NVector2 = System.Numerics.Vector2;
using PlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Quarry.Desktop.Window;

/// <summary>
/// Reads the devices once per frame into the scene's input: the left mouse button as UI pointer
/// −1, the wheel, touch-panel fingers, the keyboard (keys and the WASD/arrow stick) and a
/// gamepad's left stick. While the window is not focused the devices are ignored and everything
/// held is let go.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Wheel units (MonoGame counts 120 per notch) to the game's scroll amount: one notch changes the view size by one world unit.</summary>
    public const float WheelPerNotch = 1f;

    /// <summary>Where pointers are let go when focus is lost: off screen, so no button under them clicks.</summary>
    static readonly NVector2 Nowhere = new(-100000, -100000);

    static readonly Dictionary<Keys, Key> gameKeys = BuildGameKeys();

    readonly List<Keys> pressed = new();
    readonly List<int> fingers = new();
    readonly List<int> fingersSeen = new();
    readonly List<MouseEvent> mouseEvents = new();
    readonly MousePointer pointer = new();
    readonly SdlMouseEvents? sdlMouse;
    int lastWheel;
    bool focused;
    bool altHeld;
    bool toggleRequested;

    /// <summary>True in the frame in which F11 or Alt+Enter went down.</summary>
    public bool FullscreenToggled { get; private set; }

    /// <summary>Reads the mouse button from <paramref name="sdlMouse"/>'s events when given, else by polling MonoGame.</summary>
    public DesktopInput(SdlMouseEvents? sdlMouse) => this.sdlMouse = sdlMouse;

    /// <summary>
    /// A key went down (the window's key event). Polling alone misses a tap that starts and ends
    /// between two frames, so presses are also collected here and count in the next frame.
    /// </summary>
    public void OnKeyDown(Keys key)
    {
        if (key is Keys.LeftAlt or Keys.RightAlt) altHeld = true;
        if (key == Keys.F11 || (key == Keys.Enter && altHeld)) toggleRequested = true;
        pressed.Add(key);
    }

    /// <summary>A key went up (the window's key event).</summary>
    public void OnKeyUp(Keys key)
    {
        if (key is Keys.LeftAlt or Keys.RightAlt) altHeld = false;
    }

    /// <summary>Reads the devices into <paramref name="input"/> for a back buffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Update(InputState input, bool hasFocus, int width, int height, float mouseScale)
    {
        FullscreenToggled = false;
        input.HasFocus = hasFocus;
        if (!hasFocus)
        {
            pressed.Clear();
            toggleRequested = false;
            mouseEvents.Clear();
            sdlMouse?.Drain(mouseEvents);
            mouseEvents.Clear();
            if (focused) LoseFocus(input);
            focused = false;
            return;
        }
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        if (!focused)
        {
            // Back in focus: wheel turns made meanwhile are not replayed.
            lastWheel = mouse.ScrollWheelValue;
            focused = true;
        }
        ReadMouse(input, mouse, height, mouseScale);
        ReadTouch(input, width, height);
        ReadKeyboard(input, keyboard);
        var pad = GamePad.GetState(PlayerIndex.One);
        input.GamepadStick = PadStick(pad);
        ReadPadButtons(input, pad);
    }

    static readonly (PadButton Button, Buttons Xna)[] padButtons =
    [
        (PadButton.A, Buttons.A), (PadButton.B, Buttons.B), (PadButton.X, Buttons.X), (PadButton.Y, Buttons.Y),
        (PadButton.Start, Buttons.Start), (PadButton.Back, Buttons.Back),
        (PadButton.LeftShoulder, Buttons.LeftShoulder), (PadButton.RightShoulder, Buttons.RightShoulder),
    ];

    /// <summary>The gamepad's buttons; a pad that is not connected holds none.</summary>
    static void ReadPadButtons(InputState input, GamePadState pad)
    {
        for (int i = 0; i < padButtons.Length; i++)
        {
            var (button, xna) = padButtons[i];
            if (pad.IsConnected && pad.IsButtonDown(xna)) input.PadButtonDown(button);
            else if (input.IsDown(button)) input.PadButtonUp(button);
        }
    }

    /// <summary>The left stick, or the pad's arrows when the stick rests: both drive and move through menus.</summary>
    public static NVector2 PadStick(GamePadState pad)
    {
        if (!pad.IsConnected) return NVector2.Zero;
        var stick = new NVector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
        if (stick != NVector2.Zero) return stick;
        float x = (pad.DPad.Right == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Left == ButtonState.Pressed ? 1 : 0);
        float y = (pad.DPad.Up == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Down == ButtonState.Pressed ? 1 : 0);
        return new NVector2(x, y);
    }

    void LoseFocus(InputState input)
    {
        pointer.Cancel(input, Nowhere);
        for (int i = 0; i < fingers.Count; i++) input.AddPointerEvent(new Touch(fingers[i], Nowhere, NVector2.Zero, PointerPhase.Ended));
        fingers.Clear();
        input.ReleaseAll();
    }

    void ReadMouse(InputState input, MouseState mouse, int height, float scale)
    {
        if (sdlMouse != null)
        {
            mouseEvents.Clear();
            sdlMouse.Drain(mouseEvents);
            pointer.Apply(input, mouseEvents, height, scale);
        }
        else
        {
            pointer.Poll(input, mouse.LeftButton == ButtonState.Pressed, mouse.X, mouse.Y, height, scale, mouseEvents);
        }
        int wheel = mouse.ScrollWheelValue;
        if (wheel != lastWheel) input.ScrollWheel += (wheel - lastWheel) / 120f * WheelPerNotch;
        lastWheel = wheel;
    }

    void ReadTouch(InputState input, int width, int height)
    {
        if (TouchPanel.DisplayWidth != width) TouchPanel.DisplayWidth = width;
        if (TouchPanel.DisplayHeight != height) TouchPanel.DisplayHeight = height;
        var touches = TouchPanel.GetState();
        fingersSeen.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var at = new NVector2(t.Position.X, height - 1 - t.Position.Y);
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    FingerFeed.Apply(input, t.Id, PointerPhase.Began, at);
                    if (!fingers.Contains(t.Id)) fingers.Add(t.Id);
                    fingersSeen.Add(t.Id);
                    break;
                case TouchLocationState.Moved:
                    if (!fingers.Contains(t.Id))
                    {
                        FingerFeed.Apply(input, t.Id, PointerPhase.Began, at);
                        fingers.Add(t.Id);
                    }
                    else if (Moved(input, t.Id, at))
                    {
                        FingerFeed.Apply(input, t.Id, PointerPhase.Moved, at);
                    }
                    fingersSeen.Add(t.Id);
                    break;
                case TouchLocationState.Released:
                    if (fingers.Remove(t.Id)) FingerFeed.Apply(input, t.Id, PointerPhase.Ended, at);
                    break;
            }
        }
        // A finger the panel no longer reports (lost without a release) is let go where it was.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingersSeen.Contains(fingers[i])) continue;
            FingerFeed.Apply(input, fingers[i], PointerPhase.Ended, PositionOf(input, fingers[i]));
            fingers.RemoveAt(i);
        }
    }

    static bool Moved(InputState input, int id, NVector2 at) => PositionOf(input, id) != at;

    static NVector2 PositionOf(InputState input, int id)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Id == id) return t.Position;
        }
        return Nowhere;
    }

    void ReadKeyboard(InputState input, KeyboardState keyboard)
    {
        for (int i = 0; i < pressed.Count; i++)
        {
            if (gameKeys.TryGetValue(pressed[i], out var k)) input.KeyDown(k);
        }
        pressed.Clear();
        var map = KeyMap.All;
        for (int i = 0; i < map.Length; i++)
        {
            var (key, xna) = map[i];
            if (keyboard.IsKeyDown(xna)) input.KeyDown(key);
            else if (input.IsDown(key)) input.KeyUp(key);
        }
        // The drive keys are the player's own choice (the settings page).
        input.KeyboardStick = Quarry.Game.GameSettings.Current.Bindings.Stick(input);
        FullscreenToggled = toggleRequested;
        toggleRequested = false;
    }

    static Dictionary<Keys, Key> BuildGameKeys()
    {
        var d = new Dictionary<Keys, Key>();
        foreach (var (key, xna) in KeyMap.All) d[xna] = key;
        return d;
    }
}
