/*
 * Builds small jointed scenes with Make, steps a HeadlessHost and checks where the parts end up
 * and whether the joints report themselves active. One test swings an arm from a fixed pivot and
 * tracks its lowest point and its length through the whole swing. The other switches a joint's
 * partner off and on while leaving the joint itself untouched, so letting go and rejoining must
 * follow from the partner alone.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

[Collection("World")]
public class JointTests
{
    // an arm held out level from a pivot at (0, 5, 0): gravity swings it down as far as the joint allows
    [Theory]
    [InlineData("free ball swings to the bottom", JointKind.Ball, 180f, 3f)]
    [InlineData("ball with a 30 degree cone", JointKind.Ball, 30f, 4f)]
    [InlineData("hinge limited to 30 degrees", JointKind.Hinge, 30f, 4f)]
    public void A_jointed_arm_keeps_its_length_and_its_limits(string name, JointKind kind, float limit, float lowestY)
    {
        using var host = new HeadlessHost();
        var arm = Make.Box("arm", new Vector3(2, 5, 0), new Vector3(0.4f, 0.4f, 0.4f));
        var rb = Make.Body(arm);
        rb.AngularDrag = 0.5f;
        var joint = arm.AddComponent<BodyJoint>();
        joint.Kind = kind;
        // The anchor is an offset from the arm's centre: (2, 5, 0) plus (-2, 0, 0) puts the pivot
        // at (0, 5, 0), 2 m away.
        joint.Anchor = new Vector3(-2, 0, 0);
        if (kind == JointKind.Hinge)
        {
            // Turning about Z keeps the swing in the XY plane; the range is symmetric, so it
            // doesn't matter which sign means down.
            joint.Axis = Vector3.UnitZ;
            joint.HingeMin = -limit;
            joint.HingeMax = limit;
        }
        else
        {
            joint.Axis = Vector3.UnitX;
            joint.SwingLimit = limit;
        }
        // a second part hangs from the arm, overlapping it: joined parts do not collide
        var hand = Make.Box("hand", new Vector3(2.2f, 5, 0), new Vector3(0.4f, 0.4f, 0.4f));
        Make.Body(hand);
        var handLog = hand.AddComponent<ContactLog>();
        var wrist = hand.AddComponent<BodyJoint>();
        wrist.ConnectedBody = rb;

        float minY = float.MaxValue, worstLength = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            var p = arm.Transform.Position;
            // Sampled at every step because the arm may swing back up. A 30 degree limit gives 5 -
            // 2 * sin 30 = 4; a free arm reaches 5 - 2 = 3.
            minY = MathF.Min(minY, p.Y);
            worstLength = MathF.Max(worstLength, MathF.Abs(Vector3.Distance(p, new Vector3(0, 5, 0)) - 2f));
        }
        Assert.True(joint.IsActive && wrist.IsActive, name);
        Assert.True(worstLength < 0.1f, name + ": length off by " + worstLength);
        Make.Near(lowestY, minY, 0.15f, name + " lowest point");
        Assert.Equal("", handLog.Summary());
    }

    [Fact]
    public void A_joined_body_switched_off_lets_go_of_its_partner_and_joins_again_when_back()
    {
        using var host = new HeadlessHost();
        var anchor = Make.Body(Make.Box("anchor", new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f)), kinematic: true);
        var arm = Make.Box("arm", new Vector3(0, 3, 0), new Vector3(0.4f, 0.4f, 0.4f));
        Make.Body(arm);
        var joint = arm.AddComponent<BodyJoint>();
        joint.ConnectedBody = anchor;
        joint.Anchor = new Vector3(0, 2, 0);
        host.Step(30);
        Assert.True(joint.IsActive);
        Make.Near(3f, arm.Transform.Position.Y, 0.05f, "held");

        anchor.SceneObject.SetActive(false);
        host.Step(30);
        Assert.False(joint.IsActive);
        Assert.True(arm.Transform.Position.Y < 2.5f, "let go, y = " + arm.Transform.Position.Y);

        arm.Transform.Position = new Vector3(0, 3, 0);
        // The fall left the arm with downward speed; clearing it lets the joint take hold again
        // from rest at its 2 m length.
        arm.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        anchor.SceneObject.SetActive(true);
        host.Step(60);
        Assert.True(joint.IsActive);
        Make.Near(3f, arm.Transform.Position.Y, 0.05f, "held again");
    }
}
