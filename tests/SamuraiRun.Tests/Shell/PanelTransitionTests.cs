/*
 * Runs show, hide and fade transitions on objects built by hand under a bare canvas, without
 * booting the game. A test makes its own Fixture, which owns a headless host and hands out panels
 * that start inactive, with the same time for show and hide. The test then starts a transition,
 * steps the host by seconds and reads the group's alpha, the rect's position and the active flag.
 * The ranges asserted follow from the transition times, so changing a time means working out the
 * steps after it again.
 */
using System.Numerics;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.Shell;

/// <summary>Panels on a bare canvas: show, hide, queues and interruptions, in real time.</summary>
public class PanelTransitionTests
{
    /// <summary>
    /// The host is a field initialiser, so it exists before the constructor body builds the canvas.
    /// Disposing the fixture disposes the host.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;

        public Fixture() => Canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        /// <summary>
        /// The components and both transitions are in place before the object is switched off, so a
        /// test receives a hidden panel and its first Show has to activate it.
        /// </summary>
        public BaseTransitionPanel Panel(string name = "panel", float time = 0.2f)
        {
            var o = new SceneObject(name, Canvas.Transform);
            o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            o.AddComponent<UiGroup>();
            var p = o.AddComponent<BaseTransitionPanel>();
            p.showPT = PanelTransition.DefaultShow(time);
            p.hidePT = PanelTransition.DefaultHide(time);
            o.SetActive(false);
            return p;
        }

        public float Alpha(BaseTransitionPanel p) => p.GetComponent<UiGroup>()!.Alpha;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Show_and_hide_in_one_frame_with_interruption_ends_hidden_and_inactive()
    {
        using var f = new Fixture();
        var p = f.Panel();
        p.Show();
        // No step separates the two calls, so the hide cuts in on a show that has had no time to
        // advance. The 0.5 s that follow are well over the 0.2 s hide.
        p.Hide();
        f.Host.StepSeconds(0.5f);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.False(p.IsStayingActive());
        Assert.Equal(0f, f.Alpha(p));
    }

