using System.Runtime;
using Quarry.Engine.Platform;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// The runtime's list of the methods a windowed start compiled, kept in the data folder: the next
/// start compiles them on another core ahead of their first call, so the main thread finds most of
/// its start-up code compiled. Only a plain file of ours is used: a link, a folder, a pipe or an
/// oversized file by that name turns the list off for the run, and the game runs as without it.
/// </summary>
public static class StartUpProfile
{
    /// <summary>The list's file name in the data folder.</summary>
    public const string FileName = "startup.profile";

    /// <summary>Far above a real list (about 100 KB); a larger file is not the runtime's own.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>Starts using and keeping the list in <paramref name="folder"/>; false when the file there is not one to use.</summary>
    public static bool Start(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!Usable(path)) return false;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>Nothing there yet, or a plain file of a list's size that is not a link.</summary>
    public static bool Usable(string path)
    {
        try
        {
            // A link (even one to nothing) would have the list written wherever it points.
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return false;
            return FileCheck.KindOf(path) switch
            {
                FileKind.Missing => true,
                FileKind.Regular => new FileInfo(path).Length <= MaxBytes,
                _ => false,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
