namespace Quarry.Engine.Persistence;

/// <summary>
/// Writes save files behind the frame. A save is captured in the frame that makes it: its files
/// are serialised to memory and handed over as one <see cref="SaveMoment"/>. One worker thread then
/// writes the moments in the order they came, each as one <see cref="SaveTransaction"/>, so two
/// saves never interleave and the last one ends on disk. Moments that wait together are merged,
/// so the queue never holds more than one waiting moment per folder. Whoever reads or deletes the
/// save folder first calls <see cref="WaitForWrites()"/>, and quitting waits with a bound.
/// </summary>
/// <remarks>
/// Every moment gets a ticket (1, 2, ...): <see cref="TryGetOutcome"/> tells whether a ticket's
/// files are on disk or why they are not, so the game can say "Saved!" only once they are.
/// </remarks>
public sealed class SaveWriter
{
    readonly object gate = new();
    readonly List<SaveMoment> queue = new();
    readonly (long First, long Last, Exception? Failure)[] outcomes = new (long, long, Exception?)[16];
    readonly ISaveFileSystem files;
    // The worker's lists for gathering a moment's files, reused from one moment to the next.
    readonly SaveMoment.Scratch scratch = new();
    readonly int parallel;
    Thread? worker;
    bool writing;
    long lastTicket, finishedTicket;
    int outcomeCount;

    /// <summary>A writer on the real disk, flushing up to four files side by side.</summary>
    public SaveWriter()
        : this(DiskFileSystem.Instance, parallel: 4)
    {
    }

    /// <summary>A writer on <paramref name="files"/>; <paramref name="parallel"/> files are flushed side by side.</summary>
    public SaveWriter(ISaveFileSystem files, int parallel = 1)
    {
        ArgumentNullException.ThrowIfNull(files);
        this.files = files;
        this.parallel = Math.Max(1, parallel);
    }

    /// <summary>The file operations the writer uses.</summary>
    public ISaveFileSystem Files => files;

    /// <summary>True while a moment is queued or being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate) return writing || queue.Count > 0;
        }
    }

    /// <summary>Moments waiting or being written; merging keeps it at two or fewer per folder.</summary>
    public int QueueLength
    {
        get
        {
            lock (gate) return queue.Count;
        }
    }

    /// <summary>The ticket of the latest moment queued (0 before the first).</summary>
    public long LastTicket
    {
        get
        {
            lock (gate) return lastTicket;
        }
    }

    /// <summary>True when every moment queued so far is on disk: none is waiting and the last one written did not fail.</summary>
    public bool AllOnDisk
    {
        get
        {
            lock (gate) return finishedTicket == lastTicket && (outcomeCount == 0 || Latest().Failure == null);
        }
    }

    /// <summary>The failure of the latest moment that finished, or null when it reached the disk (or none has finished).</summary>
    public Exception? LastFailure
    {
        get
        {
            lock (gate) return outcomeCount == 0 ? null : Latest().Failure;
        }
    }

    /// <summary>The latest ticket whose save has finished (on disk or failed); 0 before the first.</summary>
    public long FinishedTicket
    {
        get
        {
            lock (gate) return finishedTicket;
        }
    }

    /// <summary>
    /// False while the moment of <paramref name="ticket"/> is still to be written; then true, with
    /// its failure, or null when its files are on disk.
    /// </summary>
    public bool TryGetOutcome(long ticket, out Exception? failure)
    {
        lock (gate)
        {
            failure = null;
            if (ticket > finishedTicket || outcomeCount == 0) return ticket <= finishedTicket;
            for (int i = 0; i < Math.Min(outcomeCount, outcomes.Length); i++)
            {
                var o = outcomes[(outcomeCount - 1 - i) % outcomes.Length];
                if (ticket >= o.First && ticket <= o.Last)
                {
                    failure = o.Failure;
                    return true;
                }
            }
            // Older than the outcomes kept: the latest one tells what the folder holds now.
            failure = Latest().Failure;
            return true;
        }
    }

    (long First, long Last, Exception? Failure) Latest() => outcomes[(outcomeCount - 1) % outcomes.Length];

    /// <summary>
    /// Starts the worker thread now if it is not running yet, so the first save does not wait in
    /// its frame for a thread to be made and started.
    /// </summary>
    public void Start()
    {
        lock (gate) StartWorker();
    }

    void StartWorker()
    {
        if (worker != null) return;
        worker = new Thread(Run) { IsBackground = true, Name = "save writer" };
        worker.Start();
    }

    /// <summary>Queues <paramref name="batch"/> as a moment of its own; returns its ticket.</summary>
    public long Enqueue(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        return Enqueue(new SaveMoment().Add(batch));
    }

    /// <summary>Queues <paramref name="moment"/> behind every moment queued before it; returns its ticket.</summary>
    public long Enqueue(SaveMoment moment)
    {
        ArgumentNullException.ThrowIfNull(moment);
        lock (gate)
        {
            long ticket = ++lastTicket;
            moment.FirstTicket = moment.LastTicket = ticket;
            // The head is being written once the worker has it; only a moment still waiting takes in more.
            int waiting = writing ? 1 : 0;
            var tail = queue.Count > waiting ? queue[^1] : null;
            if (tail != null && tail.SameFolder(moment)) tail.Absorb(moment);
            else queue.Add(moment);
            StartWorker();
            Monitor.PulseAll(gate);
            return ticket;
        }
    }

    /// <summary>Blocks until every moment queued so far is on disk (or has failed and said so).</summary>
    public void WaitForWrites() => WaitForWrites(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="WaitForWrites()"/>, giving up after <paramref name="bound"/>; false when writes were still going.</summary>
    public bool WaitForWrites(TimeSpan bound)
    {
        long deadline = bound == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)bound.TotalMilliseconds;
        lock (gate)
        {
            while (writing || queue.Count > 0)
            {
                if (deadline == long.MaxValue)
                {
                    Monitor.Wait(gate);
                    continue;
                }
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
        }
        return true;
    }

    void Run()
    {
        while (true)
        {
            SaveMoment moment;
            lock (gate)
            {
                while (queue.Count == 0) Monitor.Wait(gate);
                moment = queue[0];
                writing = true;
            }
            Exception? failure = null;
            try
            {
                failure = moment.Write(files, parallel, scratch);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Only a moment's own callbacks can get here; the writer must live on for the next save.
                failure ??= e is IOException or UnauthorizedAccessException ? e : null;
            }
            finally
            {
                moment.Release();
                lock (gate)
                {
                    queue.RemoveAt(0);
                    writing = false;
                    outcomes[outcomeCount % outcomes.Length] = (moment.FirstTicket, moment.LastTicket, failure);
                    outcomeCount++;
                    finishedTicket = moment.LastTicket;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
