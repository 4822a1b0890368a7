using Quarry.Engine.Platform;

namespace Quarry.Engine.Persistence;

/// <summary>
/// The few file operations a save moment is made of. The game uses <see cref="DiskFileSystem"/>;
/// tests put a file system in its place that stops or fails at a chosen step, as a kill or a full
/// disk would.
/// </summary>
public interface ISaveFileSystem
{
    /// <summary>What <paramref name="path"/> names now.</summary>
    FileKind KindOf(string path);

    /// <summary>Creates the folder and its parents when missing.</summary>
    void CreateFolder(string path);

    /// <summary>Creates or truncates the file, writes <paramref name="content"/>, flushes it to the disk and closes it.</summary>
    void WriteFile(string path, ReadOnlySpan<byte> content);

    /// <summary>The file's bytes, or null when it is missing, not a regular file or longer than <paramref name="maxBytes"/>.</summary>
    byte[]? ReadFile(string path, int maxBytes);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>.</summary>
    void Move(string from, string to);

    /// <summary>Deletes the file; a missing one is no failure.</summary>
    void Delete(string path);

    /// <summary>Makes the folder's names (the renames in it) last on the disk, as far as the platform allows.</summary>
    void SyncFolder(string path);
}
