namespace Quarry.Engine.Persistence;

/// <summary>
/// The files of one save step, already serialised: written in order, each one replaced whole.
/// The first failure ends the batch (the files after it are not written) and goes to
/// <see cref="Failed"/>; when every file is written, <see cref="Written"/> runs. Both run on the
/// writer's thread.
/// </summary>
public sealed class SaveBatch
{
    readonly List<(string Path, byte[] Content)> files = new();

    /// <summary>Called with the failure that ended the batch (an I/O or access error, or a refused path).</summary>
    public Action<Exception>? Failed { get; init; }

    /// <summary>Called once every file of the batch is written.</summary>
    public Action? Written { get; init; }

    /// <summary>Number of files in the batch.</summary>
    public int Count => files.Count;

    /// <summary>Adds a file to write after the ones added before.</summary>
    public SaveBatch Add(string path, byte[] content)
    {
        files.Add((path, content));
        return this;
    }

    /// <summary>Writes the files now, on the calling thread.</summary>
    public void WriteAll()
    {
        try
        {
            AtomicFile.Write(files);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failed?.Invoke(e);
            return;
        }
        Written?.Invoke();
    }
}
