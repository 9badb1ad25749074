/*
 * Checks that code can be compiled and types initialised ahead of use. The first two tests run
 * over the real game assemblies and require a minimum count, so a pass that skips nearly
 * everything fails. The others use the small generic methods in Samples to see which of them can
 * be prepared before their type arguments are known.
 */
using System.Reflection;
using System.Runtime;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class MethodWarmupTests
{
    [Fact]
    public void Every_game_assembly_is_compiled_ahead_without_a_throw_and_the_engine_is_among_them()
    {
        var assemblies = MethodWarmup.GameAssemblies(typeof(SamuraiRun.Game.Level.LevelController).Assembly, typeof(World).Assembly);
        Assert.Contains(PhysicsWorld.EngineAssembly, assemblies);
        Assert.Equal(assemblies.Length, assemblies.Distinct().Count());
        Assert.True(MethodWarmup.CompileAll(assemblies) > 1000);
    }

    [Fact]
    public void Every_type_of_ours_is_initialised_ahead_without_a_warning()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var assemblies = MethodWarmup.GameAssemblies(typeof(SamuraiRun.Game.Level.LevelController).Assembly, typeof(SamuraiRun.Content.Scenes.GameStartup).Assembly);
            Assert.True(MethodWarmup.InitialiseTypes(assemblies) > 500);
            // The sink was added before the types were initialised, so it catches what their
            // initialisers log. Log is static, which is why the sink is removed even on failure.
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
        finally { Log.RemoveSink(log); }
    }

    /// <summary>
    /// The runtime shares one compiled body among class arguments but builds a separate one for
    /// each struct, so the constraint on T decides what can be prepared.
    /// </summary>
    static class Samples
    {
        public static int OverClasses<T>(T[] items) where T : class? { int n = 0; foreach (var i in items) if (i != null) n++; return n; }
        public static int Unconstrained<T>(T[] items) => items.Length * 2;
        public static int OverStructs<T>(T[] items) where T : struct => items.Length * 3;
        public static int OverAnInterface<T>(T[] items) where T : IComparable => items.Length * 4;
    }

    [Theory]
    [InlineData(nameof(Samples.OverClasses), 1)]
    [InlineData(nameof(Samples.Unconstrained), 1)]
    [InlineData(nameof(Samples.OverStructs), 0)]     // a body per struct: which one runs is not known
    [InlineData(nameof(Samples.OverAnInterface), 0)] // a struct could meet it too
    public void Generic_methods_are_compiled_ahead_only_where_one_shared_body_serves_every_class(string name, int expected)
    {
        var m = typeof(Samples).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;
        Assert.Equal(expected, MethodWarmup.PrepareShared(m));
    }

    [Fact]
    public void A_generic_method_over_classes_compiled_ahead_compiles_nothing_at_its_first_call()
    {
        MethodWarmup.PrepareShared(typeof(Samples).GetMethod(nameof(Samples.OverClasses))!);
        // Counts this thread only, so compilation on other threads does not disturb the
        // comparison. It is read after the preparation and right before the first call; string is
        // a class, so that call uses the shared body.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int n = Samples.OverClasses(new[] { "a", null, "b" });
        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(2, n);
    }
}