    [Fact]
    public void Without_interruption_the_show_plays_whole_and_then_the_hide()
    {
        using var f = new Fixture();
        var p = f.Panel();
        // With interruption off the hide queues behind the show, 0.2 s and 0.2 s, so the panel is
        // busy for about 0.4 s. The samples fall at 0.1 s (mid show), 0.23 s (just into the hide)
        // and 0.53 s (over).
        p.allowInterrupt = false;
        p.Show();
        p.Hide();
        f.Host.StepSeconds(0.1f);
        Assert.True(p.SceneObject.ActiveSelf);
        Assert.InRange(f.Alpha(p), 0.3f, 0.7f);          // halfway into the show
        f.Host.StepSeconds(0.13f);
        Assert.True(p.SceneObject.ActiveSelf);            // now hiding
        f.Host.StepSeconds(0.3f);
        Assert.False(p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_without_transitions_jumps_to_its_end_state_at_once()
    {
        using var f = new Fixture();
        var p = f.Panel();
        p.allowPanelTransition = false;
        p.Show();
        // The host has not stepped since Show, so the end state must be set inside the call
        // itself.
        Assert.Equal(1f, f.Alpha(p));
        Assert.True(p.GetComponent<UiGroup>()!.Interactable);
        Assert.False(p.IsTransitioning);
        p.Hide();
        Assert.False(p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Transitions_advance_in_real_time_while_the_game_is_paused()
    {
        using var f = new Fixture();
        var p = f.Panel(time: 0.25f);
        // Game time stands still from here, so a transition driven by it would never reach alpha
        // 1.
        f.Host.World.Time.TimeScale = 0f;
        p.Show();
        Assert.False(p.GetComponent<UiGroup>()!.Interactable);    // not clickable while it moves
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, f.Alpha(p));
        Assert.True(p.GetComponent<UiGroup>()!.Interactable);
        Assert.False(p.IsTransitioning);
    }

    [Fact]
    public void Hiding_by_reversing_plays_the_show_backwards_from_its_end()
    {
        using var f = new Fixture();
        var p = f.Panel(time: 0.2f);
        // the show slides in from the right; played back, the panel leaves to the right
        p.showPT = new PanelTransition(0.2f, new Curve01(Curve.Linear(0f, 1f)),
            new ScaledCurve3(new ScaledCurve(0.25f, Curve.Linear(1f, 0f)), ScaledCurve.None(), ScaledCurve.None()),
            ScaledCurve3.None(), ScaledCurve3.None());
        // Puts the panel at its shown state first, so the hide has a finished show to run back
        // from.
        p.SetPanelActive(true);
        p.Hide();
        f.Host.Step();
        Assert.InRange(f.Alpha(p), 0.85f, 1f);
        f.Host.StepSeconds(0.1f);
        Assert.InRange(f.Alpha(p), 0.3f, 0.6f);
        // The slide curve peaks at 0.25, so a position beyond 150 shows that its value is scaled
        // up and is not a number of pixels.
        Assert.True(p.GetComponent<UiRect>()!.AnchoredPosition.X > 150f, "leaving to the right");
        f.Host.StepSeconds(0.2f);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, p.GetComponent<UiRect>()!.AnchoredPosition);   // back at rest for next time
    }

    [Fact]
    public void A_callback_waits_for_the_pause_after_the_transition()
    {
        using var f = new Fixture();
        var p = f.Panel(time: 0.1f);
        bool called = false;
        // The callback is due at 0.1 s of transition plus 0.5 s of pause, 0.6 s in all. It is
        // checked at 0.4 s, when the panel is already shown, and at 0.7 s.
        p.Transition(true, () => called = true, 0.5f, true);
        f.Host.StepSeconds(0.4f);
        Assert.False(called);
        f.Host.StepSeconds(0.3f);
        Assert.True(called);
        Assert.True(p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_preset_replaces_the_panels_own_transitions_and_rules()
    {
        using var f = new Fixture();
        var presets = new TransitionPresets();
        var slow = presets.AddNewTransition();
        slow.allowInterrupt = false;
        slow.showTransition = PanelTransition.DefaultShow(1f);
        f.Host.World.SetService(presets);
        var p = f.Panel(time: 0.05f);
        // Selects the preset added first. Its 1 s show is still running at 0.5 s, where the
        // panel's own 0.05 s show would be long finished.
        p.presetTransition = 0;
        p.Show();
        f.Host.StepSeconds(0.5f);
        Assert.True(p.IsTransitioning);
        Assert.False(p.allowInterrupt);
        Assert.Equal(1f, p.ShowDuration);
    }

    [Fact]
    public void The_fade_runs_in_real_time_and_a_new_fade_replaces_the_running_one()
    {
        using var f = new Fixture();
        var image = new SceneObject("fade", f.Canvas.Transform).AddComponent<UiImage>();
        var fade = image.SceneObject.AddComponent<UI_FadeOverlay>();
        fade.fadeImage = image;
        f.Host.World.Time.TimeScale = 0f;
        fade.FadeIn(0.5f, true);
        Assert.False(fade.IsComplete);
        f.Host.StepSeconds(0.25f);
        Assert.InRange(fade.alpha, 0.4f, 0.6f);
        // Passing false fades on from the current alpha, near 0.5, so nothing jumps. Passing true,
        // as at the end of this test, starts from the far end.
        fade.FadeOut(0.2f, false);                // from where it is
        Assert.InRange(fade.alpha, 0.4f, 0.6f);
        f.Host.StepSeconds(0.25f);
        Assert.True(fade.IsComplete);
        Assert.Equal(0f, fade.alpha);
        Assert.False(image.Enabled);              // a clear overlay draws nothing and lets clicks through
        fade.SetColor(Color.White);
        // The overlay was clear, yet alpha reads 1 and the image is enabled before any step,
        // because the restart takes effect within the call.
        fade.FadeOut(0.2f, true);
        Assert.Equal(1f, fade.alpha);
        Assert.True(image.Enabled);
    }
}
