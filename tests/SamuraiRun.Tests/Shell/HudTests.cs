/*
 * Checks the in-run HUD in one test: distance and coins are read from a running game, while badges
 * and armour are driven by calling the HUD's own methods.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Shell;

public class HudTests
{
    [Fact]
    public void The_display_shows_the_distance_the_runs_coins_timers_side_by_side_and_the_armour()
    {
        using var f = new RunScreensFixture();
        f.Shield();
        f.Host.StepSeconds(1f);
        var hud = f.Canvas.inGame!;
        Assert.Equal((long)MathF.Round(LevelController.distance), hud.distanceText!.Number!.Value);
        Assert.Equal("M", hud.distanceText.Number.Suffix);
        OrvelAnalytics.CurrentRunData.coins += 7;
        // The HUD picks up the new coin total during a step, so the label is read after one.
        f.Host.Step();
        Assert.Equal(OrvelAnalytics.CurrentRunData.coins, hud.coinsText!.Value);

        hud.FlameSwordActive(5);
        var flame = hud.flameSwordIndicator!.GetComponent<UiRect>()!;
        Assert.Equal(hud.badgeStartX, flame.AnchoredPosition.X);      // alone, it takes the first place
        hud.MagnetActive(8f);
        // The magnet takes the first place and pushes the sword badge along by one spacing;
        // disabling it below moves the sword back.
        Assert.Equal(hud.badgeStartX + hud.badgeSpacing, flame.AnchoredPosition.X);
        hud.MagnetUpdate(2f);
        // 2 of the 8 seconds are left, so the ring is 2 / 8 = 0.25 full.
        Assert.Equal(0.25f, hud.magnetTimerImage!.FillAmount, 3);
        Assert.Equal(5, hud.flameSwordCountText!.Value);
        hud.MagnetDisable();
        Assert.False(hud.magnetIndicator!.ActiveSelf);
        Assert.Equal(hud.badgeStartX, flame.AnchoredPosition.X);

        hud.ArmourSet(2);
        Assert.True(hud.armourIndicator!.ActiveSelf);
        Assert.Equal(2, hud.armourImages.Count(i => i.SceneObject.ActiveSelf));
        hud.ArmourSet(0);
        Assert.False(hud.armourIndicator.ActiveSelf);
    }
}
