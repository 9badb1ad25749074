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
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
        finally { Log.RemoveSink(log); }
    }
}
