using Quarry.Engine.Platform;

namespace Quarry.Engine.Persistence;

/// <summary>The real disk, for <see cref="SaveTransaction"/>.</summary>
public sealed class DiskFileSystem : ISaveFileSystem
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly DiskFileSystem Instance = new();

    DiskFileSystem() { }

    public FileKind KindOf(string path) => FileCheck.KindOf(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public void WriteFile(string path, ReadOnlySpan<byte> content)
    {
        // One write of the whole content straight to the handle: no stream, no buffer.
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, content, 0);
        RandomAccess.FlushToDisk(handle);
    }

    public byte[]? ReadFile(string path, int maxBytes)
    {
        if (FileCheck.KindOf(path) != FileKind.Regular) return null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!fs.CanSeek || fs.Length > maxBytes) return null;
        return WholeRead.Of(fs, fs.Length);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void SyncFolder(string path) => FolderSync.Flush(path);
}
