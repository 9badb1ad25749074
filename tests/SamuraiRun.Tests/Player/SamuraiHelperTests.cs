/*
 * Checks the state SamuraiHelper keeps on the real rig: the idle animation, armour colours, the
 * weapon in the hand, the rag doll and the sword trail. Each test builds its own SamuraiFixture,
 * whose constructor has already started the run, and then calls the helper directly or goes
 * through a powerup, a hazard or key presses. Most results are read straight after the call;
 * frames are stepped where the change needs physics or a later update.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

public class SamuraiHelperTests
{
    [Fact]
    public void An_idle_action_beyond_the_list_warns_and_keeps_the_previous_state()
    {
        using var f = new SamuraiFixture();
        var anim = f.Rig.Animator;
        f.Samurai.SetIdleAction(2);
        Assert.Equal(2, anim.GetInteger(SamuraiHelper.anim_IdleState));
        // Index 5 is out of range, so the stored 2 stays and the warning is logged, yet the action
        // trigger is set all the same and would replay the previous idle.
        f.Samurai.SetIdleAction(5);
        Assert.True(f.Host.LogLines.Contains("5 is not an IdleState."));
        Assert.Equal(2, anim.GetInteger(SamuraiHelper.anim_IdleState));
        Assert.True(anim.GetBool(SamuraiHelper.anim_IdleAction), "the trigger still fires");
    }

    [Fact]
    public void Armour_shows_the_colours_of_its_level_and_hiding_it_leaves_them_alone()
    {
        using var f = new SamuraiFixture();
        var s = f.Samurai;
        s.SetActiveArmour(2);
        Assert.True(s.armourObject!.ActiveSelf);
        var m = s.armourMesh!.Material!;
        // Armour levels count from 1 and the colour list from 0, so level 2 takes entry 1.
        var second = s.armourColours[1];
        Assert.Equal(second.albeto, m.GetColor("_Color"));
        Assert.Equal(second.emission, m.GetColor("_EmissionColor"));
        Assert.Equal(second.highlight, m.GetColor("_HColor"));
        Assert.Equal(second.shadow, m.GetColor("_SColor"));
        // Level 0 means no armour: it only hides the object, and the material keeps the colours of
        // level 2.
        s.SetActiveArmour(0);
        Assert.False(s.armourObject.ActiveSelf);
        Assert.Equal(second.albeto, m.GetColor("_Color"));
    }

    [Fact]
    public void A_new_weapon_replaces_the_old_one_in_the_rag_doll_lists()
    {
        using var f = new SamuraiFixture();
        var s = f.Samurai;
        // Counted before the swap. The sword's collider and body belong to the rag doll lists, so
        // the old ones must leave as the new ones enter; equal counts afterwards show that nothing
        // of the destroyed sword stays behind.
        int colliders = s.ragdollColliders.Count, bodies = s.ragdollRigidbodys.Count;
        var first = s.CurrentWeapon!;
        s.SetupWeapon(SamuraiWeapons.FlameSword);
        f.Step();
        Assert.NotSame(first, s.CurrentWeapon);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(colliders, s.ragdollColliders.Count);
        Assert.Equal(bodies, s.ragdollRigidbodys.Count);
        Assert.Contains(s.CurrentWeapon!.GetComponent<RigidBody>()!, s.ragdollRigidbodys);
        // The trail has to move to the new tip as well, or it would follow a destroyed weapon.
        Assert.Same(s.CurrentWeapon.weapTip, s.CurrentTrail!._tip);
    }

    [Fact]
    public void After_a_reset_the_fallen_sword_is_back_in_the_hand_and_the_body_stands()
    {
        using var f = new SamuraiFixture();
        var s = f.Samurai;
        f.Step(2);
        // The fixture's samurai starts at x = -6, so the hazard appears right on him and the next
        // step kills him.
        f.Hazard<SamuraiRun.Game.Hazards.Obstacle>(-6f);
        f.Step();
        Assert.True(s.ragdolling);
        Assert.Null(s.CurrentWeapon!.Transform.Parent);
        // Sixty steps as a rag doll let the body and the loose sword leave their places, so the
        // reset has something to put back.
        f.Step(60);

        s.ResetPlayer(new Vector3(-6f, 0f, 0f));
        // No step runs after the reset, so all of this must hold when the call returns. The
        // standing body and the rag doll are opposites: collider, moving body and animator are on
        // for the one, while the other's colliders and joints are off and its bodies kinematic.
        Assert.False(s.ragdolling);
        Assert.Same(s.weaponSlot, s.CurrentWeapon.Transform.Parent);
        Assert.Equal(Vector3.Zero, s.CurrentWeapon.Transform.LocalPosition);
        Assert.True(s.mainCollider!.Enabled);
        Assert.False(s.rigidbody!.IsKinematic);
        Assert.True(s.animator!.Enabled);
        foreach (var c in s.ragdollColliders) Assert.False(c.Enabled);
        foreach (var b in s.ragdollRigidbodys) Assert.True(b.IsKinematic);
        foreach (var j in s.ragdollJoints) Assert.False(j.Enabled);
    }

    [Fact]
    public void The_trail_follows_the_flame_sword_while_it_is_held_and_the_last_fireball_is_thrown()
    {
        using var f = new SamuraiFixture();
        var s = f.Samurai;
        f.Player.Powerup_FlameSword(1);
        Assert.True(s.hasFlameSword);
        Assert.Same(s.flameSwordWeap!.weapTip, s.CurrentTrail!._tip);
        Assert.False(s.CurrentWeapon!.SceneObject.ActiveSelf);
        // With one fireball held, this single call throws it, ends the flame sword, and gives
        // trail and hand back to the ordinary weapon.
        s.ThrowFireball();
        Assert.False(s.hasFlameSword);
        Assert.Same(s.CurrentWeapon.weapTip, s.CurrentTrail._tip);
        Assert.True(s.CurrentWeapon.SceneObject.ActiveSelf);
        Assert.Contains(s.fireballElement!.instances!, p => p.SceneObject.ActiveSelf);
    }
    [Fact]
    public void The_trail_is_white_behind_the_katana_and_orange_behind_the_flame_sword()
    {
        using var f = new SamuraiFixture();
        var s = f.Samurai;
        var trail = s.CurrentTrail!;
        Assert.Equal(Color.White, trail.Tint);
        f.Player.Powerup_FlameSword(1);
        var flame = trail.Tint;
        // Orange is tested as an order of channels, red above green above blue, so the exact shade
        // can be tuned freely.
        Assert.True(flame.R > 0.9f && flame.G < flame.R && flame.B < flame.G, "flame trail " + flame);
        s.RemoveFlameSword();
        Assert.Equal(Color.White, trail.Tint);
    }

    // the held sword's body must not be left behind when the samurai's own body moves fast in a step;
    // a second press some frames into the jump: 0 for none, then a double jump, then also a slam
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    [InlineData(12, false)]
    [InlineData(5, true)]
    [InlineData(12, true)]
    public void The_sword_stays_in_the_hand_through_jumps_and_slams(int secondJumpAfter, bool slam)
    {
        using var f = new SamuraiFixture();
        var s = f.Samurai;
        float worst = 0f;
        // Keeps the largest gap between sword and hand over all rounds, measured after each step.
        // The frame stepped inside a Tap is not measured itself.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Step();
                worst = MathF.Max(worst, Vector3.Distance(s.CurrentWeapon!.Transform.Position, s.weaponSlot!.Position));
            }
        }
        for (int round = 0; round < 3; round++)
        {
            f.Tap(Key.Space);
            // The case (5, true) runs as jump, 5 frames, second jump, 10 frames, slam with both
            // keys, 6 frames, then down to the ground.
            if (secondJumpAfter > 0) { Watch(secondJumpAfter); f.Tap(Key.Space); }
            Watch(10);
            if (slam) { f.Tap(Key.Space, Key.LeftShift); Watch(6); }
            // Landing also requires a jump count of 0, so the next round opens with a first jump
            // again.
            Assert.True(f.StepUntilGrounded());
            Watch(2);
        }
        Assert.True(worst < 1e-3f, "the sword drifted " + worst + " m off the hand");
    }
}
