using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// Space has no ground to stand on: its floor pieces are invisible stretches of lane that carry
/// floating coins and, far behind, the planets drifting by.
/// </summary>
internal static class SpaceLane
{
    public const string Lane = "Space.Lane";
    public const float Width = 20f;

    public static void Register(TemplateLibrary lib)
    {
        lib.Add(Lane, o =>
        {
            var p = o.AddComponent<LevelPlatform>();
            p.objectWidth = Width;
            p.coinSlots.Add(Kit.Slot(-8f, 4f, 0f, 1, Kit.Top));
            p.coinSlots.Add(Kit.Slot(0f, 7f, 0f, 2, Kit.Top));
            p.coinSlots.Add(Kit.Slot(-4f, 10f, 0f, 3, Kit.Top));
            p.decorationSlots.Add(Kit.Slot(6f, 8f, -34f, 0, Kit.FarSlot));
            p.coinChances.AddRange(new[] { 0.9f, 0.5f });
            p.decorationChances.AddRange(new[] { 0.35f });
        });
    }
}
