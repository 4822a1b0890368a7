using Quarry.Engine.Input;
using NVector2 = System.Numerics.Vector2;

namespace Quarry.Desktop.Window;

/// <summary>Turns the left mouse button's events into the UI pointer −1: Began, Moved while held, Ended.</summary>
public sealed class MousePointer
{
    /// <summary>The UI pointer id of the left mouse button.</summary>
    public const int Id = -1;

    /// <summary>True while the button is held.</summary>
    public bool Held { get; private set; }

    /// <summary>Where the pointer is, in screen pixels with the origin at the bottom left.</summary>
    public NVector2 Position { get; private set; }

    /// <summary>
    /// Feeds a frame's mouse events (window pixels, origin top left, times <paramref name="scale"/>
    /// to reach back-buffer pixels) into <paramref name="input"/>.
    /// </summary>
    public void Apply(InputState input, List<MouseEvent> events, int screenHeight, float scale)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = new NVector2(e.X * scale, screenHeight - 1 - e.Y * scale);
            switch (e.Kind)
            {
                case MouseEventKind.Down when !Held:
                    input.AddPointerEvent(new Touch(Id, at, NVector2.Zero, PointerPhase.Began));
                    Held = true;
                    break;
                case MouseEventKind.Up when Held:
                    if (at != Position) input.AddPointerEvent(new Touch(Id, at, at - Position, PointerPhase.Moved));
                    input.AddPointerEvent(new Touch(Id, at, at - Position, PointerPhase.Ended));
                    Held = false;
                    break;
                case MouseEventKind.Motion when Held && at != Position:
                    input.AddPointerEvent(new Touch(Id, at, at - Position, PointerPhase.Moved));
                    break;
            }
            Position = at;
        }
        input.MousePosition = Position;
        input.HasMouse = true;
    }

    /// <summary>Lets the button go where no control is (the window lost focus), so nothing clicks.</summary>
    public void Cancel(InputState input, NVector2 nowhere)
    {
        if (Held) input.AddPointerEvent(new Touch(Id, nowhere, NVector2.Zero, PointerPhase.Ended));
        Held = false;
    }

    /// <summary>The button's state read by polling (when no event stream is available): a change becomes one event.</summary>
    public void Poll(InputState input, bool down, int x, int y, int screenHeight, float scale, List<MouseEvent> scratch)
    {
        scratch.Clear();
        scratch.Add(new MouseEvent(MouseEventKind.Motion, x, y));
        if (down != Held) scratch.Add(new MouseEvent(down ? MouseEventKind.Down : MouseEventKind.Up, x, y));
        Apply(input, scratch, screenHeight, scale);
    }
}
