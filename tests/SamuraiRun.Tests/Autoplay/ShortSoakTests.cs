using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>A few game minutes of autoplay, deaths and restarts included: nothing thrown, pools and memory flat.</summary>
[OuterLoop("soak")]
public class ShortSoakTests
{
    [Fact]
    public void Three_game_minutes_log_no_exception_and_grow_neither_pools_nor_memory()
    {
        using var host = new HeadlessHost(21);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Industry" });
        AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        host.Step(60 * 60);
        int copiesAfterOne = ObjectPooler.Instance!.CopyCount;
        long memoryAfterOne = GC.GetTotalMemory(true);
        host.Step(2 * 60 * 60);
        long memoryAfterThree = GC.GetTotalMemory(true);

        Assert.Equal(0, Log.ExceptionCount);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
        // coin pools may grow a little while patterns overlap; nothing else may
        Assert.InRange(ObjectPooler.Instance!.CopyCount, copiesAfterOne, copiesAfterOne + 40);
        Assert.True(memoryAfterThree - memoryAfterOne < 512 * 1024, "managed memory grew by " + (memoryAfterThree - memoryAfterOne) + " bytes");
    }
}
