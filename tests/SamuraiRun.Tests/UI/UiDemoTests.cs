/*
 * Builds the demo canvas in a headless world, steps one frame, then checks its registered icons,
 * its draw commands and a click on the play button, ending with no logged errors.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

public class UiDemoTests
{
    [Fact]
    public void The_demo_canvas_builds_draws_and_takes_a_click()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenWidth = 1280;
        host.Input.ScreenHeight = 720;
        var canvas = UiDemo.Build(host.World);
        var ui = UiService.For(host.World);
        Assert.True(ui.Icons.TryGet(UiDemo.CoinIcon, out _));
        Assert.True(ui.Icons.TryGet(UiDemo.GemIcon, out _));
        host.Step();
        Assert.Equal(2, ui.DrawList.CountOf(UiDrawKind.Icon));
        Assert.Equal(1, ui.DrawList.CountOf(UiDrawKind.Radial));

        var play = canvas.Transform.Find("Play")!.SceneObject.GetComponent<UiButton>()!;
        int clicks = 0;
        play.OnClick += () => clicks++;
        // Read after the step, so the box comes from a finished layout and is already in screen
        // pixels, as the click helper expects.
        var centre = play.GetComponent<UiRect>()!.ScreenBox.Center;
        UiFixture.ClickAt(host, centre);
        Assert.Equal(1, clicks);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }
}
