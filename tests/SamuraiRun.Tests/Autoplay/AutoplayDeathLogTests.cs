using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Autoplay;

public class AutoplayDeathLogTests
{
    // what a process watching the log waits for: one line per hundred earned, none for the coins held at the start
    [Theory]
    [InlineData(100, new[] { 99 }, new int[0])]
    [InlineData(100, new[] { 100 }, new[] { 200 })]
    [InlineData(100, new[] { 60, 60, 250 }, new[] { 220, 470 })]
    [InlineData(1250, new[] { 30, 20 }, new[] { 1300 })]
    public void A_line_marks_each_hundred_coins_earned_beyond_the_start(int held, int[] gains, int[] logged)
    {
        using var host = new HeadlessHost(7);
        host.World.Prefs.SetInt(GameController.COINS_NAME, held);
        // the saved coins, loaded as the game loads them
        var game = host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());
        AutoplayDeathLog.Install(host.World);
        host.Step(2);
        foreach (var g in gains)
        {
            game.AddCoins(g);
            host.Step();
        }
        var lines = host.LogLines.Lines.Where(l => l.Message.Contains(" coins at ")).Select(l => l.Message).ToArray();
        Assert.Equal(logged.Length, lines.Length);
        for (int i = 0; i < logged.Length; i++) Assert.StartsWith("Autoplay: " + logged[i] + " coins at ", lines[i]);
    }
}
