using Quarry.Engine.Persistence;
using Quarry.Engine.Platform;

namespace Quarry.Tests.Persistence;

/// <summary>
/// The real disk, with a kill and a full disk to order. Once <see cref="KillAfter"/> changes
/// (writes, renames, deletions) are done the process counts as killed: every later call does
/// nothing and throws, the clean-up included, so the folder stays exactly as a SIGKILL would leave
/// it. <see cref="FreeBytes"/> is the room left: a write that does not fit leaves what fitted and
/// fails as a full disk does; deleting or replacing a file gives its room back.
/// </summary>
sealed class FaultyDisk : ISaveFileSystem
{
    readonly ISaveFileSystem disk = DiskFileSystem.Instance;

    public int KillAfter { get; init; } = int.MaxValue;

    public long FreeBytes { get; set; } = long.MaxValue;

    /// <summary>Changes made so far.</summary>
    public int Changes { get; private set; }

    public bool Killed { get; private set; }

    public sealed class KilledException() : IOException("killed");

    // The error a full disk gives on Linux: ENOSPC in the HResult, as the runtime reports it.
    static IOException NoSpace(string path) => new($"No space left on device : '{path}'", 28);

    // An unbounded disk stays unbounded.
    void Give(long bytes)
    {
        if (FreeBytes != long.MaxValue) FreeBytes += bytes;
    }

    void Change()
    {
        if (Killed || Changes >= KillAfter)
        {
            Killed = true;
            throw new KilledException();
        }
        Changes++;
    }

    void Alive()
    {
        if (Killed) throw new KilledException();
    }

    public FileKind KindOf(string path)
    {
        Alive();
        return disk.KindOf(path);
    }

    public void CreateFolder(string path)
    {
        Alive();
        disk.CreateFolder(path);
    }

    public void WriteFile(string path, ReadOnlySpan<byte> content)
    {
        Change();
        Give(SizeOf(path));
        if (content.Length > FreeBytes)
        {
            File.WriteAllBytes(path, content[..(int)FreeBytes]);
            FreeBytes = 0;
            throw NoSpace(path);
        }
        // No flush: a test's disk needs no power-cut safety, only the same files.
        File.WriteAllBytes(path, content);
        if (FreeBytes != long.MaxValue) FreeBytes -= content.Length;
    }

    public byte[]? ReadFile(string path, int maxBytes)
    {
        Alive();
        return disk.ReadFile(path, maxBytes);
    }

    public void Move(string from, string to)
    {
        Change();
        long freed = SizeOf(to);
        disk.Move(from, to);
        Give(freed);
    }

    public void Delete(string path)
    {
        Change();
        long freed = SizeOf(path);
        disk.Delete(path);
        Give(freed);
    }

    public void SyncFolder(string path) => Alive();

    static long SizeOf(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
}
