/*
 * Carries objects and components through creation, enabling, disabling and removal. `StartUp`
 * brings in the objects present at the first frame; after that `SetActive`, parent changes and
 * component switches lead to `Activate` or `Deactivate`, which walk down the tree and keep
 * `activeInScene` and `live` in step with the call lists. Newly enabled components wait in
 * `pendingStarts` for their first-frame step. Removal requests are only queued; `FlushDestroys`
 * carries them out at the end of the frame and then compacts the scene's lists. Callbacks may
 * re-enter these methods, so state flags are set before the callback runs.
 */
namespace Quarry.Engine.Scenes;

public sealed partial class Scene
{
    readonly CallList frameCalls = new(ComponentKind.Frame);
    readonly CallList physicsCalls = new(ComponentKind.Physics);
    readonly CallList lateCalls = new(ComponentKind.Late);
    readonly List<Component> pendingStarts = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// `Lives` is the target's `lives` value when the removal was requested; if it differs at the
    /// due time, the entry is dropped and the object stays.
    /// </summary>
    readonly List<(double Due, SceneObject Target, int Lives)> delayedDestroys = new();
    bool running;
    bool removedSinceCompact;
    // The tag and type lists that hold something removed since the last compaction.
    readonly HashSet<string> removedTags = new();
    readonly HashSet<Type> removedTypes = new();

    /// <summary>
    /// Before start-up, or under an inactive parent, only the flag is stored; `StartUp` or the
    /// parent's `Activate` reads it later.
    /// </summary>
    internal void SetActive(SceneObject obj, bool value)
    {
        if (obj.activeSelf == value || obj.destroyed) return;
        obj.activeSelf = value;
        if (!running || obj.isTemplate) return;
        bool parentActive = obj.Parent == null || obj.Parent.activeInScene;
        if (value && parentActive) Activate(obj);
        else if (!value && obj.activeInScene) Deactivate(obj);
    }

