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

    [DllImport(Library)]
    static extern void SDL_SetWindowMinimumSize(IntPtr window, int width, int height);

    [DllImport(Library)]
    static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);

    [DllImport(Library)]
    static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Library)]
    static extern void SDL_FreeSurface(IntPtr surface);

    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library)]
    static extern int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect rect);

    [DllImport(Library)]
    static extern void SDL_SetWindowPosition(IntPtr window, int x, int y);

    [DllImport(Library)]
    static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);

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

    /// <summary>Keeps the window from being made smaller than <paramref name="width"/> × <paramref name="height"/>; false when SDL cannot be reached.</summary>
    public static bool TrySetMinimumSize(IntPtr window, int width, int height) => Try(() => SDL_SetWindowMinimumSize(window, width, height));

    /// <summary>
    /// Gives the window an icon from RGBA pixels (red in the low byte, rows from the top); SDL copies
    /// them, so the array may go once this returns. False when SDL cannot be reached.
    /// </summary>
    public static bool TrySetIcon(IntPtr window, uint[] pixels, int width, int height) => Try(() =>
    {
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = SDL_CreateRGBSurfaceFrom(pin.AddrOfPinnedObject(), width, height, 32, width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return;
            SDL_SetWindowIcon(window, surface);
            SDL_FreeSurface(surface);
        }
        finally
        {
            pin.Free();
        }
    });

    /// <summary>
    /// The first display's usable area in pixels (without task bars and docks), or null when SDL
    /// cannot be reached or does not know it.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? UsableBounds()
    {
        try
        {
            Resolve();
            if (SDL_GetDisplayUsableBounds(0, out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
            return (r.X, r.Y, r.W, r.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The address of the OpenGL function of that name in the window's driver, or zero when SDL or the driver has none.</summary>
    public static IntPtr GlFunction(string name)
    {
        try
        {
            Resolve();
            return SDL_GL_GetProcAddress(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>Moves the window's client area to a place on the desktop; false when SDL cannot be reached.</summary>
    public static bool TrySetPosition(IntPtr window, int x, int y) => Try(() => SDL_SetWindowPosition(window, x, y));

    static bool Try(Action call)
    {
        try
        {
            Resolve();
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
