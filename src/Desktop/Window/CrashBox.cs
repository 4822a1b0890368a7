using System.Runtime.InteropServices;

namespace Quarry.Desktop.Window;

/// <summary>The last message of a windowed run that ended on an error: a plain message box, which SDL can show even after the window is gone.</summary>
public static class CrashBox
{
    const uint ErrorFlag = 0x10;

    [DllImport("SDL2")]
    static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    /// <summary>Shows the box and waits for the player to close it; false when no box could be shown.</summary>
    public static bool Show(string title, string message)
    {
        try
        {
            SdlNative.Resolve();
            return SDL_ShowSimpleMessageBox(ErrorFlag, title, message, IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
