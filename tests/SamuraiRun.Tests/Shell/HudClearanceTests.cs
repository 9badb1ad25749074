using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Shell;

/// <summary>The run's framing against the HUD: the samurai at the top of its highest jump, and the ship coming for it, stay whole in view under the pause button.</summary>
public class HudClearanceTests
{
    static RunScreensFixture Running(int width, int height)
    {
        var f = new RunScreensFixture();
        f.Host.Input.ScreenWidth = width;
        f.Host.Input.ScreenHeight = height;
        f.Shield();
        f.Host.Step(30);
        return f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void A_held_double_jump_from_the_top_of_a_held_jump_stays_below_the_pause_button(int width, int height)
    {
        using var f = Running(width, height);
        var player = f.Player;
        var body = player.samurai!.rigidbody!;
        f.Host.Input.Press(Key.Space);
        f.Host.StepSeconds(0.35f);
        f.Host.Input.Release(Key.Space);
        Assert.True(f.Host.StepUntil(() => body.Velocity.Y <= 0f, 120));
        f.Host.Input.Press(Key.Space);

        var pause = f.Canvas.inGame!.pauseButton!.GetComponent<UiRect>()!.ScreenBox;
        var cam = Camera.Main!;
        float highest = float.MinValue, gap = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            if (i == 21) f.Host.Input.Release(Key.Space);
            f.Host.Step();
            var b = player.samurai.mainCollider!.WorldBounds;
            // the figure is drawn larger than its body, from the feet up
            float feet = b.Min.Y, head = feet + (b.Max.Y - feet) * 1.4f;
            highest = MathF.Max(highest, feet);
            gap = MathF.Min(gap, pause.Y - cam.WorldToScreenPoint(new Vector3(b.Center.X, head, 0f)).Y);
        }
        Assert.True(highest > PlayerController.CeilingY - 3f, "the jump reached only " + highest);
        Assert.True(gap > 0f, "the head went " + (-gap) + " px into the pause button's row");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_ship_coming_down_for_the_samurai_stays_whole_in_view_below_the_pause_button(int width, int height)
    {
        using var f = Running(width, height);
        f.Game.StartSpaceTransition();
        var ship = ShipController.Instance!;
        var pause = f.Canvas.inGame!.pauseButton!.GetComponent<UiRect>()!.ScreenBox;
        var cam = Camera.Main!;
        int seen = 0;
        bool caught = false;
        // until the samurai is aboard (then it flies off)
        for (int i = 0; i < 60 * 12 && !(caught && !ship.pickingUpPlayer); i++)
        {
            f.Host.Step();
            caught |= ship.pickingUpPlayer;
            // it sweeps in from the edge; while the beam draws the samurai up it holds still
            if (!ship.pickingUpPlayer) continue;
            seen++;
            var b = ship.ship!.mainCollider!.WorldBounds;
            // the face nearer the camera spreads wider on screen
            var near = cam.WorldToScreenPoint(new Vector3(b.Min.X, b.Max.Y, b.Max.Z));
            var far = cam.WorldToScreenPoint(new Vector3(b.Min.X, b.Max.Y, b.Min.Z));
            var topLeft = new Vector2(MathF.Min(near.X, far.X), MathF.Max(near.Y, far.Y));
            Assert.True(topLeft.X >= 0f, "the ship's left side is cut at x " + topLeft.X);
            Assert.True(topLeft.Y <= pause.Y, "the ship's top is " + (topLeft.Y - pause.Y) + " px into the pause button's row");
        }
        Assert.True(caught && seen > 20, "the ship never came for the samurai");
    }
}
