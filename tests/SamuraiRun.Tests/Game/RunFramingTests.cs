using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

/// <summary>What the run's camera keeps in view at the window shapes players use.</summary>
public class RunFramingTests
{
    static HeadlessHost Run(int width, int height, string area = "Desert")
    {
        var host = new HeadlessHost(5);
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        // straight into the run, without the how-to-play screen
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = area });
        bool started = host.StepUntil(() => LevelController.distance > 5f && PlayerController.Instance is { IsDead: false }, 1800);
        Assert.True(started, "distance " + LevelController.distance + " player " + PlayerController.Instance?.playerState);
        // the ship that dropped the samurai has gone
        host.StepSeconds(2f);
        return host;
    }

    static Camera MainCamera(HeadlessHost host) => RenderScene.Of(host.World).MainCamera!;

    // the figure as drawn: every vertex of the renderers drawn in front, placed in the world
    static Bounds Figure(HeadlessHost host)
    {
        var scene = RenderScene.Of(host.World);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < scene.RendererCount; i++)
        {
            var r = scene.GetRenderer(i);
            if (!r.InFront || r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            for (int v = 0; v < r.Mesh.VertexCount; v++)
            {
                var p = Vector3.Transform(r.Mesh.Positions[v], m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        Assert.True(min.X <= max.X, "no figure drawn in front");
        return Bounds.FromMinMax(min, max);
    }

    // how much of the run is seen ahead (in seconds at the starting speed) and how tall the samurai's
    // body is drawn (its share of the screen's height); the view widens past 16:9 and narrows toward 4:3
    [Theory]
    [InlineData(1280, 720, 1.25f, 0.12f)]
    [InlineData(1920, 1080, 1.25f, 0.12f)]
    [InlineData(1024, 768, 1.25f, 0.085f)]
    [InlineData(2560, 1080, 1.6f, 0.12f)]
    public void The_samurai_the_ground_and_what_comes_are_in_view(int width, int height, float secondsAhead, float bodyShare)
    {
        using var host = Run(width, height);
        var cam = MainCamera(host);
        Assert.False(PlayerController.Instance!.IsDead);
        var samurai = PlayerController.Instance.samurai!;
        var feet = samurai.Transform.Position;
        var under = cam.WorldToScreenPoint(new Vector3(feet.X, 0f, 0f));
        Assert.InRange(under.X, 0f, width * 0.25f);
        Assert.InRange(under.Y, 0f, height * 0.5f);

        // the right edge of the screen meets the run plane this far ahead of the samurai
        var ray = cam.ScreenPointToRay(new Vector2(width, under.Y));
        float ahead = ray.GetPoint(-ray.Origin.Z / ray.Direction.Z).X - feet.X;
        float seconds = ahead / LevelController.Instance!.baseScrollSpeed;
        Assert.True(seconds >= secondsAhead, ahead.ToString("0.0") + " m ahead, " + seconds.ToString("0.00") + " s");

        float body = ((CapsuleCollider)samurai.mainCollider!).Height * SamuraiTemplate.FigureScale;
        float top = cam.WorldToScreenPoint(new Vector3(feet.X, body, 0f)).Y;
        Assert.True((top - under.Y) / height >= bodyShare, "body " + ((top - under.Y) / height).ToString("0.000") + " of the height");
        var figure = Figure(host);
        Assert.InRange(cam.WorldToScreenPoint(figure.Max).Y, 0f, height);
    }

    [Theory]
    [InlineData("Desert")]
    [InlineData("Industry")]
    [InlineData("City")]
    public void A_fallen_samurai_stays_whole_on_screen_while_its_rag_doll_slides(string area)
    {
        using var host = Run(1280, 720, area);
        var player = PlayerController.Instance!;
        // nobody plays: the first hazard ends the run
        Assert.True(host.StepUntil(() => player.IsDead, 60 * 60));
        var cam = MainCamera(host);
        for (int i = 0; i < 6; i++)
        {
            host.StepSeconds(0.25f);
            var figure = Figure(host);
            var left = cam.WorldToScreenPoint(new Vector3(figure.Min.X, figure.Center.Y, 0f));
            var right = cam.WorldToScreenPoint(new Vector3(figure.Max.X, figure.Center.Y, 0f));
            Assert.True(left.X >= 0f && right.X <= 1280f, "rag doll from " + left.X.ToString("0") + " to " + right.X.ToString("0") + " px");
            // lying on the ground, not sunk through it or thrown off the top
            var low = cam.WorldToScreenPoint(new Vector3(figure.Center.X, figure.Min.Y, 0f));
            var high = cam.WorldToScreenPoint(new Vector3(figure.Center.X, figure.Max.Y, 0f));
            Assert.True(low.Y >= 0f && high.Y <= 720f && figure.Max.Y > 0.2f, "rag doll from " + low.Y.ToString("0") + " to " + high.Y.ToString("0") + " px up");
        }
    }
}
