/*
 * Checks kinematic bodies that are moved by writing their transforms instead of calling a move on
 * the body. The tests shift a box a little each frame, or far in one go, then step the host and
 * look at the body, at ray hits, and at neighbours that should stay put.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>Kinematic pieces the game moves by their transforms, as the scrolling world does.</summary>
[Collection("World")]
public class CarriedKinematicTests
{
    [Theory]
    [InlineData(1)]   // one fixed step a frame
    [InlineData(3)]   // a slow display: several steps, only the first sees the move
    public void A_piece_scrolled_a_little_each_frame_stays_under_its_transform_and_is_found_there(int stepsPerFrame)
    {
        // A frame of 3/60 s makes the host run three fixed steps for a single transform change,
        // and the body must still end the frame at the transform.
        using var host = new HeadlessHost(frameTime: stepsPerFrame / 60f);
        var piece = Make.Box("floor", new Vector3(0, 0, 0), new Vector3(2, 1, 2), layer: 10);
        var body = Make.Body(piece, kinematic: true);
        host.Step();
        for (int f = 1; f <= 120; f++)
        {
            piece.Transform.Position = new Vector3(-0.4f * f, 0, 0);
            host.Step();
            Make.Near(-0.4f * f, piece.Transform.Position.X, 1e-6f, "transform at frame " + f);
            Make.Near(-0.4f * f, body.Position.X, 1e-3f, "body at frame " + f);
        }
        // After 120 frames of -0.4 the centre is at -48 and the box spans -49 to -47. A ray at -48
        // hits it, while one at -46 misses, so no stale shape trails behind.
        Assert.True(host.World.Physics.Raycast(new Vector3(-48f, 5, 0), -Vector3.UnitY, 10, Make.Mask(10), out var hit));
        Assert.Same(piece.GetComponent<BoxCollider>(), hit.Collider);
        Assert.False(host.World.Physics.Raycast(new Vector3(-46f, 5, 0), -Vector3.UnitY, 10, Make.Mask(10), out _));
    }

    [Fact]
    public void A_piece_taken_far_in_one_jump_is_placed_there_without_sweeping_what_lies_between()
    {
        using var host = new HeadlessHost();
        var piece = Make.Box("floor", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), layer: 10);
        Make.Body(piece, kinematic: true);
        var (ball, ballBody, _) = Make.Faller("ball", new Vector3(20, 0.5f, 0));
        // Without gravity the ball hovers at x = 20, right in the path from 0 to 40, where a sweep
        // would knock it away.
        ballBody.AffectedByGravity = false;
        host.Step(5);
        piece.Transform.Position = new Vector3(40, 0.5f, 0);
        host.Step(5);
        Make.Near(20f, ball.Transform.Position.X, 1e-3f, "the ball in between");
        Make.Near(40f, piece.Transform.Position.X, 1e-6f, "the piece");
    }

    [Fact]
    public void What_rests_on_a_scrolled_piece_is_not_dragged_along_by_it()
    {
        using var host = new HeadlessHost();
        var floor = Make.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 4), layer: 10);
        Make.Body(floor, kinematic: true);
        var (box, _, _) = Make.Faller("box", new Vector3(0, 0.6f, 0));
        host.Step(60);
        for (int f = 1; f <= 60; f++)
        {
            // Sixty frames carry the floor 24 to the left. Being 60 wide, it still reaches x = 6,
            // so the box at 0 never runs out of support.
            floor.Transform.Position = new Vector3(-0.4f * f, -0.5f, 0);
            host.Step();
        }
        Make.Near(0f, box.Transform.Position.X, 0.05f, "the box's place");
    }
}
