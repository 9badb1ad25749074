using System.Reflection;
using System.Runtime.CompilerServices;

namespace SamuraiRun.Platform;

/// <summary>
/// Compiles every method of some assemblies ahead of its first call. With tiered compilation off a
/// method is compiled fully optimised when first called, which mid-run showed as a frame of a few
/// milliseconds the first time a rare path ran; compiled during loading (on a spare thread) it costs
/// nothing later. Open generic methods cannot be prepared and are left to their first call.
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
                foreach (var m in type.GetMethods(All)) count += Prepare(m.MethodHandle, m.IsAbstract || m.ContainsGenericParameters);
                foreach (var c in type.GetConstructors(All)) count += Prepare(c.MethodHandle, false);
            }
        }
        return count;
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
