using System.Runtime.InteropServices;

namespace Quarry.Desktop.Window;

/// <summary>
/// The few SDL calls the host makes itself, on the SDL library that MonoGame ships and has
/// already loaded (under its own file name, which the resolver finds).
/// </summary>
internal static class SdlNative
{
    const string Library = "SDL2";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport(Library)]
    public static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userdata);

    [DllImport(Library)]
    public static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userdata);

    [DllImport(Library)]
    [return: MarshalAs(UnmanagedType.U1)]
    static extern bool SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    static bool resolverSet;

    /// <summary>Points the "SDL2" imports of this assembly at MonoGame's copy of SDL.</summary>
    public static void Resolve()
    {
        if (resolverSet) return;
        resolverSet = true;
        NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, static (name, assembly, path) =>
        {
            if (name != Library) return IntPtr.Zero;
            string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
            string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll", Path.Combine(native, "SDL2.dll")]
                : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", Path.Combine(native, "libSDL2-2.0.0.dylib")]
                : ["libSDL2-2.0.so.0", Path.Combine(native, "libSDL2-2.0.so.0"), Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0")];
            foreach (string c in candidates)
            {
                if (NativeLibrary.TryLoad(c, out var handle)) return handle;
            }
            return IntPtr.Zero;
        });
    }

    /// <summary>Sets an SDL hint; false when SDL cannot be reached.</summary>
    public static bool TrySetHint(string name, string value)
    {
        try
        {
            Resolve();
            return SDL_SetHint(name, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
