/*
 * Plays the built game headless from five starting areas, each with a fixed seed, and lets the
 * autoplay alone press the keys. The world is built first, the autoplay is installed on it, and
 * then each step is followed by a look at its last input and at the samurai. Jumps, swings and
 * deaths are tallied for the checks at the end, and the place of the first death goes into the
 * failure message.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>The autoplay on the real game: it must play through its input alone and survive.</summary>
[OuterLoop("play")]
public class AutoplayPlayTests
{
    static string Describe()
    {
        var p = PlayerController.Instance!;
        var sp = p.samurai!.Transform.Position;
        var sb = new System.Text.StringBuilder();
        sb.Append("at ").Append(LevelController.distance.ToString("0")).Append(" m, samurai ").Append(sp.ToString("0.0", null))
          .Append(" grounded ").Append(p.isGrounded).Append(" jumps ").Append(p.jumpCount).Append("; near:");
        foreach (var o in LevelController.Instance!.obstacles)
            if (MathF.Abs(o.Transform.Position.X - sp.X) < 6f) sb.Append(' ').Append(o.Name).Append(o.Transform.Position.ToString("0.0", null));
        return sb.ToString();
    }

    [Theory]
    [InlineData("Desert", 11)]
    [InlineData("Industry", 12)]
    [InlineData("City", 12)]
    [InlineData("Arctic", 13)]
    [InlineData("Forest", 11)]
    public void Autoplay_plays_an_area_through_the_keys_alone(string area, int seed)
    {
        using var host = new HeadlessHost(seed);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = area });
        var auto = AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        int jumps = 0, swings = 0, deaths = 0;
        float firstDeathAt = float.MaxValue;
        bool wasDead = false;
        string firstDeath = "";
        for (int f = 0; f < 120 * 60; f++)
        {
            host.Step();
            if (auto.Last.Jump) jumps++;
            if (auto.Last.Attack) swings++;
            bool dead = PlayerController.Instance?.IsDead ?? false;
            // Counts only the step on which IsDead turns true, so thirty steps spent dead add one
            // death. The short circuit keeps deaths++ from running on other steps, and its old
            // value of 0 picks out the first death, described while the nearby obstacles are still
            // in place.
            if (dead && !wasDead && deaths++ == 0) { firstDeath = Describe(); firstDeathAt = LevelController.distance; }
            wasDead = dead;
        }
        // two game minutes, the speed rising all the while, without a single death
        Assert.True(deaths == 0, area + ": died " + deaths + " times; first at " + firstDeathAt.ToString("0") + " m: " + firstDeath);
        Assert.True(jumps > 0 && swings > 0, "jumps " + jumps + ", swings " + swings);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
