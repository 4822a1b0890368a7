/*
 * Turns a method name into something runnable: ResolveCall binds a void method to its component,
 * while Resolve invokes a routine method and returns its enumerator. Both search through Find and
 * cache the result, misses included, so an unknown name throws each time without a new search.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Timing;

/// <summary>Finds a component's methods by name for delayed calls and timed routines, once per class and name.</summary>
internal static class RoutineResolver
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> calls = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> routines = new();

    public static Action ResolveCall(Component owner, string method)
    {
        var info = calls.GetOrAdd((owner.GetType(), method), key => Find(key.Item1, key.Item2, typeof(void)));
        if (info == null)
            throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method \"{method}\" to schedule.");
        // The delegate holds this one owner, so only the MethodInfo is shared between instances.
        return (Action)Delegate.CreateDelegate(typeof(Action), owner, info);
    }

    public static IEnumerator<float> Resolve(Component owner, string method)
    {
        var info = routines.GetOrAdd((owner.GetType(), method), key => Find(key.Item1, key.Item2, typeof(IEnumerator<float>)));
        if (info == null)
            throw new MissingMethodException($"{owner.GetType().Name} has no routine \"{method}\" returning IEnumerator<float>.");
        return (IEnumerator<float>)info.Invoke(owner, null)!;
    }

    static MethodInfo? Find(Type type, string name, Type returns)
    {
        // Reflection on a derived type omits private methods of its bases, hence the walk class by
        // class, most derived first, stopping before Component.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            // A parameterless match with another return type is passed over and the search
            // continues in the base class.
            if (m != null && m.ReturnType == returns) return m;
        }
        return null;
    }
}
