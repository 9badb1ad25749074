using System.Numerics;
using SamuraiRun.Game.Autoplay;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>
/// The planner against a toy world that moves the samurai by the same rules it assumes: boxes scroll
/// left, a press starts a jump, holding keeps the rise for the hold time, gravity pulls down.
/// </summary>
public class AutoplayPlannerTests
{
    static readonly MoveRules Rules = new()
    {
        Gravity = 48f, JumpStrength = 20f, JumpHoldTime = 0.3f, JumpMax = 2, GroundY = 0f, Ceiling = 20f,
        SwordReach = 2.5f, SlamSpeed = 60f,
    };

    sealed class Toy
    {
        public SeenSamurai S = new() { Position = new Vector2(0, 0), Height = 2f, HalfWidth = 0.5f, Grounded = true };
        public readonly List<SeenBox> Boxes = new();
        public readonly AutoplayPlanner Planner = new();
        public float Scroll = 25f, Time;
        public int Hits, Slashes, Coins;
        float jumpStart = -10f;
        bool prevJump;

        public void Run(float seconds)
        {
            const float dt = 1f / 60f;
            for (float t = 0; t < seconds; t += dt)
            {
                var b = Planner.Decide(S, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Boxes), Scroll, Rules, Time);
                bool pressed = b.Jump && !prevJump;
                prevJump = b.Jump;
                if (pressed && S.JumpsUsed < Rules.JumpMax) { S.VelocityY = Rules.JumpStrength; S.JumpsUsed++; S.Grounded = false; jumpStart = Time; }
                else if (b.Jump && Time - jumpStart < Rules.JumpHoldTime) S.VelocityY = Rules.JumpStrength;
                else if (!S.Grounded) S.VelocityY -= Rules.Gravity * dt;
                S.Position.Y += S.VelocityY * dt;
                if (S.Position.Y <= 0f) { S.Position.Y = 0f; S.VelocityY = 0f; S.Grounded = true; S.JumpsUsed = 0; }
                for (int i = Boxes.Count - 1; i >= 0; i--)
                {
                    var box = Boxes[i];
                    box.MinX -= Scroll * dt; box.MaxX -= Scroll * dt;
                    Boxes[i] = box;
                    bool touch = box.MinX < 0.5f && box.MaxX > -0.5f && S.Position.Y < box.MaxY && S.Position.Y + 2f > box.MinY;
                    if (b.Attack && box.Kind == SeenKind.Attackable && box.MinX < 3f && box.MaxX > -0.5f) { Slashes++; Boxes.RemoveAt(i); continue; }
                    if (!touch) continue;
                    if (box.Kind == SeenKind.Coin) { Coins++; Boxes.RemoveAt(i); continue; }
                    Hits++;
                    Boxes.RemoveAt(i);
                }
                Time += dt;
            }
        }
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(60f)]
    public void Jumps_over_a_ground_hazard_at_any_speed(float scroll)
    {
        var toy = new Toy { Scroll = scroll };
        toy.Boxes.Add(new SeenBox(30, 31.5f, 0, 1.5f, SeenKind.Deadly));
        toy.Run(2f);
        Assert.Equal(0, toy.Hits);
    }

    [Fact]
    public void Does_not_jump_into_a_hazard_hanging_overhead()
    {
        var toy = new Toy();
        toy.Boxes.Add(new SeenBox(20, 24, 2.6f, 6f, SeenKind.Deadly));
        toy.Run(2f);
        Assert.Equal(0, toy.Hits);
    }

    [Fact]
    public void Cuts_down_an_attackable_instead_of_hitting_it()
    {
        var toy = new Toy();
        toy.Boxes.Add(new SeenBox(25, 26.5f, 0, 1.6f, SeenKind.Attackable));
        toy.Run(2f);
        Assert.Equal(0, toy.Hits);
        Assert.Equal(1, toy.Slashes);
    }

    [Fact]
    public void Goes_up_for_coins_when_it_is_safe()
    {
        var toy = new Toy();
        for (int i = 0; i < 5; i++) toy.Boxes.Add(new SeenBox(20 + i * 1.5f, 20.8f + i * 1.5f, 3.5f, 4.3f, SeenKind.Coin));
        toy.Run(2f);
        Assert.True(toy.Coins >= 3, "coins " + toy.Coins);
        Assert.Equal(0, toy.Hits);
    }

    [Fact]
    public void Survives_a_dense_mixed_course()
    {
        var toy = new Toy { Scroll = 40f };
        var rng = new Random(5);
        float x = 25f;
        for (int i = 0; i < 40; i++)
        {
            x += 14f + (float)rng.NextDouble() * 16f;
            var kind = rng.Next(3) == 0 ? SeenKind.Attackable : SeenKind.Deadly;
            toy.Boxes.Add(new SeenBox(x, x + 1.5f, 0, 1.4f, kind));
        }
        toy.Run(x / 40f + 2f);
        Assert.Equal(0, toy.Hits);
    }
}
