using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Quarry.Engine.Physics;

namespace Quarry.Engine.Scenes;

public sealed partial class Scene
{
    // Copies of effect templates that have run their time, by template, for the next effect of the
    // same template. Only the scene holds them: nobody outside it ever got a reference to one.
    readonly Dictionary<SceneObject, Stack<SceneObject>> spareEffects = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, bool> recyclable = new(ReferenceEqualityComparer.Instance);
    bool effectsParked;

    static readonly ConcurrentDictionary<Type, Action<Component, Component>> fieldCopiers = new();

    /// <summary>
    /// Shows a copy of an effect template at a world position and rotation for <paramref name="lifetime"/>
    /// seconds of game time, then removes it (at the end of this frame for 0 or less). The copy belongs to
    /// the scene, which is why none is handed back: a copy whose time is up is kept and made over as a
    /// fresh copy of the same template for a later effect, so effects cost no garbage once each has run.
    /// Seen, heard and called exactly as a new copy would be, in the same place in scene order.
    /// </summary>
    public void PlayEffect(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        var copy = TakeSpareEffect(template) ?? CopyTree(template, null);
        if (Recyclable(template)) copy.effectTemplate = template;
        copy.Transform.SetPositionAndRotation(position, rotation);
        FinishCopy(copy);
        if (lifetime > 0) Destroy(copy, lifetime);
        else Destroy(copy);
    }

    /// <summary>Number of spare copies of <paramref name="template"/> waiting for an effect.</summary>
    public int SpareEffectCount(SceneObject template) => spareEffects.TryGetValue(template, out var s) ? s.Count : 0;

    // Bodies and colliders keep keys made from scene order in the physics world, so effects with
    // them are copied anew each time.
    bool Recyclable(SceneObject template)
    {
        if (!recyclable.TryGetValue(template, out bool ok)) recyclable[template] = ok = !HasPhysics(template);
        return ok;
    }

    static bool HasPhysics(SceneObject obj)
    {
        foreach (var c in obj.components)
        {
            if (c is Collider || c is RigidBody) return true;
        }
        foreach (var child in obj.Transform.children)
        {
            if (HasPhysics(child.SceneObject)) return true;
        }
        return false;
    }

    // Called once an effect copy has been destroyed like any other object.
    void ParkEffect(SceneObject copy)
    {
        var template = copy.effectTemplate!;
        copy.effectTemplate = null;
        if (!spareEffects.TryGetValue(template, out var spare)) spareEffects[template] = spare = new Stack<SceneObject>();
        spare.Push(copy);
        effectsParked = true;
    }

    // The call lists let go of parked copies before any of them comes back with a new place in scene order.
    void FlushParkedEffects()
    {
        if (!effectsParked) return;
        effectsParked = false;
        frameCalls.Flush();
        physicsCalls.Flush();
        lateCalls.Flush();
    }

    SceneObject? TakeSpareEffect(SceneObject template)
    {
        if (!spareEffects.TryGetValue(template, out var spare)) return null;
        while (spare.TryPop(out var copy))
        {
            if (SameShape(copy, template))
            {
                Revive(copy, template);
                return copy;
            }
        }
        return null;
    }

    // A copy whose parts were changed while it ran (components added or removed, children moved) is dropped.
    static bool SameShape(SceneObject copy, SceneObject template)
    {
        var a = copy.components;
        var b = template.components;
        int live = 0;
        for (int i = 0; i < b.Count; i++)
        {
            if (b[i].destroyed) continue;
            if (live >= a.Count || a[live].GetType() != b[i].GetType()) return false;
            live++;
        }
        if (live != a.Count) return false;
        var ca = copy.Transform.children;
        var cb = template.Transform.children;
        if (ca.Count != cb.Count) return false;
        for (int i = 0; i < ca.Count; i++)
        {
            if (!SameShape(ca[i].SceneObject, cb[i].SceneObject)) return false;
        }
        return true;
    }

    // Makes a parked copy over into what CopyTree would make of the template now: the template's names,
    // tags, flags, local poses and field values, references into the template pointing into the copy,
    // a new place at the end of scene order, the copied step run again, and every creation step to come.
    void Revive(SceneObject root, SceneObject template)
    {
        var (map, made) = TakeCopyScratch();
        ReviveObjects(root, template, map, made);
        FinishCopiedTree(map, made);
    }

    void ReviveObjects(SceneObject copy, SceneObject source, Dictionary<object, object> map, List<SceneObject> made)
    {
        copy.destroyed = false;
        copy.destroyQueued = false;
        copy.activeInScene = false;
        copy.lives++;
        copy.activeSelf = source.activeSelf;
        copy.Name = source.Name;
        copy.SetTagSilently(source.Tag);
        EnterCopy(copy, source, map, made);
        copy.nextComponentIndex = 0;
        var sourceComponents = source.components;
        int k = 0;
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            var c = sourceComponents[i];
            if (c.destroyed) continue;
            var again = copy.components[k++];
            fieldCopiers.GetOrAdd(c.GetType(), MakeFieldCopier)(c, again);
            again.Reborn(c);
            again.index = copy.nextComponentIndex++;
            map[c] = again;
            IndexType(again);
        }
        var children = copy.Transform.children;
        var sourceChildren = source.Transform.children;
        for (int i = 0; i < children.Count; i++) ReviveObjects(children[i].SceneObject, sourceChildren[i].SceneObject, map, made);
    }

    // Copies every field a component class declares (not the engine's own bookkeeping in Component)
    // from one instance to another, as MemberwiseClone would into a new one, without making one.
    static Action<Component, Component> MakeFieldCopier(Type type)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(Component), typeof(Component)], typeof(Scene).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
