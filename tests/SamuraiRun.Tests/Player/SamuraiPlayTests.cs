/*
 * Plays whole runs on the game's own content and presses keys at frames chosen from what the level
 * shows. RunDesert boots the desert run, steps it to a death or a frame limit, and uses Touching
 * to name the hazard responsible; the jump test calls it twice and times the second run by the
 * first. The other two tests boot the practice course through SamuraiCourse and read its player,
 * level and game directly.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

/// <summary>The samurai played headless on the game's own content, with key presses at chosen moments.</summary>
public class SamuraiPlayTests
{
    /// <summary>
    /// A fixed seed makes the runs repeatable. The jump test depends on it: the second run must
    /// meet the same hazards at the same frames as the first up to the key press.
    /// </summary>
    const int Seed = 4242;

    /// <summary>The desert run as the game starts it; returns the frame of death (or -1) within the limit.</summary>
    static int RunDesert(HeadlessHost host, int jumpAt, int maxFrames, out Obstacle? killer)
    {
        // a player who has seen the first-run tutorial: the run starts at once
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        killer = null;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            // Pressed before the step and released after it, the key is down for exactly one
            // frame. A jumpAt of -1 matches no frame, so nothing is pressed.
            if (frame == jumpAt) host.Input.Press(Key.Space);
            host.Step();
            if (frame == jumpAt) host.Input.Release(Key.Space);
            var player = PlayerController.Instance;
            if (player == null || !player.IsDead) continue;
            // Looked up in the very frame of death, while the hazard is still next to the samurai.
            killer = Touching(player);
            return frame;
        }
        return -1;
    }

    // the live ground hazard the samurai stands in
    static Obstacle? Touching(PlayerController player)
    {
        float x = player.samurai!.Transform.Position.X;
        Obstacle? best = null;
        // Doubles as the search limit: a hazard 2.5 or more away is never chosen, and with none
        // nearer the result is null.
        float bestDistance = 2.5f;
        foreach (var o in LevelController.Instance!.obstacles)
        {
            // Obstacles placed higher than 1 are left out, so one hanging overhead is not taken
            // for the killer.
            if (o is not Obstacle ob || o.Transform.Position.Y > 1f) continue;
            float d = MathF.Abs(o.Transform.Position.X - x);
            if (d < bestDistance) { bestDistance = d; best = ob; }
        }
        return best;
    }

    [Fact]
    public void A_run_without_a_press_ends_at_the_first_deadly_obstacle_and_a_jump_just_before_it_passes_it()
    {
        int deathFrame;
        Obstacle? killer;
        float killerDistance;
        using (var host = new HeadlessHost(Seed))
        {
            deathFrame = RunDesert(host, -1, 1800, out killer);
            Assert.True(deathFrame > 0, "nobody pressing anything must die");
            Assert.NotNull(killer);
            var samuraiX = PlayerController.Instance!.samurai!.Transform.Position.X;
            // nothing deadly passed the samurai before: this was the first
            foreach (var o in LevelController.Instance!.obstacles)
                Assert.False(o != killer && o.Transform.Position.Y < 1f && o.Transform.Position.X < samuraiX - 1.5f, o.Name + " was passed before");
            // Read before the next world is built, because distance is static and the second run
            // overwrites it.
            killerDistance = LevelController.distance;
        }

        using (var host = new HeadlessHost(Seed))
        {
            // a tap a fifth of a second before the touch: the same run, the same hazard, cleared
            int later = RunDesert(host, deathFrame - 12, deathFrame + 20, out _);
            // With a death at frame 300, the tap falls on frame 288 and the run goes on for 320
            // frames; -1 means he was still alive at the end.
            Assert.Equal(-1, later);
            Assert.True(LevelController.distance > killerDistance + 5f);
            var x = PlayerController.Instance!.samurai!.Transform.Position.X;
            // Compared by name, since the killer object belongs to the first world and the second
            // has its own copy.
            Assert.Contains(LevelController.Instance!.obstacles, o => o.Name == killer!.Name && o.Transform.Position.X < x - 1f);
        }
    }

    [Fact]
    public void A_slash_cuts_down_a_crate_on_the_course_and_pays_its_coins()
    {
        using var host = new HeadlessHost(Seed);
        var course = SamuraiCourse.Boot(host.World, withSound: false);
        var player = course.Samurai.Player;
        AttackableObstacle? crate = null;
        bool hopped = false, slashed = false;
        int coinsBefore = 0;
        for (int frame = 0; frame < 900 && !slashed; frame++)
        {
            float x = player.samurai!.Transform.Position.X;
            var level = course.Level;
            foreach (var o in level.obstacles)
            {
                float d = o.Transform.Position.X - x;
                // One hop only, over the first obstacle within 4.5 that can't be cut down, to
                // reach the crate behind it alive.
                if (!hopped && o is not AttackableObstacle && d > 0f && d < 4.5f) { host.Input.Press(Key.Space); hopped = true; }
                // The slash waits until he is on the ground and a crate is less than 3.2 ahead;
                // setting slashed also ends the loop after this frame.
                if (o is AttackableObstacle a && d > 0f && d < 3.2f && player.isGrounded) { crate = a; slashed = true; }
            }
            if (slashed)
            {
                // Taken before the key goes down, so the crate's reward falls between this count
                // and the last one.
                coinsBefore = course.Game.coins;
                host.Input.Press(Key.LeftShift);
            }
            host.Step();
            // Releases run every frame, so a key pressed above lasts for a single step.
            host.Input.Release(Key.Space);
            host.Input.Release(Key.LeftShift);
        }
        Assert.NotNull(crate);
        Assert.True(player.samurai!.attackHelper!.IsAttacking);
        // Gives the swing time to land; the crate's disabled collider then shows that it was cut
        // and no longer blocks the way.
        host.Step(40);
        Assert.False(player.IsDead);
        Assert.False(crate!.GetComponent<Collider>()!.Enabled);
        Assert.Equal(coinsBefore + crate.coinReward, course.Game.coins);
    }

    [Fact]
    public void On_the_practice_course_a_fallen_samurai_runs_again_two_seconds_later()
    {
        using var host = new HeadlessHost(Seed);
        var course = SamuraiCourse.Boot(host.World, withSound: false);
        var player = course.Samurai.Player;
        Assert.True(host.StepUntil(() => player.IsDead, 600));
        // two seconds of game time; the stop at the death holds it for a moment first
        host.StepSeconds(1.9f + RunMoments.DeathStop);
        // He is still down at 1.9 seconds and up by 2.1, which encloses the two-second wait from
        // both sides.
        Assert.True(player.IsDead);
        host.StepSeconds(0.2f);
        Assert.Equal(PlayerController.PlayerState.Running, player.playerState);
        Assert.False(player.samurai!.ragdolling);
        // A distance this small shows that the run began again from the start and did not carry on
        // from the place of death.
        Assert.True(LevelController.distance < 5f);
        Assert.True(host.StepUntil(() => player.isGrounded, 60));
    }
}
