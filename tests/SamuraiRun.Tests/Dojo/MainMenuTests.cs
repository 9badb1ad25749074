/*
 * Exercises the menu, the planets screen and keyboard focus on a running headless game. Each test
 * starts a Dojo from DojoStartTests and drives it by key taps, by direct calls on the menu, or by
 * setting coins and visited flags. Layout tests compare the screen boxes of UI rectangles, with y
 * running upward, and step the host before reading them. Focus tests follow the navigation object
 * that belongs to the same world.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Dojo;

/// <summary>The dojo's menu and planets: the back key, turning the samurai, prices, and the keys' way through each screen.</summary>
public class MainMenuTests
{
    [Fact]
    public void The_back_key_opens_the_quit_confirmation_and_closes_it_again()
    {
        using var d = new DojoStartTests.Dojo();
        Assert.False(d.Menu.IsQuitShown);
        d.Tap(Key.Escape);
        Assert.True(d.Menu.IsQuitShown);
        // The steps let the confirmation settle before the same key is used to close it.
        d.Host.Step(20);
        d.Tap(Key.Escape);
        Assert.False(d.Menu.IsQuitShown);
        Assert.False(d.Host.World.IsQuitRequested);
        // and Yes really quits
        d.Tap(Key.Escape);
        d.Menu.quitYesButton!.Click();
        Assert.True(d.Host.World.IsQuitRequested);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    // the pause shows the currency bar, so a card opened over the run must keep clear of it
    public void The_cards_over_the_run_clear_the_currency_bar(int width, int height)
    {
        using var f = new DojoStartTests.Dojo();
        f.Host.Input.ScreenWidth = width;
        f.Host.Input.ScreenHeight = height;
        var c = f.Canvas;
        var overlay = c.currencyOverlay!;
        // The bar is switched on by hand because the cards are shown directly through
        // SetPanelActive here, not by pausing a real run.
        overlay.SetPanelActive(true);
        try
        {
            foreach (var screen in new BaseTransitionPanel?[] { c.pause, c.tutorial })
            {
                screen!.SetPanelActive(true);
                // Boxes are read after two steps so that the layout reflects the new window size
                // and the newly shown card.
                f.Host.Step(2);
                var bar = overlay.Transform.Find("Totals")!.SceneObject.GetComponent<UiRect>()!.ScreenBox;
                var card = screen.Transform.Find("Card")!.SceneObject.GetComponent<UiRect>()!.ScreenBox;
                // Apart accepts boxes that merely touch, so a card whose edge meets the bar
                // passes.
                Assert.True(DojoStartTests.Dojo.Apart(card, bar), screen.Name + " card at " + card + " lies under the currency bar at " + bar + " in " + width + "x" + height);
                screen.SetPanelActive(false);
            }
        }
        finally { overlay.SetPanelActive(false); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    // a fresh save hides the planets button; the buttons under it close the gap and come back down with it
    public void The_buttons_under_the_planets_button_leave_no_gap(bool planetsShown)
    {
        using var d = new DojoStartTests.Dojo();
        var menu = d.Menu;
        // Visiting a further area is what makes the planets button appear.
        if (planetsShown) SamuraiRun.Game.Level.AreaController.Instance!.areas[2].SetVisited();
        // Hiding and showing the menu makes it evaluate its buttons again; the visited flag was
        // changed while it was already open.
        menu.SetPanelActive(false);
        menu.SetPanelActive(true);
        d.Host.Step(2);
        Assert.Equal(planetsShown, menu.areasButton!.SceneObject.ActiveSelf);
        // The expected neighbour above depends on the case: the planets button when shown,
        // otherwise the Play button.
        var above = (planetsShown ? menu.areasButton : menu.playButton)!.GetComponent<UiRect>()!.ScreenBox;
        var settings = menu.settingsButton!.GetComponent<UiRect>()!.ScreenBox;
        var missions = menu.missionsButton!.GetComponent<UiRect>()!.ScreenBox;
        // y runs upward: the row sits just under the button above it, level with its neighbour
        float gap = above.Y - settings.YMax;
        // A negative gap would mean that the row overlaps the button above; more than 40 would
        // leave a hole where the hidden button was.
        Assert.InRange(gap, 0f, 40f);
        Assert.Equal(settings.Y, missions.Y, 0.01f);
        Assert.True(menu.quitButton!.GetComponent<UiRect>()!.ScreenBox.YMax <= settings.Y, "the row runs into the quit button");
    }

    [Theory]
    [InlineData(9.5f, false)]
    [InlineData(-9.5f, false)]
    [InlineData(60f, true)]
    [InlineData(-60f, true)]
    // the press travels twice the given distance: 19 px stays a tap, 120 px turns
    public void A_press_turns_the_samurai_only_once_it_moves_past_the_dead_space(float move, bool turns)
    {
        using var d = new DojoStartTests.Dojo();
        var menu = d.Menu;
        var player = PlayerController.Instance!;
        d.Host.Step(30);
        float before = player.CurrentYaw();
        const float width = 1280f;
        // The pointer goes down at 600 and moves in three ticks. With move 60 it passes 630 and
        // 660 and ends at 720; with 9.5 it ends at 619.
        menu.PointerDown(600f, width);
        menu.Tick(600f + move * 0.5f, width, 1f / 60f);
        menu.Tick(600f + move, width, 1f / 60f);
        menu.Tick(600f + move * 2f, width, 1f / 60f);
        menu.PointerUp();
        Assert.Equal(turns, MathF.Abs(player.CurrentYaw() - before) > 1f);
        // After a real turn dragging still reads 3 on release and falls back to 0 during the wait
        // below; a tap leaves it at 0.
        Assert.Equal(turns ? 3 : 0, menu.dragging);
        if (!turns) return;
        // after the wait the samurai turns back to face the room
        for (int i = 0; i < 60 * 3; i++) { menu.Tick(600f, width, 1f / 60f); d.Host.Step(); }
        // The loop above covers three seconds, 180 ticks of 1/60 s, with the pointer up.
        Assert.Equal(0, menu.dragging);
        Assert.InRange(player.CurrentYaw(), menu.defaultPlayerRotation - 1f, menu.defaultPlayerRotation + 1f);
    }

    [Theory]
    [InlineData(2499, false)]
    [InlineData(2500, true)]
    public void A_reached_planet_with_a_price_is_enabled_only_with_enough_coins(int coins, bool enabled)
    {
        // The visited flag must be saved before start-up. An area that was never reached shows no
        // price and cannot be bought, whatever the coins, as the Forest checks below show.
        using var d = new DojoStartTests.Dojo(prefs: p => p.SetInt(AreaDatabase.VISITED_NAME + (int)AreaType.City, 1));
        d.Game.coins = coins;
        d.Canvas.OpenAreas();
        d.Host.Step(30);
        var areas = (UI_Areas)d.Canvas.area!;
        var city = areas.panels.Find(p => p.Area!.type == AreaType.City)!;
        // Pins the price that the two cases straddle: 2499 is one coin short and 2500 is exactly
        // enough.
        Assert.Equal(2500, city.Area!.coinCost);
        Assert.Equal(enabled, city.buyButton!.Interactable);
        var desert = areas.panels.Find(p => p.Area!.type == AreaType.Desert)!;
        // Desert costs nothing, so it stays enabled in both cases.
        Assert.True(desert.buyButton!.Interactable);
        Assert.Equal("Free", desert.priceLabel!.Text);
        var forest = areas.panels.Find(p => p.Area!.type == AreaType.Forest)!;
        Assert.False(forest.buyButton!.Interactable);
        Assert.Equal("Visit To Unlock", forest.priceLabel!.Text);
        if (!enabled) return;
        city.Button_Buy();
        // 2500 - 2500 leaves 0. Buying also selects the planet for the next run, which the next
        // line compares by its index in the area list.
        Assert.Equal(0, d.Game.coins);
        Assert.Equal(AreaController.Instance!.areas.IndexOf(city.Area), AreaController.Instance.areaToLoad);
    }

    [Fact]
    public void Enter_on_a_planet_s_price_pays_it_and_the_run_starts_there()
    {
        using var d = new DojoStartTests.Dojo(prefs: p => p.SetInt(AreaDatabase.VISITED_NAME + (int)AreaType.Industry, 1));
        d.Game.coins = 1600;
        d.Canvas.OpenAreas();
        d.Host.Step(30);
        var nav = UiNavigation.For(d.Host.World);
        var areas = (UI_Areas)d.Canvas.area!;
        var industry = areas.panels.Find(p => p.Area!.type == AreaType.Industry)!;
        // Focus starts on Desert, and one press to the right reaches Industry because City, Arctic
        // and Forest are not in between.
        Assert.Same(areas.panels.Find(p => p.Area!.type == AreaType.Desert)!.buyButton, nav.Focused);
        d.Tap(Key.Right);
        Assert.Same(industry.buyButton, nav.Focused);
        d.Tap(Key.Enter);
        // 1600 coins less the price of 1500 leaves 100.
        Assert.Equal(100, d.Game.coins);
        // Running alone is not enough: the current area must also be the planet that was paid for.
        Assert.True(d.Host.StepUntil(() => LevelController.Instance is { IsRunning: true } && AreaController.Instance!.CurrentArea == industry.Area, 600));
    }

    [Fact]
    public void Tab_visits_every_shown_button_of_the_menu_and_skips_the_hidden_ones()
    {
        using var d = new DojoStartTests.Dojo();
        var nav = UiNavigation.For(d.Host.World);
        var seen = new List<string>();
        // Twelve presses may come round to the same button again, so each name is recorded once.
        for (int i = 0; i < 12; i++)
        {
            d.Tap(Key.Tab);
            var f = nav.Focused;
            Assert.NotNull(f);
            Assert.True(f!.SceneObject.ActiveInHierarchy);
            if (!seen.Contains(f.Name)) seen.Add(f.Name);
        }
        // the planets button waits for a second planet; the confirmation's buttons are not part of the menu
        Assert.DoesNotContain("Areas", seen);
        Assert.DoesNotContain("Yes", seen);
        foreach (var name in new[] { "Play", "Settings", "Quit" }) Assert.Contains(name, seen);
        Assert.Contains(seen, n => n == "Switch");
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Missions")]
    public void Back_from_a_screen_puts_the_focus_on_the_button_that_opened_it(string opener)
    {
        using var d = new DojoStartTests.Dojo();
        var nav = UiNavigation.For(d.Host.World);
        // Stops as soon as the opener has focus. The limit of 12 keeps a missing button from
        // looping forever, and the assertion after it reports that case.
        for (int i = 0; i < 12 && nav.Focused?.Name != opener; i++) d.Tap(Key.Tab);
        Assert.Equal(opener, nav.Focused?.Name);
        d.Tap(Key.Enter);
        d.Host.Step(60);
        // Proves that Enter opened another screen; otherwise the checks after Escape could pass
        // without leaving the menu.
        Assert.NotSame(d.Menu, d.Canvas.Top);
        d.Tap(Key.Escape);
        d.Host.Step(60);
        Assert.Same(d.Menu, d.Canvas.Top);
        // One Escape must close just the screen on top and not also open the menu's quit
        // confirmation.
        Assert.False(d.Menu.IsQuitShown);
        Assert.Equal(opener, nav.Focused?.Name);
    }
}
