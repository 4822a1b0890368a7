namespace Quarry.Engine.Persistence;

/// <summary>
/// The files of one save step (one kind of record), already serialised. A batch reaches the disk
/// inside a <see cref="SaveMoment"/>, together with the other batches of that moment or not at
/// all. When the moment is on disk, <see cref="Written"/> runs; when it failed because of one of
/// this batch's files, <see cref="Failed"/> does. Both run on the writer's thread.
/// </summary>
public sealed class SaveBatch
{
    readonly List<(string Path, ReadOnlyMemory<byte> Content)> files;

    /// <summary>An empty batch.</summary>
    public SaveBatch()
        : this(4)
    {
    }

    /// <summary>An empty batch with room for <paramref name="capacity"/> files, so adding them grows nothing.</summary>
    public SaveBatch(int capacity) => files = new(Math.Max(1, capacity));

    /// <summary>Called with the failure of one of this batch's files (an I/O or access error, or a refused path).</summary>
    public Action<Exception>? Failed { get; init; }

    /// <summary>Called once the moment holding the batch is on disk.</summary>
    public Action? Written { get; init; }

    /// <summary>
    /// What the batch saves ("player", "enemy", ...). A batch of a kind that is still waiting in the
    /// queue is replaced by a newer one of the same kind, callbacks and all; null never replaces.
    /// </summary>
    public string? Kind { get; init; }

    /// <summary>
    /// True once a newer batch of the same kind came into its moment: its files still go where the
    /// newer one has none, but it is told nothing. A batch belongs to one moment.
    /// </summary>
    internal bool Replaced { get; set; }

    /// <summary>Number of files in the batch.</summary>
    public int Count => files.Count;

    internal IReadOnlyList<(string Path, ReadOnlyMemory<byte> Content)> Files => files;

    /// <summary>Adds a file to write after the ones added before.</summary>
    public SaveBatch Add(string path, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        files.Add((path, content));
        return this;
    }

    /// <summary>
    /// Adds a file whose bytes are a slice of a save moment's buffer (see <see cref="SaveBuffer"/>);
    /// they must stay unchanged until the moment is written.
    /// </summary>
    public SaveBatch Add(string path, ReadOnlyMemory<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        files.Add((path, content));
        return this;
    }
}
