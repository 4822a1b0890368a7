namespace Quarry.Game;

/// <summary>
/// The thread on which the house advertisements raise their events, as a real advertising service
/// raises them on a thread of its own. <see cref="Raise"/> waits (briefly) until the event has been
/// raised, so the frame in which the main loop picks it up is the same on every run.
/// </summary>
public static class AdEventThread
{
    /// <summary>Longest wait for one event; a handler that blocks the thread cannot hang the game.</summary>
    static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(1);

    static readonly object gate = new();
    static readonly Queue<Action> work = new();
    static Thread? thread;
    static long posted, done;

    /// <summary>The managed id of the thread, or -1 before the first event.</summary>
    public static int ThreadId { get; private set; } = -1;

    /// <summary>Raises an event on the thread: runs <paramref name="raise"/> there and waits for it.</summary>
    public static void Raise(Action raise)
    {
        // An event raised from a handler on the thread itself goes out at once instead of waiting for itself.
        if (Environment.CurrentManagedThreadId == ThreadId)
        {
            raise();
            return;
        }
        lock (gate)
        {
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "house ads" };
                thread.Start();
            }
            work.Enqueue(raise);
            long ticket = ++posted;
            Monitor.PulseAll(gate);
            var deadline = DateTime.UtcNow + WaitLimit;
            while (done < ticket)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) break;
            }
        }
    }

    static void Run()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
            Action next;
            lock (gate)
            {
                while (work.Count == 0) Monitor.Wait(gate);
                next = work.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Error("an advertisement event failed: " + e.Message);
            }
            lock (gate)
            {
                done++;
                Monitor.PulseAll(gate);
            }
        }
    }
}
