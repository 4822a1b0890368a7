using System.Runtime.InteropServices;

namespace Quarry.Desktop.Window;

/// <summary>The last message of a windowed run that ended on an error: a plain message box, which SDL can show even after the window is gone.</summary>
public static class CrashBox
{
    const uint ErrorFlag = 0x10;

    [DllImport("SDL2")]
    static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    /// <summary>How long the box waits for the player before the game ends anyway (nobody may be there to close it).</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromMinutes(2);

    /// <summary>Shows the box and waits for the player to close it, within <see cref="Wait"/>; false when no box could be shown.</summary>
    public static bool Show(string title, string message)
    {
        bool shown = false;
        var box = new Thread(() =>
        {
            try
            {
                SdlNative.Resolve();
                shown = SDL_ShowSimpleMessageBox(ErrorFlag, title, message, IntPtr.Zero) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                shown = false;
            }
        })
        { IsBackground = true, Name = "crash message" };
        box.Start();
        box.Join(Wait);
        return shown;
    }
}
