using Quarry.Engine.Platform;

namespace Quarry.Engine.Persistence;

/// <summary>
/// Replaces a file as a whole or not at all: the content goes to a temporary file beside it, is
/// flushed to the disk, and the temporary file is then renamed over the target. A crash, a kill
/// or a full disk during the write leaves the old file as it was. Neither the target nor the
/// temporary file may be anything but a regular file: opening a pipe for writing waits for a reader.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The suffix of the temporary file written beside the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes the file at <paramref name="path"/> with exactly <paramref name="content"/>.</summary>
    /// <exception cref="IOException">The folder is missing, the disk is full, the file is in use, or similar.</exception>
    public static void Write(string path, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // One write of the whole content: the stream needs no buffer of its own.
        Replace(path, s => s.Write(content), bufferSize: 0);
    }

    /// <summary>Writes the file at <paramref name="path"/> with what <paramref name="write"/> puts into the stream it is given.</summary>
    /// <exception cref="IOException">The folder is missing, the disk is full, the file is in use, or similar.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Replace(path, write, bufferSize: 4096);
    }

    static void Replace(string path, Action<Stream> write, int bufferSize)
    {
        string temp = path + TempSuffix;
        // Refused before anything is opened or deleted: a pipe or folder there is not ours to remove.
        FileCheck.RequireFileOrNothing(path, "The file");
        FileCheck.RequireFileOrNothing(temp, "The temporary file");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string temp)
    {
        // Only a file of ours goes: a pipe or folder that stood at the temporary name stays as it was.
        if (FileCheck.KindOf(temp) != FileKind.Regular) return;
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it, and no reader looks at it.
        }
    }
}
