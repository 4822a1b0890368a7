namespace Quarry.Engine.Persistence;

/// <summary>
/// The files that one event of the game saves (every kind it writes), put on the disk as one
/// <see cref="SaveTransaction"/>: after a kill or a full disk the folder holds all of them or none.
/// Moments that wait in the queue together are merged into one, a file's newer content winning,
/// so a flood of saves never grows the queue.
/// </summary>
public sealed class SaveMoment
{
    readonly List<SaveBatch> batches = new();
    readonly List<(string Path, byte[] Content, SaveBatch Owner)> files = new();
    readonly Dictionary<string, int> positions = new(StringComparer.Ordinal);

    /// <summary>The journal's path: a file in the folder of every file of the moment. Without it, "commit" beside the first file.</summary>
    public string? JournalPath { get; init; }

    /// <summary>Called when the moment failed at its journal or its renames, which belong to no batch.</summary>
    public Action<Exception>? Failed { get; init; }

    /// <summary>Number of distinct files.</summary>
    public int Count => files.Count;

    internal long FirstTicket { get; set; }

    internal long LastTicket { get; set; }

    /// <summary>Adds a batch: its files are written with the others, its callbacks told the outcome.</summary>
    public SaveMoment Add(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (batch.Kind != null)
        {
            int same = batches.FindIndex(b => b.Kind == batch.Kind);
            if (same >= 0) batches.RemoveAt(same);
        }
        batches.Add(batch);
        foreach (var (path, content) in batch.Files)
        {
            if (positions.TryGetValue(path, out int at)) files[at] = (path, content, batch);
            else
            {
                positions[path] = files.Count;
                files.Add((path, content, batch));
            }
        }
        return this;
    }

    /// <summary>Takes in a later moment that waited behind this one, as if both were written one after the other.</summary>
    internal void Absorb(SaveMoment later)
    {
        foreach (var batch in later.batches) Add(batch);
        LastTicket = later.LastTicket;
    }

    internal bool SameFolder(SaveMoment other) => string.Equals(Journal(), other.Journal(), StringComparison.Ordinal);

    string? Journal() => JournalPath ?? (files.Count > 0 ? Path.Combine(Path.GetDirectoryName(files[0].Path) ?? "", "commit") : null);

    /// <summary>Writes the moment now, on the calling thread, and tells the callbacks; the failure, or null.</summary>
    internal Exception? Write(ISaveFileSystem fs, int parallel)
    {
        Exception? failure = null;
        SaveBatch? owner = null;
        if (files.Count > 0)
        {
            var list = new (string Path, byte[] Content)[files.Count];
            for (int i = 0; i < list.Length; i++) list[i] = (files[i].Path, files[i].Content);
            try
            {
                SaveTransaction.Commit(fs, Journal()!, list, parallel);
            }
            catch (SaveCommitException e)
            {
                failure = e.InnerException ?? e;
                if (e.FileIndex >= 0) owner = files[e.FileIndex].Owner;
            }
            catch (ArgumentException e)
            {
                failure = e;
            }
        }
        if (failure != null)
        {
            var tell = owner?.Failed ?? Failed ?? FirstFailed();
            tell?.Invoke(failure);
            return failure;
        }
        foreach (var batch in batches) batch.Written?.Invoke();
        return null;
    }

    Action<Exception>? FirstFailed()
    {
        foreach (var batch in batches)
        {
            if (batch.Failed != null) return batch.Failed;
        }
        return null;
    }
}
