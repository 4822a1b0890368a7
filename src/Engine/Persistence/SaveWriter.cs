namespace Quarry.Engine.Persistence;

/// <summary>
/// Writes save files behind the frame. A save is captured in the frame that makes it: its files
/// are serialised to memory and handed over as one <see cref="SaveBatch"/>. One worker thread then
/// writes the batches in the order they came, each file through <see cref="AtomicFile"/>, so two
/// saves never interleave and the last one ends on disk. Whoever reads or deletes the save folder
/// first calls <see cref="WaitForWrites()"/>, and quitting waits with a bound.
/// </summary>
public sealed class SaveWriter
{
    readonly object gate = new();
    readonly Queue<SaveBatch> queue = new();
    Thread? worker;
    bool writing;

    /// <summary>True while a batch is queued or being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate) return writing || queue.Count > 0;
        }
    }

    /// <summary>Queues <paramref name="batch"/> behind every batch queued before it.</summary>
    public void Enqueue(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        lock (gate)
        {
            queue.Enqueue(batch);
            if (worker == null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "save writer" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every batch queued so far is on disk (or has failed and said so).</summary>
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
            SaveBatch batch;
            lock (gate)
            {
                while (queue.Count == 0) Monitor.Wait(gate);
                batch = queue.Peek();
                writing = true;
            }
            try
            {
                batch.WriteAll();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Only a batch's own callbacks can get here; the writer must live on for the next save.
            }
            finally
            {
                lock (gate)
                {
                    queue.Dequeue();
                    writing = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
