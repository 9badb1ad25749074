using System.Reflection;
using System.Runtime.CompilerServices;

namespace SamuraiRun.Platform;

/// <summary>
/// Compiles every method of some assemblies ahead of its first call. With tiered compilation off a
/// method is compiled fully optimised when first called, which mid-run showed as a frame of a few
/// milliseconds the first time a rare path ran; compiled during loading (on a spare thread) it costs
/// nothing later. Generic methods over classes are compiled once for all classes; those over structs,
/// and the methods of generic types, are left to their first call.
/// </summary>
public static class MethodWarmup
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The assemblies the steady game runs in: the platform, the physics engine and the given ones.</summary>
    public static Assembly[] GameAssemblies(params Assembly[] more)
    {
        var list = new List<Assembly> { typeof(World).Assembly, PhysicsWorld.EngineAssembly };
        foreach (var a in more) if (!list.Contains(a)) list.Add(a);
        return list.ToArray();
    }

    /// <summary>Prepares each method; returns how many were compiled. Never throws.</summary>
    public static int CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        int count = 0;
        for (int a = 0; a < assemblies.Count; a++)
        {
            Type[] types;
            try { types = assemblies[a].GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(All))
                {
                    if (m.IsGenericMethodDefinition && !m.IsAbstract) count += PrepareShared(m);
                    else count += Prepare(m.MethodHandle, m.IsAbstract || m.ContainsGenericParameters);
                }
                foreach (var c in type.GetConstructors(All)) count += Prepare(c.MethodHandle, false);
            }
        }
        return count;
    }

    // A generic method over classes runs one shared body for every class it is given; that body is
    // compiled here with each type parameter set to its class constraint (or object). Parameters that
    // may be structs get a body per struct and are left to their first call.
    internal static int PrepareShared(MethodInfo m)
    {
        var parameters = m.GetGenericArguments();
        var handles = new RuntimeTypeHandle[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return 0;
            Type? chosen = null;
            foreach (var c in p.GetGenericParameterConstraints())
            {
                if (c.ContainsGenericParameters) return 0;
                if (c.IsClass) chosen = c;
            }
            if (chosen == null)
            {
                // an interface alone could be met by a struct: which body runs is not known
                if (p.GetGenericParameterConstraints().Length > 0) return 0;
                // unconstrained: the shared body only if it is called with classes, which is the common case
                chosen = typeof(object);
            }
            handles[i] = chosen.TypeHandle;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle, handles);
            return 1;
        }
        catch (Exception) { return 0; }
    }

    /// <summary>
    /// Runs the static initialisers of our own assemblies' types (their cached delegates, tables and
    /// keys), which would otherwise run, and allocate, the first time a rare path touches the type
    /// mid-run. Call it on the thread that loads the game, so no initialiser waits on another thread's.
    /// Returns how many types it went through. Never throws.
    /// </summary>
    public static int InitialiseTypes(IReadOnlyList<Assembly> assemblies)
    {
        int count = 0;
        for (int a = 0; a < assemblies.Count; a++)
        {
            if (assemblies[a] == PhysicsWorld.EngineAssembly) continue;
            Type[] types;
            try { types = assemblies[a].GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                try
                {
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                    count++;
                }
                catch (Exception e) { Log.Warning("Type " + type.Name + " could not be initialised ahead: " + e.Message); }
            }
        }
        return count;
    }

    static int Prepare(RuntimeMethodHandle handle, bool skip)
    {
        if (skip) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return 1;
        }
        // extern, interop and other methods with no body of their own to compile
        catch (Exception) { return 0; }
    }
}
