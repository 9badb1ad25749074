/*
 * Checks the world-space bounds of box and capsule colliders against sizes and centres worked out
 * by hand, without stepping the simulation.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

public class ColliderBoundsTests
{
    [Fact]
    public void World_bounds_follow_centre_scale_and_turn()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = new SceneObject("o", parent.Transform);
        o.Transform.LocalRotation = GameMath.Euler(0, 0, 90);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 1);
        box.Center = new Vector3(1, 0, 0);
        // The centre (1, 0, 0) turns to (0, 1, 0), doubles to (0, 2, 0) and moves with the parent
        // to (10, 2, 0). The size (4, 1, 1) becomes (1, 4, 1), then (2, 8, 2).
        var b = box.WorldBounds;
        // turned a quarter about z, the long side stands up and the centre moves up
        Assert.Equal(10f, b.Center.X, 3);
        Assert.Equal(2f, b.Center.Y, 3);
        Assert.True(Vector3.Distance(new Vector3(2, 8, 2), b.Size) < 1e-4f, b.Size.ToString());

        var cap = new SceneObject("c").AddComponent<CapsuleCollider>();
        // Height is the full length including the round ends, so the bounds are 3 along x and
        // twice the radius across.
        cap.Radius = 0.5f; cap.Height = 3f; cap.Axis = CapsuleAxis.X;
        Assert.Equal(new Vector3(3, 1, 1), cap.WorldBounds.Size);
    }
}
