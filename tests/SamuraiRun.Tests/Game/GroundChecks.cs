using SamuraiRun.Game.Level;

namespace SamuraiRun.Tests.Game;

internal static class GroundChecks
{
    /// <summary>
    /// The ground pieces run edge to edge from the left of the screen past its right, with no gap or
    /// overlap. <paramref name="rightSlack"/> lets the last piece end that much short of the right bound
    /// (mid-run, a frame before the next piece is placed). Messages are built only on failure, as soaks
    /// check every frame.
    /// </summary>
    public static void AssertWhole(LevelController level, int frame = -1, float rightSlack = 0f)
    {
        var g = level.groundPlatforms;
        if (g.Count == 0) Assert.Fail("no ground" + At(frame));
        if (Left(g[0]) > LevelController.leftBound + 0.01f) Assert.Fail("ground starts inside the screen" + At(frame));
        for (int i = 1; i < g.Count; i++)
        {
            float gap = Left(g[i]) - Right(g[i - 1]);
            if (MathF.Abs(gap) >= 1e-3f) Assert.Fail("gap or overlap of " + gap + " at piece " + i + At(frame));
        }
        if (Right(g[^1]) < LevelController.rightBound - rightSlack) Assert.Fail("ground ends early" + At(frame));
    }

    static float Left(ObjectPoolerObject o) => o.Transform.Position.X - o.ObjectWidth / 2f;
    static float Right(ObjectPoolerObject o) => o.Transform.Position.X + o.ObjectWidth / 2f;
    static string At(int frame) => frame >= 0 ? " at frame " + frame : "";
}
