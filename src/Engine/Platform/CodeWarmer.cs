using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarry.Engine.Platform;

/// <summary>
/// Compiles the game's own code on a spare core while the window and its device come up, so the
/// first frames run compiled code instead of stopping to compile it. Only compilation happens
/// here: nothing is called, and whatever cannot be compiled ahead is left to be compiled on use.
/// </summary>
public static class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> in the background: plain ones as
    /// they are, and generic methods in their shared form for reference types (the code every
    /// instantiation over a class runs), such as the save path's one routine for every kind of record.
    /// </summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) Prepare(ctor);
            }
        }
    });

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
            {
                var arguments = generic.GetGenericArguments();
                var shared = new RuntimeTypeHandle[arguments.Length];
                for (int i = 0; i < arguments.Length; i++) shared[i] = SharedStandIn(arguments[i]).TypeHandle;
                RuntimeHelpers.PrepareMethod(method.MethodHandle, shared);
            }
            else if (!method.ContainsGenericParameters)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Compiled on first use instead, as it would have been anyway.
        }
    }

    // Any class meeting the parameter's constraints compiles the shared code: its base class
    // constraint when it names one (a component type, say), or object.
    static Type SharedStandIn(Type parameter)
    {
        foreach (var constraint in parameter.GetGenericParameterConstraints())
        {
            if (constraint.IsClass && !constraint.ContainsGenericParameters) return constraint;
        }
        return typeof(object);
    }
}
