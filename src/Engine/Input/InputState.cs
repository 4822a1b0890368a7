using System.Numerics;

namespace Quarry.Engine.Input;

/// <summary>
/// The input of the current frame, written by the host (window, headless script) before the
/// frame and read by the game during it. Keys that went down and the wheel last one frame.
/// Screen points are in pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] wentDown = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] padDown = new bool[Enum.GetValues<PadButton>().Length];
    readonly bool[] padWentDown = new bool[Enum.GetValues<PadButton>().Length];
    readonly List<Touch> touches = new();
    readonly List<Touch> pointerEvents = new();

    /// <summary>Number of fingers on the screen.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1).</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>The mouse wheel's scroll amount this frame (positive forward), 0 without a wheel.</summary>
    public float ScrollWheel { get; set; }

    /// <summary>The keyboard's stick: WASD and the arrow keys, each axis −1, 0 or 1.</summary>
    public Vector2 KeyboardStick { get; set; }

    /// <summary>A gamepad's left stick, each axis in [−1, 1].</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>When set, the joystick reads this value instead of the devices (scripted runs).</summary>
    public Vector2? StickOverride { get; set; }

    /// <summary>The mouse position in pixels, when the host has one.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>True in the frame in which <paramref name="key"/> went down.</summary>
    public bool WentDown(Key key) => wentDown[(int)key];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsDown(Key key) => down[(int)key];

    /// <summary>Host: a key went down (also counts as held until <see cref="KeyUp"/>).</summary>
    public void KeyDown(Key key)
    {
        if (!down[(int)key]) wentDown[(int)key] = true;
        down[(int)key] = true;
    }

    /// <summary>Host: a key was released.</summary>
    public void KeyUp(Key key) => down[(int)key] = false;

    /// <summary>True in the frame in which the gamepad's <paramref name="button"/> went down.</summary>
    public bool WentDown(PadButton button) => padWentDown[(int)button];

    /// <summary>True while the gamepad's <paramref name="button"/> is held.</summary>
    public bool IsDown(PadButton button) => padDown[(int)button];

    /// <summary>Host: the gamepad's button is held this frame (a press counts once, in the frame it starts).</summary>
    public void PadButtonDown(PadButton button)
    {
        if (!padDown[(int)button]) padWentDown[(int)button] = true;
        padDown[(int)button] = true;
    }

    /// <summary>Host: the gamepad's button was released.</summary>
    public void PadButtonUp(PadButton button) => padDown[(int)button] = false;

    /// <summary>Host: a gamepad button pressed for this frame only (scripts).</summary>
    public void PressOnce(PadButton button) => padWentDown[(int)button] = true;

    /// <summary>False while the game's window does not have the keyboard focus (always true without a window).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Host: a key pressed for this frame only (scripts).</summary>
    public void PressOnce(Key key) => wentDown[(int)key] = true;

    /// <summary>Host: the fingers on the screen this frame (replaces the last frame's list).</summary>
    public void SetTouches(IReadOnlyList<Touch> current)
    {
        touches.Clear();
        for (int i = 0; i < current.Count; i++) touches.Add(current[i]);
    }

    /// <summary>Host: adds or replaces one finger this frame.</summary>
    public void SetTouch(Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == touch.Id)
            {
                touches[i] = touch;
                return;
            }
        }
        touches.Add(touch);
    }

    /// <summary>Host: a finger left the screen.</summary>
    public void RemoveTouch(int id) => touches.RemoveAll(t => t.Id == id);

    /// <summary>Pointer presses, drags and releases (mouse and fingers) for the user interface, in order.</summary>
    public IReadOnlyList<Touch> PointerEvents => pointerEvents;

    /// <summary>Host: a pointer event for the user interface (mouse: id −1).</summary>
    public void AddPointerEvent(Touch e) => pointerEvents.Add(e);

    /// <summary>Forgets all held state, for a window that lost focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(down);
        Array.Clear(padDown);
        touches.Clear();
        KeyboardStick = Vector2.Zero;
        GamepadStick = Vector2.Zero;
    }

    /// <summary>End of a frame: what lasts one frame is cleared; finger movement is reset.</summary>
    internal void EndFrame()
    {
        Array.Clear(wentDown);
        Array.Clear(padWentDown);
        ScrollWheel = 0;
        pointerEvents.Clear();
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase == PointerPhase.Ended) touches.RemoveAt(i);
            else touches[i] = t with { Delta = Vector2.Zero, Phase = PointerPhase.Stationary };
        }
    }
}
