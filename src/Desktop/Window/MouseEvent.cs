namespace Quarry.Desktop.Window;

/// <summary>What the left mouse button or the pointer did.</summary>
public enum MouseEventKind
{
    Motion,
    Down,
    Up,
}

/// <summary>One mouse event as the window system reported it: window pixels, origin top left.</summary>
public readonly record struct MouseEvent(MouseEventKind Kind, int X, int Y);
