/*
 * Plays AutoplayPlanner through short obstacle courses in a small simulation and counts hits,
 * slashes and coins. The samurai stays at x = 0 while the boxes scroll towards it. Each frame the
 * toy describes its state to the planner, moves the body, resolves contacts, and only then applies
 * the chosen buttons, so a press first changes the movement in the next frame. The toy and the
 * planner work from the same rules, and most tests just fill the box list, run for some seconds
 * and read the counters. The last one asks the planner for a single decision without the toy.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Player;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>
/// The planner against a toy world with the game's button rules (a press reads only from a button that
/// was up, both together within the window slam, a held jump keeps rising for the hold time, a swing
/// waits for its cooldown and its blade rides a frame behind the body), boxes scrolling left, mid
/// platforms landed on from above and passed from below.
/// </summary>
public class AutoplayPlannerTests
{
    /// <summary>
    /// Given to the planner and used by the toy's own physics, so the planner's predictions and the
    /// simulated outcome rest on the same numbers.
    /// </summary>
    static readonly MoveRules Rules = new()
    {
        Gravity = 40f, Jumps = new JumpRules { Strength = 20f, HoldTime = 0.3f, Max = 2, SlamVelocity = -60f },
        GroundY = 0f, Ceiling = 20f, SwordReach = 2.5f, SwordCenter = new Vector2(1.2f, 1f), SwordRadius = 1.6f,
        AttackCooldown = 0.2f, SlamWindow = 0.3f,
    };

    const float Dt = 1f / 60f, Height = 1.7f, Half = 0.32f;

    sealed class Toy
    {
        public readonly List<SeenBox> Boxes = new();
        public readonly AutoplayPlanner Planner = new();
        public float Scroll = 25f;
        public int Hits, Slashes, Coins;
        public string FirstHit = "";

        /// <summary>
        /// The times start at -10 so that the jump hold and the sword cooldown are long over at
        /// time 0.
        /// </summary>
        float y, vy, time, jumpTime = -10f, attackTime = -10f, swordLeft;
        int jumps;
        SamuraiButtons buttons;
        bool grounded = true, slamming;

        public void Run(float seconds)
        {
            for (int f = 0; f < (int)(seconds * 60f); f++) Frame();
        }

        void Frame()
        {
            // Timers are passed as seconds left, never below zero: a swing at 1.00 with a cooldown
            // of 0.2 leaves 0.15 at time 1.05.
            var seen = new SeenSamurai
            {
                Position = new Vector2(0f, y), VelocityY = vy, Height = Height, HalfWidth = Half,
                Grounded = grounded, JumpsUsed = jumps, InSlam = slamming,
                JumpButton = buttons.Jump, AttackButton = buttons.Attack, SlamButton = buttons.Slam,
                HoldLeft = MathF.Max(0f, jumpTime + Rules.Jumps.HoldTime - time),
                AttackReadyIn = MathF.Max(0f, attackTime + Rules.AttackCooldown - time),
                SwordLeft = swordLeft,
                SlamWindowLeft = MathF.Max(0f, buttons.SlamTime + Rules.SlamWindow - time),
            };
            // The span looks straight into the list's storage, so the list must not grow or shrink
            // until Decide returns. All removals come later in the frame.
            var b = Planner.Decide(seen, CollectionsMarshal.AsSpan(Boxes), Scroll, Rules, time);

            // physics: the body moves, the platforms and the ground hold it
            float y0 = y;
            vy -= Rules.Gravity * Dt;
            y += vy * Dt;
            // Platforms hold from above only: the feet must have started the frame no more than
            // 0.25 below the top and ended it at or under the top. Comparing both heights also
            // catches a slam, which falls a whole unit per frame: from 7.2 to 6.2 it still lands
            // on a top at 6.5.
            bool onPlatform = false;
            foreach (var box in Boxes)
                if (box.Kind == SeenKind.Solid && box.MinX <= 0f && box.MaxX >= 0f && y0 >= box.MaxY - 0.25f && y <= box.MaxY)
                { y = box.MaxY; vy = 0f; onPlatform = true; }
            if (y <= 0f) { y = 0f; vy = 0f; }
            // Runs backwards so that removing a box doesn't shift those still to be visited.
            for (int i = Boxes.Count - 1; i >= 0; i--)
            {
                var box = Boxes[i];
                bool body = box.MinX < Half && box.MaxX > -Half && y < box.MaxY && y + Height > box.MinY;
                // The blade is tested before the body, so an attackable box touched by both counts
                // as slashed and not as a hit. It uses the feet height from before this frame's
                // move, which is what makes the blade trail the body.
                if (box.Kind == SeenKind.Attackable && (swordLeft > 0f || slamming) && BladeMeets(box, y0))
                { Slashes++; Boxes.RemoveAt(i); continue; }
                // Solid boxes never hurt; the platform pass above has already dealt with them.
                if (!body || box.Kind == SeenKind.Solid) continue;
                if (box.Kind == SeenKind.Coin) { Coins++; Boxes.RemoveAt(i); continue; }
                if (box.Kind == SeenKind.Attackable && slamming) { Slashes++; Boxes.RemoveAt(i); continue; }
                // Only the first hit is described, since later ones may just follow from it. The
                // box is then removed, so it counts once and not in every frame it overlaps.
                if (Hits++ == 0) FirstHit = box.Kind + " at x " + box.MinX.ToString("0.0") + ", samurai y " + y.ToString("0.00");
                Boxes.RemoveAt(i);
            }

            // the controller, with the buttons read as the game reads them
            grounded = (y <= 0.1f && vy < 0.1f) || (onPlatform && !slamming);
            // A platform doesn't count as ground during a slam, so the slam rides along its top
            // and goes on over the edge until the real ground ends it.
            if (JumpRules.Ground(grounded, ref jumps) == JumpRules.Footing.Landed && slamming) { slamming = false; swordLeft = 0f; }
            buttons.Read(b.Jump, b.Attack, swiped: false, time, Rules.SlamWindow);
            // While slamming, the speed is set anew each frame, and neither jumps nor swings are
            // read.
            if (slamming) vy = Rules.Jumps.SlamVelocity;
            else
            {
                Rules.Jumps.Apply(buttons.Jump, time, ref jumps, ref jumpTime, ref vy);
                // The blade stays out as long as the cooldown, 0.2 seconds or about 12 frames.
                if (buttons.Attack == 1 && attackTime < time - Rules.AttackCooldown) { attackTime = time; swordLeft = Rules.AttackCooldown; }
                if (JumpRules.CanSlam(buttons.Slam, jumps, grounded)) slamming = true;
            }
            // The slam itself keeps the blade active, so the swing's timer stands still until
            // landing clears it.
            if (swordLeft > 0f && !slamming) swordLeft -= Dt;

            for (int i = Boxes.Count - 1; i >= 0; i--)
            {
                var box = Boxes[i];
                // At a scroll of 25 a box moves about 0.42 units a frame, so spikes 30 units away
                // arrive after 1.2 seconds.
                box.MinX -= Scroll * Dt; box.MaxX -= Scroll * Dt;
                Boxes[i] = box;
                if (box.MaxX < -20f) Boxes.RemoveAt(i);
            }
            time += Dt;
        }

        static bool BladeMeets(SeenBox box, float feet)
        {
            // Measures from the blade's centre to the nearest point of the box; the distance is
            // zero on an axis where the box spans the centre. With the centre at 1.2 and a radius
            // of 1.6, the blade meets a box at its own height once the box's left edge comes
            // nearer than 2.8, well ahead of the body's front at 0.32.
            float cx = Rules.SwordCenter.X, cy = feet + Rules.SwordCenter.Y;
            float dx = MathF.Max(0f, MathF.Max(box.MinX - cx, cx - box.MaxX));
            float dy = MathF.Max(0f, MathF.Max(box.MinY - cy, cy - box.MaxY));
            return dx * dx + dy * dy < Rules.SwordRadius * Rules.SwordRadius;
        }
    }

    static SeenBox Deadly(float x, float w, float y0, float y1) => new(x, x + w, y0, y1, SeenKind.Deadly);
    static SeenBox Attackable(float x, float w, float y0, float y1) => new(x, x + w, y0, y1, SeenKind.Attackable);
    /// <summary>
    /// Takes the top edge and hangs 1.4 units below it. A top of 6.5 gives an underside of 5.1,
    /// exactly where the teeth in the courses begin.
    /// </summary>
    static SeenBox Platform(float x, float w, float top) => new(x, x + w, top - 1.4f, top, SeenKind.Solid);

    /// <summary>Situations the samurai must come through untouched, each with its scroll speed.</summary>
    public static TheoryData<string, float, SeenBox[]> Courses => new()
    {
        { "ground spikes, slow", 25f, new[] { Deadly(30f, 2.4f, 0f, 1.6f) } },
        { "ground spikes, top speed", 60f, new[] { Deadly(40f, 2.4f, 0f, 1.6f) } },
        { "a boulder ball", 40f, new[] { new SeenBox(30f, 32.6f, 0f, 2.6f, SeenKind.Deadly, 0f, round: true) } },
        { "teeth hanging from a platform: no jump into them", 25f, new[] { Platform(18f, 8f, 6.5f), Deadly(20.7f, 2.6f, 3f, 5.1f) } },
        // spikes right under hanging teeth: no way between them, so over or onto the platform
        { "tall hazard under a hanging one", 25f, new[] { Platform(24f, 8f, 6.5f), Deadly(26.7f, 2.6f, 3f, 5.1f), Deadly(26.8f, 2.4f, 0f, 1.6f) } },
        { "tall hazard under a hanging one, faster", 40f, new[] { Platform(30f, 8f, 6.5f), Deadly(32.7f, 2.6f, 3f, 5.1f), Deadly(32.8f, 2.4f, 0f, 1.6f) } },
        // the jump over the spikes rises toward the crate on the platform
        { "attackable on a platform above a ground hazard", 25f, new[] { Platform(26f, 8f, 6.5f), Attackable(28f, 1.8f, 6.5f, 8.3f), Deadly(28f, 2.4f, 0f, 1.6f) } },
        { "two hazards too far apart for one jump", 30f, new[] { Deadly(30f, 2.4f, 0f, 1.6f), Deadly(44f, 2.4f, 0f, 1.6f) } },
        { "a wall of hazards to clear high", 30f, new[] { Deadly(30f, 2.5f, 0f, 2.8f), Deadly(33f, 2.5f, 0f, 2.8f), Deadly(36f, 2.5f, 0f, 2.8f) } },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void Comes_through_untouched(string course, float scroll, SeenBox[] boxes)
    {
        var toy = new Toy { Scroll = scroll };
        toy.Boxes.AddRange(boxes);
        // Four seconds is ample: the last box of the slowest course to clear, 46.4 units out at a
        // scroll of 30, is past in under 1.6 seconds.
        toy.Run(4f);
        Assert.True(toy.Hits == 0, course + ": " + toy.FirstHit);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(55f)]
    public void Cuts_down_an_attackable_instead_of_hitting_it(float scroll)
    {
        var toy = new Toy { Scroll = scroll };
        toy.Boxes.Add(Attackable(25f, 1.5f, 0f, 1.6f));
        toy.Boxes.Add(Attackable(31f, 1.5f, 0f, 1.6f));
        toy.Run(2f);
        Assert.Equal(0, toy.Hits);
        // Without this count, jumping over the boxes would pass too. At a scroll of 55 they arrive
        // about 0.11 seconds apart, less than the cooldown, so there is no time for a fresh swing
        // between them.
        Assert.Equal(2, toy.Slashes);
    }

    [Fact]
    public void Goes_up_for_coins_when_it_is_safe()
    {
        var toy = new Toy();
        // The coins hang at 3.5 and the samurai is 1.7 tall, so its feet must rise above 1.8 to
        // touch one.
        for (int i = 0; i < 5; i++) toy.Boxes.Add(new SeenBox(20 + i * 1.5f, 20.8f + i * 1.5f, 3.5f, 4.3f, SeenKind.Coin));
        toy.Run(2f);
        Assert.True(toy.Coins >= 3, "coins " + toy.Coins);
        Assert.Equal(0, toy.Hits);
    }

    [Theory]
    [InlineData(40f, 5)]
    [InlineData(55f, 7)]
    public void Survives_a_dense_mixed_course(float scroll, int seed)
    {
        var toy = new Toy { Scroll = scroll };
        // A fixed seed gives the same course on each run, so a failure can be repeated.
        var rng = new Random(seed);
        float x = 25f;
        for (int i = 0; i < 40; i++)
        {
            // Obstacles are 14 to 30 units apart; at a scroll of 55 the tightest gap lasts about a
            // quarter of a second.
            x += 14f + (float)rng.NextDouble() * 16f;
            int pick = rng.Next(4);
            if (pick == 0) toy.Boxes.Add(Attackable(x, 1.5f, 0f, 1.4f));
            else if (pick == 1) toy.Boxes.Add(Deadly(x, 1.5f, 0f, 2.6f));
            else if (pick == 2)
            {
                toy.Boxes.Add(Platform(x - 3f, 8f, 6.5f));
                // The teeth end 3 units above the ground, so the samurai can run beneath them but
                // not jump there.
                toy.Boxes.Add(Deadly(x - 0.3f, 2.6f, 3f, 5.1f));
            }
            else toy.Boxes.Add(Deadly(x, 1.5f, 0f, 1.4f));
        }
        // Time for the last obstacle to arrive, plus two seconds for it to pass.
        toy.Run(x / scroll + 2f);
        Assert.True(toy.Hits == 0, toy.FirstHit);
    }

    [Fact]
    public void Does_not_slam_onto_a_platform_it_would_ride_off_into_a_hazard()
    {
        // high up, the platform passing below and spikes just past its end: riding a slam over the edge
        // drops onto them, so it must not slam here
        var boxes = new List<SeenBox> { Platform(2f, 8f, 6.5f), Deadly(10.5f, 2.4f, 0f, 1.6f) };
        var planner = new AutoplayPlanner();
        // Both jumps are spent, so a slam is the tempting move. The platform's end passes after 10
        // / 25 = 0.4 seconds, with the spikes only half a unit behind it.
        var s = new SeenSamurai { Position = new Vector2(0f, 11f), VelocityY = 0f, Height = Height, HalfWidth = Half, JumpsUsed = 2 };
        var b = planner.Decide(s, CollectionsMarshal.AsSpan(boxes), 25f, Rules, 0f);
        Assert.False(b.Slam);
        // Holding back must also be a choice the planner rates as safe, not merely the least bad
        // one.
        Assert.True(planner.LastSafe);
    }
}
