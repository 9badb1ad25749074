/*
 * Drives the practice course without a player. Boot loads the course and adds this component,
 * which registers itself as a world system. Each Run reads the samurai and the level, moves phase
 * on when a condition is met, and writes the jump and attack keys. Press and FreezeIn only store
 * what to do and until when; Run acts on it at its end. Once frozen, Run returns at once.
 */
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// Plays the practice course by itself for a look at one moment: it presses the keys a player would
/// (judged by where the hazards are, so it works at any frame rate) and stops time at the moment asked
/// for, so a screenshot taken a little later shows exactly that.
/// </summary>
public sealed class SamuraiDemo : Component, IWorldSystem
{
    public enum Shot { Run, DoubleJump, Slash, Slam, Death }

    public Shot shot;
    bool space, shift, frozen;
    /// <summary>
    /// Both are Clock.Time values; a negative freezeAt means that no freeze is planned yet.
    /// </summary>
    float holdUntil, freezeAt = -1f;
    int phase;

    public static void Boot(World world, Shot shot)
    {
        SamuraiCourse.Boot(world);
        new SceneObject(world, "Demo").AddComponent<SamuraiDemo>().shot = shot;
    }

    protected override void OnCreate() => World.AddSystem(SystemPhase.AfterInput, this);

    protected override void OnDestroyed() => World.RemoveSystem(SystemPhase.AfterInput, this);

    public void Run(World world)
    {
        var player = PlayerController.Instance;
        if (player?.samurai == null || frozen) return;
        float now = Clock.Time;
        var body = player.samurai.rigidbody;
        float vy = body?.Velocity.Y ?? 0f;
        float x = player.samurai.Transform.Position.X;
        if (now >= holdUntil) space = shift = false;

        // Slash and Slam must first get past the spiked rock: a 0.05 s tap of jump less than 4.5
        // units from it moves phase from 0 to 1, which their crate steps wait for.
        if (shot != Shot.Run && shot != Shot.Death && shot != Shot.DoubleJump && phase == 0 && Ahead(x, isCrate: false) < 4.5f) Press(now, 0.05f, jump: true, attack: false, next: 1);

        switch (shot)
        {
            case Shot.Run:
                if (LevelController.distance > 30f) FreezeIn(now, 0f);
                break;
            case Shot.DoubleJump:
                // An upward speed of zero or less marks the top of a jump: the second press comes
                // at the first top, the freeze at the second.
                if (phase == 0 && LevelController.distance > 30f) Press(now, 0.3f, true, false, 1);
                else if (phase == 1 && now > holdUntil && vy <= 0f) Press(now, 0.3f, true, false, 2);
                else if (phase == 2 && now > holdUntil && vy <= 0f) FreezeIn(now, 0f);
                break;
            case Shot.Slash:
                if (phase == 1 && Ahead(x, isCrate: true) < 3.2f) { Press(now, 0.05f, false, true, 2); FreezeIn(now, 0.09f); }
                break;
            case Shot.Slam:
                if (phase == 1 && player.isGrounded && Ahead(x, isCrate: true) < 21.5f) Press(now, 0.3f, true, false, 2);
                else if (phase == 2 && now > holdUntil && vy <= 0f) Press(now, 0.05f, true, true, 3);
                else if (phase == 3 && player.playerState == PlayerController.PlayerState.Running && player.isGrounded) FreezeIn(now, 0.06f);
                break;
            case Shot.Death:
                // Needs no key press. The 0.5 s wait ends well before the 2 s delay of
                // CourseRestart would start the course again.
                if (phase == 0 && player.IsDead) { phase = 1; FreezeIn(now, 0.5f); }
                break;
        }

        if (freezeAt >= 0f && now >= freezeAt)
        {
            frozen = true;
            world.Time.TimeScale = 0f;
        }
        world.Input.SetKey(Key.Space, space);
        world.Input.SetKey(Key.LeftShift, shift);
    }

    void Press(float now, float hold, bool jump, bool attack, int next)
    {
        space = jump;
        shift = attack;
        holdUntil = now + hold;
        phase = next;
    }

    void FreezeIn(float now, float delay)
    {
        // Only the first request counts. The landing test of Slam stays true on later frames, and
        // would otherwise push its 0.06 s wait ahead each time.
        if (freezeAt < 0f) freezeAt = now + delay;
    }

    // distance from the samurai to the nearest live hazard of the kind still in front of it
    static float Ahead(float x, bool isCrate)
    {
        var level = LevelController.Instance;
        // With no level or no match this stays at MaxValue, so the callers' "nearer than" tests
        // fail.
        float best = float.MaxValue;
        if (level == null) return best;
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            var o = level.obstacles[i];
            bool crate = o is Game.Hazards.AttackableObstacle;
            if (crate != isCrate) continue;
            float d = o.Transform.Position.X - x;
            if (d > 0.5f && d < best) best = d;
        }
        return best;
    }
}
