using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quarry.Engine.Scenes;

public sealed partial class Scene
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    // Scratch space of a copy, kept for the next one: effects are copied often during play.
    Dictionary<object, object>? copyMap;
    List<SceneObject>? copyMade;
    List<Transform>? copyChildren;

    /// <summary>
    /// Copies a template (or any object) with its children and components at a world position and
    /// rotation, optionally under a parent. Copies get their own components with the template's
    /// field values; references inside the copied tree point to the copies. In a running scene the
    /// copies' creation steps run at once, after all of them are registered.
    /// </summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = CopyTree(template, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        FinishCopy(root);
        return root;
    }

    /// <summary>Copies a template keeping its own local position and rotation, under <paramref name="parent"/> (or at the top level).</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null)
    {
        var root = CopyTree(template, parent);
        FinishCopy(root);
        return root;
    }

    SceneObject CopyTree(SceneObject template, SceneObject? parent)
    {
        var (map, made) = TakeCopyScratch();
        var root = CloneObjects(template, null, map, made);
        FinishCopiedTree(map, made);
        // Attach without running anything yet: the copies are all registered before any creation step.
        root.activeSelf = template.activeSelf;
        if (parent != null)
        {
            root.Transform.SetParentSilently(parent.Transform);
        }
        return root;
    }

    // A copy made from inside another one's copied step gets scratch space of its own.
    (Dictionary<object, object> Map, List<SceneObject> Made) TakeCopyScratch()
    {
        var map = copyMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var made = copyMade ?? new List<SceneObject>();
        copyMap = null;
        copyMade = null;
        return (map, made);
    }

    // References into the template now point into the copy; then every copied step, and the scratch goes back.
    void FinishCopiedTree(Dictionary<object, object> map, List<SceneObject> made)
    {
        for (int i = 0; i < made.Count; i++)
        {
            var comps = made[i].components;
            for (int k = 0; k < comps.Count; k++) RemapReferences(comps[k], map);
        }
        for (int i = 0; i < made.Count; i++)
        {
            var comps = made[i].components;
            for (int k = 0; k < comps.Count; k++) comps[k].CallCopied();
        }
        map.Clear();
        made.Clear();
        copyMap = map;
        copyMade = made;
    }

    void FinishCopy(SceneObject root)
    {
        if (!running || root.isTemplate) return;
        bool parentActive = root.Parent == null || root.Parent.activeInScene;
        if (root.activeSelf && parentActive) Activate(root);
    }

    SceneObject CloneObjects(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<SceneObject> made)
    {
        bool template = parent?.isTemplate ?? false;
        var copy = new SceneObject(this, source.Name, source.Tag, template);
        copy.activeSelf = source.activeSelf;
        EnterCopy(copy, source, map, made);
        if (parent != null) copy.Transform.SetParentSilently(parent.Transform);
        var sourceComponents = source.components;
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            var c = sourceComponents[i];
            if (c.destroyed) continue;
            var clone = c.CloneShallow();
            clone.SceneObject = copy;
            clone.index = copy.nextComponentIndex++;
            clone.created = clone.live = clone.started = clone.startPending = clone.destroyed = false;
            clone.listMask = 0;
            clone.framesPaused = false;
            clone.routines = null;
            clone.boundCalls = null;
            copy.components.Add(clone);
            if (ListensToContacts(clone)) copy.contactListeners++;
            map[c] = clone;
            if (!copy.isTemplate) IndexType(clone);
        }
        // The children as they are now (copying a tree under itself must not copy its new parts),
        // on one stack shared by the levels of the tree: each level takes a range and gives it back.
        var children = copyChildren ??= new List<Transform>();
        int first = children.Count;
        children.AddRange(source.Transform.children);
        int end = children.Count;
        for (int i = first; i < end; i++) CloneObjects(children[i].SceneObject, copy, map, made);
        children.RemoveRange(first, end - first);
        return copy;
    }

    // A copied (or made over) object takes its source's place in the map, scene order and local pose.
    void EnterCopy(SceneObject copy, SceneObject source, Dictionary<object, object> map, List<SceneObject> made)
    {
        copy.Visual = Visual.Rest;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        Register(copy);
        made.Add(copy);
        copy.Transform.CopyLocalFrom(source.Transform);
    }

    static void RemapReferences(Component c, Dictionary<object, object> map)
    {
        var fields = referenceFields.GetOrAdd(c.GetType(), FindReferenceFields);
        for (int n = 0; n < fields.Length; n++)
        {
            var f = fields[n];
            var value = f.GetValue(c);
            if (value == null) continue;
            if (value is Array array)
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var mapped)) copy.SetValue(mapped, i);
                }
                f.SetValue(c, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var mapped) ? mapped : e);
                f.SetValue(c, copy);
            }
            else if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (f.IsDefined(typeof(SetOnCopyAttribute), false)) continue;
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                if (ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                    || ft == typeof(SceneObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}

/// <summary>A field that the component's copied step replaces with its own, so a copy never clones the template's.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class SetOnCopyAttribute : Attribute
{
}
