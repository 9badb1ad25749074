using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Bosses;

/// <summary>The real worm as the player sees it: its poses measured on screen, and its taunt before the run's end.</summary>
[OuterLoop("play")]
public class WormOnScreenTests
{
    // pixels of clear sky kept between the worm and a card
    const float Margin = 6f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_worm_stays_clear_of_the_distance_and_coin_cards_with_its_head_on_screen(int width, int height)
    {
        using var host = DesertRun(width, height, autoplay: true);
        // the poses are measured where they are framed; a shake moves everything for a moment
        CameraShake.Scale = 0f;
        var boss = BossController.Instance!;
        var player = PlayerController.Instance!;
        var worm = (Boss_Desert_Worm)boss.currentBoss!;
        var cards = new[] { host.World.FindObject("DistanceCard")!.GetComponent<UiRect>()!, host.World.FindObject("CoinsCard")!.GetComponent<UiRect>()! };
        var head = worm.SceneObject.Transform.Find(DesertWorm.HeadBone)!;
        var renderers = new List<MeshRenderer>();
        worm.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);

        var states = new HashSet<string>();
        float worstOverlap = 0f, lowestHead = float.MaxValue, highestHead = float.MinValue;
        var over = new SortedSet<string>();
        for (int f = 0; f < 30 * 120 && boss.currentBoss != null; f++)
        {
            // the samurai is spared: this is about where the worm is drawn, not about surviving it
            player.invincibleTime = 1f;
            host.Step();
            if (worm.bossState == Boss_Base.BossState.Approach) continue;
            var cam = Camera.Main!;
            foreach (var r in renderers)
            {
                if (!r.SceneObject.ActiveInHierarchy || r.Mesh == null) continue;
                var drawn = ScreenBox(cam, r.Bounds);
                foreach (var card in cards)
                {
                    var box = card.ScreenBox;
                    box = new UiBox(box.X - Margin, box.Y - Margin, box.Width + 2f * Margin, box.Height + 2f * Margin);
                    float w = MathF.Min(drawn.XMax, box.XMax) - MathF.Max(drawn.X, box.X);
                    float h = MathF.Min(drawn.YMax, box.YMax) - MathF.Max(drawn.Y, box.Y);
                    if (w <= 0f || h <= 0f) continue;
                    var clip = worm.Animator!.GetCurrentStateInfo();
                    over.Add(clip.Name + " at " + (clip.NormalizedTime * clip.Length).ToString("0.0") + " s: " + r.Name + " over " + card.Name);
                    worstOverlap = MathF.Max(worstOverlap, w * h);
                }
            }
            states.Add(worm.bossState.ToString());
            if (worm.bossState != Boss_Base.BossState.Phases) continue;
            float headY = cam.WorldToScreenPoint(head.Position).Y;
            lowestHead = MathF.Min(lowestHead, headY);
            highestHead = MathF.Max(highestHead, headY);
        }
        Assert.True(worstOverlap == 0f, width + "x" + height + ": worm drawn over the HUD by up to " + worstOverlap.ToString("0") + " px²: " + string.Join(", ", over));
        Assert.Contains("Death", states);
        // the head never dips below the lower third, so the worm reads as standing over the run, nor leaves the top
        Assert.True(lowestHead > height / 3f, "head down to " + lowestHead.ToString("0") + " px from the bottom");
        Assert.True(highestHead < height * 0.9f, "head up to " + highestHead.ToString("0") + " px from the bottom");
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)] // paused during the laugh: the offer waits for the rest of it
    public void A_samurai_killed_in_the_fight_sees_the_worm_laugh_and_sink_before_the_revive_is_offered(float pausedFor)
    {
        using var host = DesertRun(1280, 720, autoplay: false);
        var boss = BossController.Instance!;
        var player = PlayerController.Instance!;
        var revive = CanvasController.Instance!.revive!;
        var worm = (Boss_Desert_Worm)boss.currentBoss!;
        var body = worm.SceneObject.Transform.Find(DesertWorm.BodyBone)!;
        // spared until the worm fights; then the samurai, who never jumps, takes its volleys
        Assert.True(host.StepUntil(() =>
        {
            player.invincibleTime = 1f;
            return worm.bossState == Boss_Base.BossState.Phases;
        }, 30 * 30));
        Assert.True(host.StepUntil(() => player.IsDead, 30 * 60));

        float taunt = worm.TauntLength, waited = 0f, highest = float.MinValue;
        Assert.InRange(taunt, 1f, 3f);
        var canvas = CanvasController.Instance!;
        if (pausedFor > 0f)
        {
            host.StepSeconds(0.5f);
            waited = 0.5f;
            canvas.PauseGame();
            host.StepSeconds(pausedFor);
            Assert.False(revive.IsShown, "offered over the pause");
            canvas.UnpauseGame();
        }
        while (!revive.IsShown && waited < taunt + 1f)
        {
            host.Step();
            waited += host.FrameTime;
            if (worm.Animator!.GetCurrentStateInfo().Name == "PlayerDeath") highest = MathF.Max(highest, body.LocalPosition.Y);
        }
        Assert.True(revive.IsShown, "no revive offered");
        // the offer comes once the taunt is over, with the worm up in view for it and gone under the sand at its end
        Assert.InRange(waited, taunt - 0.05f, taunt + 0.2f);
        Assert.True(highest > -4f, "the worm taunted from under the sand at " + highest);
        Assert.True(body.LocalPosition.Y < -12f, "the worm still stands at " + body.LocalPosition.Y);
        Assert.True(host.StepUntil(() => boss.currentBoss == null, (int)(taunt * 30f) + 30));
        Assert.Equal(0, Log.ExceptionCount);
    }

    static HeadlessHost DesertRun(int width, int height, bool autoplay)
    {
        var host = new HeadlessHost(3, frameTime: 1f / 30f);
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        if (autoplay) AutoplayInput.Install(host.World, new GameAutoplayEyes(host.World));
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
        // the worm comes at once rather than after a kilometre
        var boss = BossController.Instance!;
        boss.nextBossDistanceRange = 0f;
        boss.nextBossDistanceTarget = 60f;
        boss.ResetBossSpawn();
        var player = PlayerController.Instance!;
        Assert.True(host.StepUntil(() =>
        {
            player.invincibleTime = 1f;
            return boss.currentBoss != null;
        }, 3000));
        return host;
    }

    // the box on screen of a renderer's world bounds
    static UiBox ScreenBox(Camera cam, Bounds b)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var s = cam.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        return new UiBox(x0, y0, x1 - x0, y1 - y0);
    }
}
