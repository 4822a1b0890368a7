using System.Runtime.InteropServices;

namespace Quarry.Engine.Platform;

/// <summary>
/// Flushes a folder's entries to the disk, so a rename in it survives a power cut as well as a
/// kill. Only Linux and macOS are asked; elsewhere, and on any failure, this does nothing: the
/// renames are then as lasting as the platform makes them.
/// </summary>
public static class FolderSync
{
    const int ReadOnly = 0;

    /// <summary>Flushes the entries of the folder at <paramref name="path"/>; never throws for an I/O reason.</summary>
    public static void Flush(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // A pipe there would make open wait; only a folder is opened.
        if (FileCheck.KindOf(path) != FileKind.Directory) return;
        try
        {
            int fd = open(path, ReadOnly);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // No C library to ask: the framework's own renames are all there is.
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
