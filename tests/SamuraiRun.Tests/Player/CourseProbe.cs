/*
 * Boots the samurai course without a display or sound and writes a trace to the test output. It
 * asserts nothing, so only an exception fails it. The trace lists the first scene's roots, then
 * follows the player for up to 200 frames, and ends with the log lines the host collected.
 */
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using Xunit.Abstractions;

namespace SamuraiRun.Tests.Player;

public class CourseProbe
{
    readonly ITestOutputHelper output;
    public CourseProbe(ITestOutputHelper o) => output = o;

    [Fact]
    public void Probe()
    {
        using var host = new HeadlessHost();
        var h = SamuraiCourse.Boot(host.World, withSound: false);
        output.WriteLine("pooler " + (ObjectPooler.Instance != null) + " " + string.Join(",", System.Linq.Enumerable.Select(host.World.Scenes.LoadedScenes, x => x.Name + x.RootCount)));
        var sc = host.World.Scenes.LoadedScenes[0];
        for (int i = 0; i < sc.RootCount; i++) output.WriteLine(sc.GetRoot(i).Name + " active=" + sc.GetRoot(i).ActiveInHierarchy);
        for (int f = 0; f < 200; f++)
        {
            host.Step();
            var p = h.Samurai.Player;
            var s = h.Samurai.Samurai.Transform.Position;
            // The frame of death is printed even between tenths, so the trace ends on the state
            // the player died in.
            if (f % 10 == 0 || p.IsDead) output.WriteLine($"{f} state={p.playerState} pos={s} ground={p.isGrounded} jc={p.jumpCount} dist={LevelController.distance:0.0} scroll={LevelController.scrollSpeed:0.0} anim={h.Samurai.Animator.GetCurrentStateInfo().Name}");
            if (p.IsDead) break;
        }
        foreach (var l in host.LogLines.Lines) output.WriteLine(l.Level + " " + l.Message);
    }
}
