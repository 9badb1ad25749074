/*
 * Tests the screen stack and several small widgets on scenes holding little more than the part
 * under test. The stack test drives a CanvasController with two plain panels, while the others
 * build a toggle, a back button or an image mover and step the host. Movers are built inactive and
 * switched on once their fields are set, so that they start with the test's values.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Shell;

public class WidgetAndStackTests
{
    /// <summary>
    /// Builds a full-size panel and switches it off at the end, so the test decides when it first
    /// appears.
    /// </summary>
    static T Panel<T>(Transform parent, string name) where T : BaseTransitionPanel, new()
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<UiGroup>();
        var p = o.AddComponent<T>();
        o.SetActive(false);
        return p;
    }

    [Fact]
    public void Back_with_one_screen_does_nothing_and_a_second_shop_is_not_pushed()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var cc = root.AddComponent<CanvasController>();
        cc.mainMenu = Panel<BaseTransitionPanel>(root.Transform, "menu");
        cc.shop = Panel<BaseTransitionPanel>(root.Transform, "shop");
        host.Step();
        // Activating the panel is enough to enter it on the controller's stack; nothing is pushed
        // by hand.
        cc.mainMenu.SetPanelActive(true);
        Assert.Equal(new[] { cc.mainMenu }, cc.menus);

        cc.BackButton();
        Assert.Equal(new[] { cc.mainMenu }, cc.menus);
        Assert.True(cc.mainMenu.IsStayingActive());

        cc.OpenShop(0);
        host.StepSeconds(0.3f);
        // The shop is already on top after 0.3 s, so this call must leave the stack at two
        // entries. A duplicate would make the single BackButton below fall short of the menu.
        cc.OpenShop(0);
        Assert.Equal(new[] { cc.mainMenu, cc.shop }, cc.menus);
        cc.BackButton();
        host.StepSeconds(0.3f);
        Assert.False(cc.shop.SceneObject.ActiveSelf);
        Assert.True(cc.mainMenu.IsShown);
        Assert.Equal(new[] { cc.mainMenu }, cc.menus);
    }

    /// <summary>
    /// Gives each value its own sprite object under the toggle, so a test can see which state is
    /// displayed by which sprite is active.
    /// </summary>
    static MultiToggleButton Toggle(params float[] values)
    {
        var t = new SceneObject("toggle").AddComponent<MultiToggleButton>();
        foreach (var v in values) t.states.Add(new MultiToggleButton.MultiToggles { value = v, sprite = new SceneObject("s" + v, t.Transform) });
        return t;
    }

    [Fact]
    public void A_toggle_steps_through_its_states_and_wraps_and_set_state_raises_nothing()
    {
        using var host = new HeadlessHost();
        var t = Toggle(0f, 0.5f, 1f);
        var reported = new List<float>();
        t.onClickEvent += reported.Add;
        // Selects index 2, the last state, without raising the event. The click then wraps to
        // index 0, and its value 0 is the one report made.
        t.SetState(1f);
        Assert.Equal(2, t.currentState);
        t.Click();
        Assert.Equal(0, t.currentState);
        Assert.Equal(new[] { 0f }, reported);
        Assert.True(t.states[0].sprite!.ActiveSelf);
        Assert.False(t.states[2].sprite!.ActiveSelf);
        // 0.7 matches no state. The toggle stays at index 0 instead of taking the nearest, 0.5,
        // and reports nothing.
        t.SetState(0.7f);
        Assert.Equal(0, t.currentState);
        Assert.Single(reported);
    }

    [Fact]
    public void The_back_key_presses_a_back_button_once_until_it_is_shown_again()
    {
        using var host = new HeadlessHost();
        var b = new SceneObject("back").AddComponent<BackButton>();
        int presses = 0;
        b.OnClick += () => presses++;
        // The second step lets the frame of the tap pass before a test taps again.
        void Escape() { host.Input.Tap(Key.Escape); host.Step(); host.Step(); }
        Escape();
        Escape();
        Assert.Equal(1, presses);
        // Switching the object off and on makes the button ready for another press.
        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        Escape();
        Assert.Equal(2, presses);
        // The button is made ready again below, so it is the cleared Interactable flag that stops
        // this press and not the earlier one.
        b.Interactable = false;
        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        Escape();
        Assert.Equal(2, presses);
    }

    [Fact]
    public void An_image_mover_moves_with_the_scroll_and_wraps_at_the_left_edge()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("level").AddComponent<LevelController>();
        level.setupPlatformOnPlay = false;
        level.startRunOnPlay = false;
        level.debugStartScroll = true;
        level.targetScrollSpeed = 25f;
        // Far above the target of 25, so the scroll is up to speed within the two steps taken
        // before x0 is read.
        level.scrollChangeSpeed = 1000f;
        var o = new SceneObject("image");
        o.SetActive(false);
        o.AddComponent<UiRect>().AnchoredPosition = new Vector2(-1000f, 0f);
        var mover = o.AddComponent<ImageMover>();
        mover.randomXStart = false;
        // The left edge is at -1200. Starting at -1000 and moving 25 a second, the image would be
        // near -1225 after nine seconds, so it must have wrapped by then.
        mover.moveBounds = new UiBox(-1200f, -900f, 2400f, 1800f);
        o.SetActive(true);
        host.Step(2);
        float x0 = mover.x;
        host.StepSeconds(1f);
        Assert.Equal(x0 - 25f, mover.x, 0);
        host.StepSeconds(8f);
        // past the left edge it comes back in from the right
        Assert.True(mover.x > 900f, "x " + mover.x);
    }

    [Fact]
    public void A_multi_image_mover_with_every_image_under_way_launches_nothing_but_waits_again()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("movers");
        o.SetActive(false);
        var m = o.AddComponent<MultiImageMover>();
        var image = new SceneObject("bird", o.Transform).AddComponent<UiRect>();
        m.movingImages.Add(new MultiImageMover.SpriteSwitch { image = image });
        // A wait below zero has run out, so the next step launches an image.
        m.waitDistance = -1f;
        o.SetActive(true);
        host.Step();
        Assert.Single(m.activeImages);
        Assert.True(image.SceneObject.ActiveSelf);
        // The wait runs out again while the one image is still moving. Nothing can be launched,
        // but a new wait of 100 to 200 must still be drawn.
        m.waitDistance = -1f;
        host.Step();
        Assert.Single(m.activeImages);
        Assert.InRange(m.waitDistance, 99f, 201f);
    }
}
