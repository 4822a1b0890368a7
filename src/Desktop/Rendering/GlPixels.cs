using System.Runtime.InteropServices;
using Quarry.Desktop.Window;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Reads pixels of the bound render target straight into the caller's array. MonoGame's own
/// GetData makes a temporary copy of the whole texture on every call (megabytes of garbage for a
/// small part of a large target); the driver's glReadPixels, found through SDL, needs none.
/// </summary>
internal static class GlPixels
{
    const int Rgba = 0x1908, UnsignedByte = 0x1401;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    delegate void ReadPixelsFn(int x, int y, int width, int height, int format, int type, [Out] uint[] pixels);

    static ReadPixelsFn? readPixels;
    static bool looked;

    /// <summary>
    /// Reads the <paramref name="width"/> x <paramref name="height"/> block whose first row is row
    /// <paramref name="y"/> of the bound target's texture (RGBA, rows one after another) into
    /// <paramref name="pixels"/>. False when the driver's function cannot be had.
    /// </summary>
    public static bool TryRead(int x, int y, int width, int height, uint[] pixels)
    {
        if (pixels.Length < width * height) throw new ArgumentException("too small for the block", nameof(pixels));
        if (!looked)
        {
            looked = true;
            var address = SdlNative.GlFunction("glReadPixels");
            if (address != IntPtr.Zero) readPixels = Marshal.GetDelegateForFunctionPointer<ReadPixelsFn>(address);
        }
        if (readPixels == null) return false;
        readPixels(x, y, width, height, Rgba, UnsignedByte, pixels);
        return true;
    }
}
