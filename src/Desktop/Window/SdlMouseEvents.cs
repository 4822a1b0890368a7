using System.Runtime.InteropServices;

namespace Quarry.Desktop.Window;

/// <summary>
/// The left mouse button's presses, releases and the pointer's motion, taken from SDL's event
/// stream as they happen. MonoGame only offers the mouse's state at the moment of asking, which
/// loses a click that starts and ends between two frames (a touchpad tap) and, on some X
/// servers, stops following the pointer while the button is held. Events arrive while the window
/// pumps its messages (on the game's thread); a lock keeps the hand-over safe all the same.
/// </summary>
public sealed class SdlMouseEvents : IDisposable
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const uint TouchMouseId = uint.MaxValue;
    const byte LeftButton = 1;

    readonly SdlNative.EventFilter filter;   // kept alive for as long as SDL may call it
    readonly object gate = new();
    readonly List<MouseEvent> pending = new(64);
    bool added;

    SdlMouseEvents() => filter = OnEvent;

    /// <summary>Starts watching SDL's events; null when SDL's library cannot be reached (the host then polls MonoGame).</summary>
    public static SdlMouseEvents? TryCreate()
    {
        try
        {
            SdlNative.Resolve();
            var watch = new SdlMouseEvents();
            SdlNative.SDL_AddEventWatch(watch.filter, IntPtr.Zero);
            watch.added = true;
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Moves the events that arrived since the last call into <paramref name="into"/>, in order.</summary>
    public void Drain(List<MouseEvent> into)
    {
        lock (gate)
        {
            into.AddRange(pending);
            pending.Clear();
        }
    }

    int OnEvent(IntPtr userdata, IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        if (type != MouseMotion && type != MouseButtonDown && type != MouseButtonUp) return 1;
        // Both event layouts: type, timestamp, windowID, which, then (button or state), x at 20, y at 24.
        if ((uint)Marshal.ReadInt32(e, 12) == TouchMouseId) return 1;
        MouseEventKind kind;
        if (type == MouseMotion) kind = MouseEventKind.Motion;
        else if (Marshal.ReadByte(e, 16) != LeftButton) return 1;
        else kind = type == MouseButtonDown ? MouseEventKind.Down : MouseEventKind.Up;
        var ev = new MouseEvent(kind, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
        lock (gate)
        {
            // Runs of motion collapse into their last position; a frame only needs where the pointer went.
            if (kind == MouseEventKind.Motion && pending.Count > 0 && pending[^1].Kind == MouseEventKind.Motion) pending[^1] = ev;
            else if (pending.Count < 4096) pending.Add(ev);
        }
        return 1;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!added) return;
        added = false;
        try
        {
            SdlNative.SDL_DelEventWatch(filter, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
