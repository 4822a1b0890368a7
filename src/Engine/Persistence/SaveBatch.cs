namespace Quarry.Engine.Persistence;

/// <summary>
/// The files of one save step (one kind of record), already serialised. A batch reaches the disk
/// inside a <see cref="SaveMoment"/>, together with the other batches of that moment or not at
/// all. When the moment is on disk, <see cref="Written"/> runs; when it failed because of one of
/// this batch's files, <see cref="Failed"/> does. Both run on the writer's thread.
/// </summary>
public sealed class SaveBatch
{
    readonly List<(string Path, byte[] Content)> files = new();

    /// <summary>Called with the failure of one of this batch's files (an I/O or access error, or a refused path).</summary>
    public Action<Exception>? Failed { get; init; }

    /// <summary>Called once the moment holding the batch is on disk.</summary>
    public Action? Written { get; init; }

    /// <summary>
    /// What the batch saves ("player", "enemy", ...). A batch of a kind that is still waiting in the
    /// queue is replaced by a newer one of the same kind, callbacks and all; null never replaces.
    /// </summary>
    public string? Kind { get; init; }

    /// <summary>Number of files in the batch.</summary>
    public int Count => files.Count;

    internal IReadOnlyList<(string Path, byte[] Content)> Files => files;

    /// <summary>Adds a file to write after the ones added before.</summary>
    public SaveBatch Add(string path, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        files.Add((path, content));
        return this;
    }
}
