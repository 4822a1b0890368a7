using System.Runtime.InteropServices;

namespace Quarry.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from writing its own complaints to the console while OpenAL looks for a
/// sound card: on a machine without one it prints a screenful before the game's single line
/// "no audio device: the game runs silent" says the same thing.
/// </summary>
internal static class AlsaQuiet
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int SetErrorHandler(IntPtr handler);

    // Held for the life of the process: ALSA keeps calling the pointer.
    static ErrorHandler? handler;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where there is no ALSA.</summary>
    public static void Install()
    {
        if (handler != null || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        handler = static (_, _, _, _, _) => { };
        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(handler));
    }
}
