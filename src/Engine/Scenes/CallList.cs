using System.Runtime.CompilerServices;

namespace Quarry.Engine.Scenes;

/// <summary>
/// The live components that take one kind of call (frame, physics step, late frame), kept in
/// scene order. Adds and removes are buffered and applied at <see cref="Flush"/>, so a list is
/// never changed while it is being walked; a removal of a pending add cancels it.
/// </summary>
internal sealed class CallList
{
    readonly int bit;
    readonly List<Component> items = new();
    readonly List<Component> adds = new();
    bool removals;

    public CallList(int bit) => this.bit = bit;

    public int Count => items.Count;

    public Component this[int i] => items[i];

    public void Add(Component c)
    {
        if ((c.listMask & bit) != 0) return;
        c.listMask |= bit;
        adds.Add(c);
    }

    public void Remove(Component c)
    {
        if ((c.listMask & bit) == 0) return;
        c.listMask &= ~bit;
        removals = true;
    }

    // Compiled optimised at once: its loop runs over every live component, and the runtime's
    // switch to an optimised copy in the middle of that loop stalls the frame of the first big removal by milliseconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flush()
    {
        if (removals)
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if ((c.listMask & bit) != 0) items[w++] = c;
            }
            items.RemoveRange(w, items.Count - w);
            removals = false;
        }
        if (adds.Count == 0) return;
        for (int i = 0; i < adds.Count; i++)
        {
            var c = adds[i];
            if ((c.listMask & bit) == 0) continue;   // removed again before it was ever added
            if (Contains(c)) continue;
            Insert(c);
        }
        adds.Clear();
    }

    bool Contains(Component c)
    {
        int i = LowerBound(c);
        return i < items.Count && ReferenceEquals(items[i], c);
    }

    void Insert(Component c)
    {
        if (items.Count == 0 || Before(items[^1], c))
        {
            items.Add(c);
            return;
        }
        items.Insert(LowerBound(c), c);
    }

    int LowerBound(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Before(items[mid], c)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    static bool Before(Component a, Component b)
    {
        long sa = a.SceneObject.serial, sb = b.SceneObject.serial;
        return sa < sb || (sa == sb && a.index < b.index);
    }
}
