using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

[Collection("World")]
public class MoveToTests
{
    // A 0.5 m box without gravity, moved along x in steps of 0.1 m from x = 0 to x = 6 through a trigger
    // zone at x = 3 and a loose crate in its path at x = 4.5. A resting body has been still long enough
    // to fall asleep; a moving one drifts up at 1 m/s when the moves start.
    // The step's start pose was taken after a dynamic move, so a still body's transform never followed.
    [Theory]
    [InlineData("dynamic, resting", false, false)]
    [InlineData("dynamic, moving", false, true)]
    [InlineData("kinematic, resting", true, false)]
    [InlineData("kinematic, moving", true, true)]
    public void A_moved_body_is_at_its_target_after_each_step_and_its_transform_shows_it(string name, bool kinematic, bool moving)
    {
        using var host = new HeadlessHost();
        var zone = Make.Box("zone", new Vector3(3, 0, 0), new Vector3(1, 4, 1), trigger: true);
        var crate = Make.Body(Make.Box("crate", new Vector3(4.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        var mover = Make.Box("mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var rb = Make.Body(mover, kinematic: kinematic, gravity: false);
        var log = mover.AddComponent<ContactLog>();
        host.Step(150);
        Assert.True(rb.IsSleeping, name + ": asleep before the moves");
        var drift = moving ? new Vector3(0, 1, 0) : Vector3.Zero;
        rb.Velocity = drift;
        host.Step();
        float y = mover.Transform.Position.Y;

        for (int i = 1; i <= 60; i++)
        {
            var target = new Vector3(i * 0.1f, y, 0);
            rb.MoveTo(target);
            host.Step();
            Assert.True(Vector3.Distance(target, rb.Position) < 1e-4f, name + ", step " + i + ": body at " + rb.Position);
            Assert.True(Vector3.Distance(target, mover.Transform.Position) < 1e-4f, name + ", step " + i + ": transform at " + mover.Transform.Position);
            // in open space the moves keep the velocity (a dynamic body hitting the crate is pushed back)
            if (i == 20) Assert.True(Vector3.Distance(drift, rb.Velocity) < 1e-3f, name + ": velocity kept, " + rb.Velocity);
        }
        Assert.Contains("tenter:zone", log.Lines);
        Assert.Contains("texit:zone", log.Lines);
        if (kinematic)
        {
            Assert.True(crate.Position.X > 6.2f, name + ": crate pushed ahead, x = " + crate.Position.X);
            Assert.Contains("enter:crate", log.Lines);
        }
    }
}
