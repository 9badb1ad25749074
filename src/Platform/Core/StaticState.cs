using System.Reflection;

namespace SamuraiRun.Platform;

/// <summary>
/// Marks a static, parameterless method that puts a class's static state back to its start values.
/// Hosts call every such method before a new world starts, so tests never see another test's singletons.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetsStaticStateAttribute : Attribute { }

public static class StaticState
{
    static readonly object gate = new();
    static readonly HashSet<Assembly> scanned = new();
    static readonly List<MethodInfo> resets = new();
    static int resetCount;

    /// <summary>How many times the resets have run: singletons kept from before the last one are gone.</summary>
    public static int ResetCount => Volatile.Read(ref resetCount);

    /// <summary>Runs every reset method of every loaded SamuraiRun assembly.</summary>
    public static void ResetAll()
    {
        lock (gate)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (scanned.Contains(asm)) continue;
                var name = asm.GetName().Name;
                if (name == null || !name.StartsWith("SamuraiRun", StringComparison.Ordinal)) continue;
                scanned.Add(asm);
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (m.GetCustomAttribute<ResetsStaticStateAttribute>() != null && m.GetParameters().Length == 0)
                            resets.Add(m);
                    }
                }
            }
            foreach (var m in resets)
            {
                try { m.Invoke(null, null); }
                catch (Exception e) { Log.Exception("static reset " + m.DeclaringType?.Name + "." + m.Name, e); }
            }
            resetCount++;
        }
    }
}