    /// <summary>The object became active in the scene: creation of components not yet created, enable of the rest, then the active children.</summary>
    void Activate(SceneObject obj)
    {
        if (obj.activeInScene || obj.destroyed) return;
        obj.activeInScene = true;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            CreateAndEnable(comps[i]);
            // A creation or enable callback may have switched the object off again; going on would
            // enable components of an inactive object.
            if (!obj.activeInScene) return;
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf && !child.activeInScene) Activate(child);
            if (!obj.activeInScene) return;
        }
    }

    /// <summary>
    /// Creation happens once, even for a disabled component. The enable test comes after it because
    /// `CallCreate` may change `Enabled`, deactivate the object or already have enabled the
    /// component through a nested call.
    /// </summary>
    void CreateAndEnable(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            c.CallCreate();
        }
        if (c.Enabled && !c.live && c.SceneObject.activeInScene) Enable(c);
    }

    /// <summary>
    /// Children keep their own `activeSelf`, so a later `Activate` brings back just those that were
    /// switched on themselves.
    /// </summary>
    void Deactivate(SceneObject obj)
    {
        if (!obj.activeInScene) return;
        obj.activeInScene = false;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Routines stop for disabled components too, hence the test apart from `live`.
            if (c.routines != null) Scheduler.StopRoutines(c);
            if (c.live) Disable(c);
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeInScene) Deactivate(child);
        }
    }

    void Enable(Component c)
    {
        c.live = true;
        int kinds = ComponentKind.Of(c.GetType());
        if (!c.framesPaused) AddFrameCalls(c, kinds);
        if ((kinds & ComponentKind.Physics) != 0) physicsCalls.Add(c);
        c.CallEnable();
        // `CallEnable` may have disabled the component again, so `live` is checked anew.
        // `startPending` prevents a second entry when a component is switched off and on before
        // its first-frame step.
        if (!c.started && !c.startPending && c.live)
        {
            c.startPending = true;
            pendingStarts.Add(c);
        }
    }

    void AddFrameCalls(Component c, int kinds)
    {
        if ((kinds & ComponentKind.Frame) != 0) frameCalls.Add(c);
        if ((kinds & ComponentKind.Late) != 0) lateCalls.Add(c);
    }

    /// <summary>
    /// Pausing takes away frame and late calls only: the component stays live and keeps its physics
    /// calls. If it isn't live, nothing is done here, and `Enable` reads `framesPaused` later.
    /// </summary>
    internal void FrameCallsChanged(Component c)
    {
        if (!c.live || c.destroyed || c.SceneObject.isTemplate) return;
        if (c.framesPaused)
        {
            frameCalls.Remove(c);
            lateCalls.Remove(c);
        }
        else
        {
            AddFrameCalls(c, ComponentKind.Of(c.GetType()));
        }
    }

    /// <summary>
    /// A pending first-frame entry stays queued; `RunPendingStarts` skips it if the component is
    /// still not live.
    /// </summary>
    void Disable(Component c)
    {
        c.live = false;
        frameCalls.Remove(c);
        physicsCalls.Remove(c);
        lateCalls.Remove(c);
        c.CallDisable();
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!running || c.SceneObject.isTemplate || !c.SceneObject.activeInScene || c.destroyed) return;
        if (c.Enabled && !c.live) CreateAndEnable(c);
        else if (!c.Enabled && c.live) Disable(c);
    }

    /// <summary>The start-up: creation steps of every active object in scene order; first-frame steps follow in the same frame.</summary>
    void StartUp()
    {
        // Set before any callback, so that root objects created during start-up activate
        // themselves in `CreateObject`; the loops below therefore stop at the count taken here.
        running = true;
        int n = objects.Count;
        for (int i = 0; i < n; i++)
        {
            var obj = objects[i];
            if (obj.Parent != null || !obj.activeSelf) continue;
            // The whole tree is marked before any creation step, so a creation step can already
            // find later objects through lookups such as `FindByTag`.
            MarkActive(obj);
        }
        for (int i = 0; i < n; i++)
        {
            var obj = objects[i];
            if (!obj.activeInScene) continue;
            var comps = obj.components;
            for (int k = 0; k < comps.Count; k++)
            {
                CreateAndEnable(comps[k]);
                if (!obj.activeInScene) break;
            }
        }
    }

    static void MarkActive(SceneObject obj)
    {
        obj.activeInScene = true;
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.activeSelf) MarkActive(children[i].SceneObject);
        }
    }

    void RunPendingStarts()
    {
        // `Count` is read on each pass, so a component enabled by another's first-frame step is
        // appended and gets its own step in this same run.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.startPending = false;
            if (c.started || !c.live || c.destroyed) continue;
            c.started = true;
            c.CallFirstFrame();
        }
        pendingStarts.Clear();
    }

    /// <summary>Removes an object and its children at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj is null || obj.destroyed || obj.isTemplate) return;
        if (delay > 0)
        {
            // With game time 10 and a delay of 2 the entry falls due at 12. `destroyQueued` stays
            // unset, so an immediate removal can still overtake it.
            delayedDestroys.Add((Clock.GameTime + delay, obj, obj.lives));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.destroyed) return;
        componentDestroyQueue.Add(c);
    }

    void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        // The small tolerance keeps rounding in the summed game time from pushing a removal to the
        // next frame.
        double now = Clock.GameTime + 1e-9;
        // Walking backwards lets `RemoveAt` shift only entries already visited; of two due
        // together, the one added later is queued first.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= now)
            {
                var (_, target, lives) = delayedDestroys[i];
                if (target.lives == lives) Destroy(target);
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    void FlushDestroys()
    {
        // Bodies retired in earlier frames leave the world first; those of this frame's removals wait for the next.
        Physics.RemoveRetired();
        // Both loops re-read `Count`, so removals requested by destroy callbacks can join this
        // flush. A component queued during the object loop waits for the next frame's flush.
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        CompactRemoved();
        FlushParkedEffects();
    }

    // A removal only marks its object and components as destroyed; the lists that keep scene order
    // drop them here, in one pass for the whole frame, so each removal costs the same however
    // large the scene. Only the tag and type lists that lost something are walked. Lookups skip
    // what is marked until then.
    void CompactRemoved()
    {
        if (!removedSinceCompact) return;
        removedSinceCompact = false;
        objects.RemoveAll(static o => o.destroyed);
        foreach (var tag in removedTags)
        {
            if (byTag.TryGetValue(tag, out var list)) list.RemoveAll(static o => o.destroyed);
        }
        foreach (var type in removedTypes)
        {
            if (byType.TryGetValue(type, out var list)) list.RemoveAll(static c => c.destroyed);
        }
        removedTags.Clear();
        removedTypes.Clear();
    }

    void MarkRemoved(Component c)
    {
        c.destroyed = true;
        removedTypes.Add(c.GetType());
        removedSinceCompact = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.routines != null) Scheduler.StopRoutines(c);
        if (c.live) Disable(c);
        // A component that was never created gets no destroy call.
        if (c.created) c.CallDestroy();
        MarkRemoved(c);
        // The listener count drops only if the component was really in the list, keeping it in
        // step with `AttachComponent`.
        if (c.SceneObject.components.Remove(c) && ListensToContacts(c)) c.SceneObject.contactListeners--;
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        // Disables the entire tree first, so every disable call in it precedes the first destroy
        // call.
        Deactivate(obj);
        DestroyTree(obj);
        obj.Transform.Parent?.children.Remove(obj.Transform);
        if (obj.effectTemplate != null) ParkEffect(obj);
    }

    void DestroyTree(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.created) c.CallDestroy();
            MarkRemoved(c);
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        obj.destroyed = true;
        // The tag is read after the destroy callbacks, so a tag changed by one of them still names
        // the list that now holds the object.
        removedTags.Add(obj.Tag);
        removedSinceCompact = true;
    }
}
