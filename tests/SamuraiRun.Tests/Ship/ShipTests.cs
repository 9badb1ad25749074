/*
 * Flies the ship with a samurai, his input and a GameController, but no level, so nothing scrolls.
 * The fixture builds them in that order, since the ship is given the samurai and the input. Tests
 * either call Fly to steer in space or use one of the ground setups, then press keys or place
 * objects on the ship and step the host. Positions and tilt are read from the ship's own
 * transform.
 */
using System.Numerics;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Ship;

/// <summary>The Cube Ship on its own: steering, its height limits, what it collects and when its beam catches the samurai.</summary>
public class ShipTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SamuraiTemplate.Rig Rig;
        public readonly ShipController Ship;
        public readonly GameController Game;

        public Fixture()
        {
            var world = Host.World;
            SamuraiTemplate.SetupPhysics(world.Physics);
            Rig = SamuraiTemplate.Build(world);
            Ship = world.BuildHeld(() => CubeShip.Build(world, Rig.Samurai, Rig.Input));
            Game = world.BuildHeld(() => new SceneObject(world, "Game").AddComponent<GameController>());
            // One step lets the new objects begin before a test uses them.
            Host.Step();
        }

        public Transform Body => Ship.ship!.shipTransform!;
        /// <summary>
        /// Taken as a signed difference from zero, so a dive reads as -20 and not as 340.
        /// </summary>
        public float Tilt => GameMath.DeltaAngle(0f, GameMath.ToEuler(Body.LocalRotation).Z);

        /// <summary>The ship in space, steered by the player.</summary>
        public void Fly()
        {
            // The setup puts the ship in its space state before it is set moving, and the step
            // lets that take hold before a test records a height.
            Ship.SpaceSetup();
            Ship.StartMoving();
            Host.Step();
        }

        /// <summary>
        /// Makes a trigger sphere on the pickup layer at the given place, with its type and value
        /// filled in before the build call returns.
        /// </summary>
        public Pickup Drop(PickupType type, int value, Vector3 at)
        {
            var world = Host.World;
            var pickup = world.BuildHeld(() =>
            {
                var o = new SceneObject(world, type.ToString()) { Layer = GameLayers.Pickup };
                o.Transform.Position = at;
                var p = o.AddComponent<Pickup>();
                p.type = type;
                p.value = value;
                var c = o.AddComponent<SphereCollider>();
                c.Radius = 0.6f;
                c.IsTrigger = true;
                return p;
            });
            return pickup;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true, false, 1, 20f)]
    [InlineData(false, true, -1, -20f)]
    [InlineData(true, true, 0, 0f)]
    [InlineData(false, false, 0, 0f)]
    public void Jump_climbs_attack_dives_and_both_keep_the_ship_level(bool jump, bool attack, int direction, float tilt)
    {
        using var f = new Fixture();
        f.Fly();
        if (jump) f.Host.Input.Press(Key.Space);
        if (attack) f.Host.Input.Press(Key.LeftShift);
        float y0 = f.Body.Position.Y;
        f.Host.StepSeconds(0.5f);
        float dy = f.Body.Position.Y - y0;
        // Movement under 0.05 counts as level, so tiny drifts do not turn into a direction of 1 or
        // -1.
        Assert.Equal(direction, Math.Abs(dy) < 0.05f ? 0 : Math.Sign(dy));
        // 4 to 6 units in half a second means a speed of roughly 10 units a second, the same up
        // and down.
        if (direction != 0) Assert.InRange(Math.Abs(dy), 4f, 6f);
        Assert.InRange(f.Tilt, tilt - 1.5f, tilt + 1.5f);
    }

    [Fact]
    public void Remapped_buttons_and_the_gamepad_steer_through_the_same_input()
    {
        using var f = new Fixture();
        f.Fly();
        float y0 = f.Body.Position.Y;
        f.Host.Input.Press(GamepadButton.South);
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Body.Position.Y > y0 + 2f);
        // The jump button has to be let go first, because jump and attack held together keep the
        // ship level and the dive would not show.
        f.Host.Input.ReleaseAll();
        f.Host.Input.PressMouse(PlayerInput.mouseAttack);
        float y1 = f.Body.Position.Y;
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Body.Position.Y < y1 - 2f);
    }

    [Theory]
    [InlineData(Key.Space, ShipController.boundary_Top)]
    [InlineData(Key.LeftShift, ShipController.boundary_Bot)]
    public void A_steered_ship_stays_within_its_height_limits_after_every_frame(Key held, float limit)
    {
        using var f = new Fixture();
        f.Fly();
        f.Host.Input.Press(held);
        // Checks the height after each of the 240 steps, because a ship that overshoots and is
        // pulled back a frame later would pass a check made at the end. The assert after the loop
        // shows that the limit was actually reached.
        for (int i = 0; i < 240; i++)
        {
            f.Host.Step();
            float y = f.Body.Position.Y;
            Assert.InRange(y, ShipController.boundary_Bot, ShipController.boundary_Top);
        }
        Assert.Equal(limit, f.Body.Position.Y, 2);
    }

    [Fact]
    public void A_coin_the_ship_touches_pays_and_a_powerup_is_used_up_without_effect()
    {
        using var f = new Fixture();
        f.Fly();
        // Starting amounts are noted and differences compared, so the test does not depend on the
        // counters beginning at zero.
        int coins = f.Game.coins, runCoins = OrvelAnalytics.CurrentRunData.coins;
        var at = f.Body.Position;
        var coin = f.Drop(PickupType.Coin, 5, at);
        var bossCoin = f.Drop(PickupType.Boss_Coin, 20, at + new Vector3(1f, 0f, 0f));
        // The armour is collected like the coins, yet the samurai's armour state must stay 0.
        var armour = f.Drop(PickupType.Armour, 0, at + new Vector3(-1f, 0f, 0f));
        f.Host.Step(3);
        Assert.True(coin.pickedUp && bossCoin.pickedUp && armour.pickedUp);
        // 5 from the coin and 20 from the boss coin, added both to the purse and to the run's
        // record.
        Assert.Equal(coins + 25, f.Game.coins);
        Assert.Equal(runCoins + 25, OrvelAnalytics.CurrentRunData.coins);
        Assert.Equal(0, f.Rig.Player.armourState);
        // counted once, however long the ship stays on it
        f.Host.Step(10);
        Assert.Equal(coins + 25, f.Game.coins);
        Assert.Equal(runCoins + 25, OrvelAnalytics.CurrentRunData.coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_samurai_touching_the_ship_is_drawn_in_only_while_the_beam_is_on(bool beam)
    {
        using var f = new Fixture();
        f.Ship.LeaveSetup();
        f.Ship.ship!.SetTractorBeam(beam);
        var samurai = f.Rig.Samurai;
        // into the beam (and the hull), held there
        samurai.Transform.Position = f.Body.Position + new Vector3(0f, -6f, 0f);
        // Without gravity he stays where he was put, so contact lasts for the whole test.
        samurai.rigidbody!.AffectedByGravity = false;
        f.Host.Step(3);
        // With the beam on, the pickup starts within three steps and the player component is
        // disabled. With it off, the same contact changes nothing.
        Assert.Equal(beam, f.Ship.pickingUpPlayer);
        Assert.Equal(!beam, f.Rig.Player.Enabled);
        f.Host.StepSeconds(2f);
        // Two seconds later the pickup is complete and the samurai is hidden, or, without the
        // beam, he is still active.
        Assert.Equal(beam, f.Ship.PlayerPickedUp());
        Assert.Equal(!beam, samurai.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Left_on_the_ground_the_ship_drifts_off_with_the_world_and_is_put_away()
    {
        using var f = new Fixture();
        f.Ship.GroundSetup();
        f.Ship.StartGround();
        // no level: nothing scrolls, the ship waits where it is
        f.Host.Step(30);
        Assert.True(f.Ship.ship!.SceneObject.ActiveSelf);
        Assert.Equal(f.Ship.groundPosition.X, f.Body.LocalPosition.X, 3);
        // Moved by hand to one unit beyond the leaving point, since no level is there to carry it.
        // A single step must then put it away.
        f.Body.LocalPosition = new Vector3(ShipController.groundLeaveX - 1f, 14f, 0f);
        f.Host.Step();
        Assert.False(f.Ship.ship.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_animation_reports_its_end_and_the_pickup_turns_the_beam_on()
    {
        using var f = new Fixture();
        var helper = f.Ship.ship!;
        f.Ship.LeaveSetup();
        helper.SetGroundPickup();
        // Starting an animation clears the done flag at once, so the wait below cannot succeed on
        // a flag left from before.
        Assert.False(helper.IsDoneAnimating);
        Assert.False(helper.UsingTractorBeam);
        Assert.True(f.Host.StepUntil(() => helper.IsDoneAnimating, 300));
        Assert.True(helper.UsingTractorBeam);
        helper.SetGroundExit();
        // The beam goes off as the exit starts, not when it ends.
        Assert.False(helper.UsingTractorBeam);
        Assert.False(helper.IsDoneAnimating);
        Assert.True(f.Host.StepUntil(() => helper.IsDoneAnimating, 300));
        // The three remaining animations follow one after another on the same helper, so each has
        // to clear the finished state left by the one before it.
        foreach (var play in new Action[] { helper.SetSpaceEnter, helper.SetSpaceExit, helper.SetGroundArrive })
        {
            play();
            Assert.False(helper.IsDoneAnimating);
            Assert.True(f.Host.StepUntil(() => helper.IsDoneAnimating, 300));
        }
    }
}
