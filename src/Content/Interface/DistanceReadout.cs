/*
 * Builds the distance panel and keeps it in step with the run. While enabled, the component
 * listens to LevelController's distance event, and Show turns each value into whole metres and
 * writes the digit labels when that number has changed. Build has to fill the digits array before
 * the component is enabled, because enabling it calls Show at once.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>
/// The run's distance in whole metres, top right. Each digit is its own label showing one of ten fixed
/// strings, so the count changes every frame without making new text.
/// </summary>
public sealed class DistanceReadout : Component
{
    const int Digits = 6;
    static readonly string[] digitText = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public readonly UiText[] digits = new UiText[Digits];
    /// <summary>
    /// Clamped metres are never negative, so -1 matches nothing and the first Show writes the
    /// labels even at distance 0.
    /// </summary>
    int shown = -1;
    Action<float>? listener;

    public static DistanceReadout Build(World world)
    {
        return world.BuildHeld(() =>
        {
            var canvasObj = new SceneObject(world, "RunCanvas");
            canvasObj.AddComponent<Canvas>();
            var panel = new SceneObject(world, "Distance", canvasObj.Transform);
            var bg = panel.AddComponent<UiImage>();
            bg.Color = new Vector4(0.08f, 0.08f, 0.14f, 0.6f);
            bg.CornerRadius = 24f;
            bg.Rect.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(360f, 96f));
            bg.Rect.Pivot = new Vector2(1f, 1f);
            var readout = panel.AddComponent<DistanceReadout>();
            for (int i = 0; i < Digits; i++)
            {
                var d = new SceneObject(world, "Digit" + i, panel.Transform).AddComponent<UiText>();
                d.FontSize = 64f;
                d.Bold = true;
                d.Align = TextAlign.Center;
                d.Wrap = false;
                d.Rect.Place(new Vector2(0f, 0.5f), new Vector2(34f + i * 40f, 0f), new Vector2(40f, 90f));
                readout.digits[i] = d;
            }
            var unit = new SceneObject(world, "Unit", panel.Transform).AddComponent<UiText>();
            unit.Text = "m";
            unit.FontSize = 48f;
            unit.Wrap = false;
            unit.Rect.Place(new Vector2(1f, 0.5f), new Vector2(-38f, -4f), new Vector2(50f, 90f));
            return readout;
        });
    }

    protected override void OnEnabled()
    {
        // One delegate is kept for the component's life, so enabling it again makes no new one and
        // OnDisabled removes the same one.
        listener ??= Show;
        LevelController.onDistanceChange += listener;
        // Catches up with the present distance, which would otherwise stay stale until the next
        // event.
        Show(LevelController.distance);
    }

    /// <summary>
    /// The event is static: without this it would go on calling a disabled readout and keep it in
    /// memory.
    /// </summary>
    protected override void OnDisabled()
    {
        if (listener != null) LevelController.onDistanceChange -= listener;
    }

    void Show(float distance)
    {
        // The cast drops the fraction, so 12.9 shows as 12, and the clamp keeps the number within
        // the six labels.
        int metres = Math.Clamp((int)distance, 0, 999999);
        if (metres == shown) return;
        shown = metres;
        int v = metres;
        // Fills from the right: 1205 gives 5, 0, 2, 1, then two blanks. The inner zero is shown
        // because v is still 120 when its turn comes.
        for (int i = Digits - 1; i >= 0; i--)
        {
            // leading zeros stay blank, but the last digit always shows
            bool blank = v == 0 && i < Digits - 1;
            digits[i].Text = blank ? "" : digitText[v % 10];
            v /= 10;
        }
    }
}
