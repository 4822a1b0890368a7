/*
 * Builds by reflection a bit mask of the steps a component class overrides and caches it by type,
 * so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarry.Engine.Scenes;

/// <summary>Which steps a component class overrides, found once per class.</summary>
internal static class ComponentKind
{
    /// <summary>
    /// Separate bits that combine: overriding OnFrame and OnLateFrame gives 1 | 4 = 5.
    /// </summary>
    public const int Frame = 1, Physics = 2, Late = 4, Contacts = 8;
    static readonly ConcurrentDictionary<Type, int> cache = new();
    static readonly string[] ContactCalls = ["OnContactEnter", "OnContactStay", "OnContactExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];

    public static int Of(Type type) => cache.GetOrAdd(type, Compute);

    static int Compute(Type type)
    {
        int mask = 0;
        if (Overrides(type, "OnFrame")) mask |= Frame;
        if (Overrides(type, "OnPhysicsStep")) mask |= Physics;
        if (Overrides(type, "OnLateFrame")) mask |= Late;
        foreach (var name in ContactCalls)
        {
            // Any one of the six overrides sets the shared bit.
            if (Overrides(type, name, typeof(SceneObject))) mask |= Contacts;
        }
        return mask;
    }

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        // The lookup finds the most derived version, so one declared by Component itself means no
        // subclass replaced the empty step.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
