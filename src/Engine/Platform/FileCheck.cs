using System.Runtime.InteropServices;

namespace Quarry.Engine.Platform;

/// <summary>
/// Tells what a path names without opening it, so the game refuses a pipe, a device, a socket or a
/// folder where it expects a file before an open call can wait for ever on it. Links are followed.
/// </summary>
public static class FileCheck
{
    /// <summary>What <paramref name="path"/> names now.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && LinuxKind(path) is { } kind) return kind;
        // Elsewhere only folders can be told apart from files without opening them; Windows has no
        // pipes or devices among its file paths.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Throws unless <paramref name="path"/> is a regular file or nothing; <paramref name="what"/>
    /// names the path in the message ("The save file", "The temporary file").
    /// </summary>
    /// <exception cref="IOException">The path is a folder, a pipe, a device or a socket.</exception>
    public static void RequireFileOrNothing(string path, string what)
    {
        switch (KindOf(path))
        {
            case FileKind.Directory:
                throw new IOException($"{what} \"{path}\" is a folder, not a file.");
            case FileKind.Special:
                throw new IOException($"{what} \"{path}\" is not a regular file (a pipe, a device or a socket).");
        }
    }

    const int AtFdCwd = -100;
    const uint StatxType = 1;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000;
    const int RegularType = 0x8000;
    const int DirectoryType = 0x4000;
    const int NoEntry = 2;
    const int NotDirectory = 20;

    // The answer's room, one per thread that asks (the save writer's helpers ask side by side).
    [ThreadStatic]
    static byte[]? statxBuffer;

    // statx has one layout on every Linux architecture, unlike stat. Null when the call is not
    // there or fails for another reason than a missing path; the caller then asks the framework.
    static FileKind? LinuxKind(string path)
    {
        var buffer = statxBuffer ??= new byte[256];
        int result;
        try
        {
            result = statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotDirectory ? FileKind.Missing : null;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);
}
