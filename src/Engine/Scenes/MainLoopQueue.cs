namespace Quarry.Engine.Scenes;

/// <summary>
/// Work handed to the main loop from other threads. <see cref="Post"/> may be called from any
/// thread; the scene runs what was posted at one fixed point of its frame, on the main loop, in the
/// order it was posted. Work posted while the queue is being run waits for the next frame.
/// </summary>
public sealed class MainLoopQueue
{
    readonly object gate = new();
    List<Action> pending = new();
    List<Action> running = new();

    /// <summary>Number of actions waiting for the next run.</summary>
    public int Count
    {
        get
        {
            lock (gate) return pending.Count;
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main loop; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    /// <summary>Runs everything posted so far, on the calling (main) thread. Allocates nothing when the queue is empty.</summary>
    public void RunPending()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            (pending, running) = (running, pending);
        }
        try
        {
            for (int i = 0; i < running.Count; i++) running[i]();
        }
        finally
        {
            running.Clear();
        }
    }
}
