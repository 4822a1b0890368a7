using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Reads a rectangle of the render target being drawn into straight into an array of ours. The
/// framework's own read of a part of a render target first copies the whole texture into a new
/// array (6 MB for the label canvas, on the large-object heap, each time a label changes); this
/// asks OpenGL for the rectangle only, through the same SDL library the window runs on. Where
/// that library or the function is not found, the framework's read is used.
/// </summary>
static class PixelReadBack
{
    const int Rgba = 0x1908, UnsignedByte = 0x1401, NoError = 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.StdCall)]
    delegate void ReadPixels(int x, int y, int width, int height, int format, int type, IntPtr pixels);

    [UnmanagedFunctionPointer(CallingConvention.StdCall)]
    delegate int GetError();

    static bool looked;
    static ReadPixels? readPixels;
    static GetError? getError;

    /// <summary>
    /// The pixels of <paramref name="rect"/> of <paramref name="target"/>, which must be the
    /// device's render target now, as RGBA rows into <paramref name="into"/> (at least the
    /// rectangle's area long).
    /// </summary>
    public static void Read(RenderTarget2D target, Rectangle rect, uint[] into)
    {
        if (Direct(rect, into)) return;
        target.GetData(0, rect, into, 0, rect.Width * rect.Height);
    }

    static bool Direct(Rectangle rect, uint[] into)
    {
        if (!looked) Look();
        if (readPixels == null || getError == null) return false;
        // Errors left by earlier calls are not this read's.
        for (int i = 0; i < 8 && getError() != NoError; i++) { }
        var pinned = GCHandle.Alloc(into, GCHandleType.Pinned);
        try
        {
            readPixels(rect.X, rect.Y, rect.Width, rect.Height, Rgba, UnsignedByte, pinned.AddrOfPinnedObject());
        }
        finally
        {
            pinned.Free();
        }
        if (getError() == NoError) return true;
        // Whatever the driver refused, the framework's read is the one to trust from now on.
        readPixels = null;
        return false;
    }

    static void Look()
    {
        looked = true;
        var assembly = typeof(GraphicsDevice).Assembly;
        foreach (var name in new[] { "SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "libSDL2.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var sdl)) continue;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var export)) continue;
            var lookUp = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(export);
            IntPtr read = lookUp("glReadPixels"), error = lookUp("glGetError");
            if (read == IntPtr.Zero || error == IntPtr.Zero) return;
            readPixels = Marshal.GetDelegateForFunctionPointer<ReadPixels>(read);
            getError = Marshal.GetDelegateForFunctionPointer<GetError>(error);
            return;
        }
    }
}
