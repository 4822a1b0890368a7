using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Timing;

/// <summary>
/// Delayed calls by method name and timed routines, on game time. Entries come due in order of
/// their due time, ties in the order they were scheduled. Deadlines are absolute: a repeating call
/// runs at first + k × period, whatever the frame lengths.
/// </summary>
public sealed class Scheduler
{
    readonly Clock clock;
    TimerEntry[] heap = new TimerEntry[64];
    int count;
    long nextSeq;

    internal Scheduler(Clock clock) => this.clock = clock;

    /// <summary>Number of pending entries (cancelled ones may still be counted until they surface).</summary>
    public int PendingCount => count;

    // Entries of one-shot calls that have run or were dropped, for the next call: a gun schedules one per shot.
    readonly Stack<TimerEntry> spare = new();

    internal void ScheduleCall(Component owner, string method, float delay, float period)
    {
        var call = BoundCall(owner, method);
        if (!spare.TryPop(out var e)) e = new TimerEntry();
        e.owner = owner;
        e.ownerLives = owner.lives;
        e.call = call;
        e.method = method;
        e.period = period;
        e.due = clock.GameTime + Math.Max(0f, delay);
        e.cancelled = false;
        Push(e);
    }

    // The method bound to its component, made once per component and name.
    static Action BoundCall(Component owner, string method)
    {
        var bound = owner.boundCalls;
        if (bound != null)
        {
            for (int i = 0; i < bound.Count; i++)
            {
                if (bound[i].Method == method) return bound[i].Call;
            }
        }
        var call = RoutineResolver.ResolveCall(owner, method);
        (owner.boundCalls ??= new()).Add((method, call));
        return call;
    }

    void Recycle(TimerEntry e)
    {
        if (e.routine != null || spare.Count >= 256) return;
        e.call = null;
        e.method = null;
        e.owner = null!;
        spare.Push(e);
    }

    internal void CancelCalls(Component owner, string method)
    {
        for (int i = 0; i < count; i++)
        {
            var e = heap[i];
            if (e.owner == (object)owner && e.method == method) e.cancelled = true;
        }
    }

    internal void StartRoutine(Component owner, IEnumerator<float> routine)
    {
        if (!owner.SceneObject.ActiveInScene)
        {
            Log.Error($"Routine not started: \"{owner.SceneObject.Name}\" is inactive.");
            return;
        }
        var e = new TimerEntry { owner = owner, routine = routine };
        (owner.routines ??= new List<TimerEntry>()).Add(e);
        Advance(e);
    }

    internal void StopRoutines(Component owner)
    {
        var list = owner.routines;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].cancelled = true;
        list.Clear();
    }

    /// <summary>Runs every entry that is due at the current game time and was scheduled before this pass began.</summary>
    internal void RunDue()
    {
        long limit = nextSeq;
        double now = clock.GameTime;
        while (count > 0)
        {
            var e = heap[0];
            if (e.cancelled || e.owner.destroyed || e.owner.lives != e.ownerLives)
            {
                Pop();
                Recycle(e);
                continue;
            }
            if (e.due > now + 1e-9 || e.seq >= limit) break;
            Pop();
            if (e.routine != null)
            {
                Advance(e);
            }
            else
            {
                if (e.period > 0)
                {
                    // The next deadline keeps the entry's place among those scheduled before this pass,
                    // so a period shorter than the frame still runs once per deadline.
                    double was = e.due;
                    e.due += e.period;
                    Push(e, keepSeq: e.due > was);
                    e.call!();
                }
                else
                {
                    var call = e.call!;
                    Recycle(e);
                    call();
                }
            }
        }
    }

    void Advance(TimerEntry e)
    {
        bool more;
        try
        {
            more = e.routine!.MoveNext();
        }
        catch
        {
            e.owner.routines?.Remove(e);
            throw;
        }
        if (!more || e.cancelled)
        {
            e.owner.routines?.Remove(e);
            return;
        }
        e.due = clock.GameTime + Math.Max(0f, e.routine.Current);
        Push(e);
    }

    void Push(TimerEntry e, bool keepSeq = false)
    {
        if (!keepSeq) e.seq = nextSeq++;
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = count++;
        heap[i] = e;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(heap[i], heap[p])) break;
            (heap[i], heap[p]) = (heap[p], heap[i]);
            i = p;
        }
    }

    void Pop()
    {
        count--;
        heap[0] = heap[count];
        heap[count] = null!;
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < count && Less(heap[l], heap[m])) m = l;
            if (r < count && Less(heap[r], heap[m])) m = r;
            if (m == i) break;
            (heap[i], heap[m]) = (heap[m], heap[i]);
            i = m;
        }
    }

    static bool Less(TimerEntry a, TimerEntry b) => a.due < b.due || (a.due == b.due && a.seq < b.seq);
}
