namespace Quarry.Engine.Persistence;

/// <summary>
/// The files that one event of the game saves (every kind it writes), put on the disk as one
/// <see cref="SaveTransaction"/>: after a kill or a full disk the folder holds all of them or none.
/// Moments that wait in the queue together are merged into one, a file's newer content winning,
/// so a flood of saves never grows the queue.
/// </summary>
/// <remarks>
/// The moment keeps its batches as they came; the list of distinct files is made on the writer's
/// thread when the moment is written, in lists the writer reuses, so a save costs the game's frame
/// nothing but its batches. A batch replaced by a newer one of its kind still gives the files the
/// newer one does not have, but is told nothing.
/// </remarks>
public sealed class SaveMoment
{
    readonly List<SaveBatch> batches = new(8);
    List<SaveBuffer>? buffers;

    /// <summary>The journal's path: a file in the folder of every file of the moment. Without it, "commit" beside the first file.</summary>
    public string? JournalPath { get; init; }

    /// <summary>Called when the moment failed at its journal or its renames, which belong to no batch.</summary>
    public Action<Exception>? Failed { get; init; }

    /// <summary>Number of distinct files.</summary>
    public int Count
    {
        get
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var batch in batches)
            {
                foreach (var (path, _) in batch.Files) seen.Add(path);
            }
            return seen.Count;
        }
    }

    internal long FirstTicket { get; set; }

    internal long LastTicket { get; set; }

    /// <summary>Adds a batch: its files are written with the others, its callbacks told the outcome.</summary>
    public SaveMoment Add(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (batch.Kind != null)
        {
            for (int i = 0; i < batches.Count; i++)
            {
                if (batches[i].Kind == batch.Kind) batches[i].Replaced = true;
            }
        }
        batch.Replaced = false;
        batches.Add(batch);
        return this;
    }

    /// <summary>
    /// Hands the moment the buffer its batches' bytes live in: it goes back to the pool once the
    /// moment has been written (or has failed).
    /// </summary>
    public SaveMoment Keep(SaveBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        (buffers ??= new List<SaveBuffer>(2)).Add(buffer);
        return this;
    }

    /// <summary>Takes in a later moment that waited behind this one, as if both were written one after the other.</summary>
    internal void Absorb(SaveMoment later)
    {
        foreach (var batch in later.batches)
        {
            if (batch.Replaced) batches.Add(batch);
            else Add(batch);
        }
        if (later.buffers != null)
        {
            foreach (var b in later.buffers) Keep(b);
            later.buffers = null;
        }
        LastTicket = later.LastTicket;
    }

    /// <summary>Returns the moment's buffers to the pool; its batches' bytes are gone afterwards.</summary>
    internal void Release()
    {
        if (buffers == null) return;
        foreach (var b in buffers) b.Return();
        buffers = null;
    }

    internal bool SameFolder(SaveMoment other) => string.Equals(Journal(), other.Journal(), StringComparison.Ordinal);

    string? Journal()
    {
        if (JournalPath != null) return JournalPath;
        foreach (var batch in batches)
        {
            if (batch.Files.Count > 0) return Path.Combine(Path.GetDirectoryName(batch.Files[0].Path) ?? "", "commit");
        }
        return null;
    }

    /// <summary>The distinct files in the order they first came, each with its newest content and the batch that gave it.</summary>
    internal sealed class Scratch
    {
        internal readonly List<(string Path, ReadOnlyMemory<byte> Content)> Files = new();
        internal readonly List<SaveBatch> Owners = new();
        internal readonly Dictionary<string, int> Positions = new(StringComparer.Ordinal);

        internal void Clear()
        {
            Files.Clear();
            Owners.Clear();
            Positions.Clear();
        }
    }

    void Gather(Scratch into)
    {
        into.Clear();
        foreach (var batch in batches)
        {
            var files = batch.Files;
            for (int i = 0; i < files.Count; i++)
            {
                var (path, content) = files[i];
                if (into.Positions.TryGetValue(path, out int at))
                {
                    into.Files[at] = (path, content);
                    into.Owners[at] = batch;
                }
                else
                {
                    into.Positions[path] = into.Files.Count;
                    into.Files.Add((path, content));
                    into.Owners.Add(batch);
                }
            }
        }
    }

    /// <summary>Writes the moment now, on the calling thread, and tells the callbacks; the failure, or null.</summary>
    internal Exception? Write(ISaveFileSystem fs, int parallel) => Write(fs, parallel, new Scratch());

    /// <summary>As <see cref="Write(ISaveFileSystem, int)"/>, gathering the files in <paramref name="scratch"/>.</summary>
    internal Exception? Write(ISaveFileSystem fs, int parallel, Scratch scratch)
    {
        Exception? failure = null;
        SaveBatch? owner = null;
        Gather(scratch);
        if (scratch.Files.Count > 0)
        {
            try
            {
                SaveTransaction.Commit(fs, Journal()!, scratch.Files, parallel);
            }
            catch (SaveCommitException e)
            {
                failure = e.InnerException ?? e;
                if (e.FileIndex >= 0) owner = scratch.Owners[e.FileIndex];
            }
            catch (ArgumentException e)
            {
                failure = e;
            }
        }
        // The contents are not needed past here; the lists must not keep them.
        scratch.Clear();
        if (failure != null)
        {
            var tell = owner?.Failed ?? Failed ?? FirstFailed();
            tell?.Invoke(failure);
            return failure;
        }
        foreach (var batch in batches)
        {
            if (!batch.Replaced) batch.Written?.Invoke();
        }
        return null;
    }

    Action<Exception>? FirstFailed()
    {
        foreach (var batch in batches)
        {
            if (!batch.Replaced && batch.Failed != null) return batch.Failed;
        }
        return null;
    }
}
