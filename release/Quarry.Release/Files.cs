namespace Quarry.Release;

/// <summary>File chores of the release maker.</summary>
public static class Files
{
    /// <summary>Writes <paramref name="data"/>, making the folders on the way.</summary>
    public static void Write(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>Adds the execute permissions to a file (the user's, the group's and others' where they may read).</summary>
    public static void MakeExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        mode |= UnixFileMode.UserExecute;
        if ((mode & UnixFileMode.GroupRead) != 0) mode |= UnixFileMode.GroupExecute;
        if ((mode & UnixFileMode.OtherRead) != 0) mode |= UnixFileMode.OtherExecute;
        File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Removes a folder the release maker made before. A link is removed as a link, never followed;
    /// a plain file in its place is an error, not something to delete.
    /// </summary>
    public static void RemoveTree(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget != null)
        {
            if (File.Exists(path)) File.Delete(path);
            else Directory.Delete(path);
            return;
        }
        if (File.Exists(path)) throw new ReleaseException($"\"{path}\" is a file where a release folder goes");
        if (info.Exists) info.Delete(recursive: true);
    }

    /// <summary>The size in bytes of every file under <paramref name="dir"/>, and their number.</summary>
    public static (long Bytes, int Count) Measure(string dir)
    {
        long bytes = 0;
        int count = 0;
        foreach (var f in new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories))
        {
            bytes += f.Length;
            count++;
        }
        return (bytes, count);
    }
}
