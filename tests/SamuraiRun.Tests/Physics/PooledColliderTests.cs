/*
 * Checks that switching a collider or its object off and on leaves contacts, ignored pairs and
 * body attachment as a player would expect. Each test lets a scene settle, changes one piece
 * between steps, and steps again, since the effects are read from contact logs, positions and
 * raycasts after the simulation has run. The coin test compares both sides of a trigger pair,
 * because the two logs can rightly differ.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>Colliders switched off and on again, as pooled level pieces are.</summary>
[Collection("World")]
public class PooledColliderTests
{
    // a runner asleep on the ground inside a coin (a trigger), a crate on the ground next to it
    static (HeadlessHost host, SceneObject coin, ContactLog runnerLog, ContactLog coinLog) CoinScene()
    {
        // The host is returned still running, so the caller has to dispose it.
        var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var coin = Make.Box("coin", new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.6f, 0.6f), layer: 11, trigger: true);
        var coinLog = coin.AddComponent<ContactLog>();
        // The runner's 1 m box stands on the ground with its centre where the coin's is, so the
        // pair overlaps from the start and stays so without moving.
        var (_, _, runnerLog) = Make.Faller("runner", new Vector3(0, 0.5f, 0));
        host.Step(150);
        return (host, coin, runnerLog, coinLog);
    }

    [Theory]
    // the coin's own components hear only while its object is active: "coinHeard" is what they heard
    [InlineData("object off", 0, "tenter:coin texit:coin", "tenter:runner")]
    [InlineData("object off and on", 1, "tenter:coin texit:coin tenter:coin", "tenter:runner tenter:runner")]
    [InlineData("collider off and on", 2, "tenter:coin texit:coin tenter:coin", "tenter:runner texit:runner tenter:runner")]
    [InlineData("off and on between two steps", 3, "tenter:coin texit:coin tenter:coin", "tenter:runner texit:runner tenter:runner")]
    [InlineData("off, moved away, on", 4, "tenter:coin texit:coin", "tenter:runner")]
    [InlineData("moved away, off, moved back and resized, on", 5, "tenter:coin texit:coin tenter:coin", "tenter:runner texit:runner tenter:runner")]
    public void A_trigger_switched_off_reports_exit_once_and_on_again_where_the_runner_stands_reports_enter(string name, int change, string expected, string coinHeard)
    {
        var (host, coin, runnerLog, coinLog) = CoinScene();
        using var _ = host;
        var box = coin.GetComponent<BoxCollider>()!;
        // The first enter is already logged here, which is why every expected string begins with
        // it.
        Assert.Equal("tenter:coin", Triggers(runnerLog));
        switch (change)
        {
            case 0: coin.SetActive(false); host.Step(10); break;
            case 1: coin.SetActive(false); host.Step(10); coin.SetActive(true); host.Step(10); break;
            // Only the collider goes off, so the coin's object stays active and its log also
            // receives the exit.
            case 2: box.Enabled = false; host.Step(10); box.Enabled = true; host.Step(10); break;
            // No step runs between off and on, yet an exit and a fresh enter are expected; the
            // coin is active again by then and hears both.
            case 3: coin.SetActive(false); coin.SetActive(true); host.Step(10); break;
            // The exit is reported during the step while the coin is inactive, so its log lacks
            // it; at x = 6 nothing is there to enter.
            case 4: coin.SetActive(false); host.Step(); coin.Transform.Position = new Vector3(6, 0.5f, 0); coin.SetActive(true); host.Step(10); break;
            default:
                coin.Transform.Position = new Vector3(6, 0.5f, 0);
                // This step reports the exit while the coin is still active. Switching it off
                // afterwards must not add a second one.
                host.Step();
                coin.SetActive(false);
                host.Step();
                coin.Transform.Position = new Vector3(0, 3f, 0);
                // Centred at y = 3 and 6 m tall, the coin spans y = 0 to 6 and reaches the runner
                // only if the new size is used along with the new position.
                box.Size = new Vector3(0.6f, 6f, 0.6f);
                coin.SetActive(true);
                host.Step(10);
                break;
        }
        Assert.True(expected == Triggers(runnerLog), name + ": " + Triggers(runnerLog));
        Assert.True(coinHeard == Triggers(coinLog), name + ", the coin heard: " + Triggers(coinLog));
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    static string Triggers(ContactLog log)
    {
        var parts = new List<string>();
        // Keeps "tenter" and "texit" and drops the runner's ground contacts. Repeats are not
        // squeezed, so a doubled report would fail the comparison.
        foreach (var l in log.Lines) if (l.StartsWith('t')) parts.Add(l);
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_platform_switched_off_and_on_drops_the_body_resting_on_it_and_catches_a_later_one()
    {
        using var host = new HeadlessHost();
        var platform = Make.Box("platform", Vector3.Zero, new Vector3(6, 0.5f, 6), layer: 10);
        var (box, body, log) = Make.Faller("box", new Vector3(0, 1, 0));
        host.Step(150);
        // Asleep matters: the platform's removal has to wake the box, or it would hang in the air.
        Assert.True(body.IsSleeping);

        platform.SetActive(false);
        host.Step(40);
        Assert.Equal("enter:platform stay:platform exit:platform", log.Summary());
        Assert.True(box.Transform.Position.Y < 0f, "fell through, y = " + box.Transform.Position.Y);

        platform.SetActive(true);
        var (_, _, later) = Make.Faller("later", new Vector3(0, 2, 0));
        host.Step(90);
        Assert.Equal("enter:platform stay:platform", later.Summary());
        // The platform's top is at 0.25 and the box's half height is 0.5, so it rests at 0.75.
        Make.Near(0.75f, later.SceneObject.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData("platform off and on", true)]
    [InlineData("falling box off and on", false)]
    public void An_ignored_pair_stays_ignored_when_either_side_is_switched_off_and_on(string name, bool cyclePlatform)
    {
        using var host = new HeadlessHost();
        var platform = Make.Box("platform", Vector3.Zero, new Vector3(6, 0.5f, 6), layer: 10);
        var (box, _, log) = Make.Faller("box", new Vector3(0, 2, 0));
        host.World.Physics.IgnoreCollision(box.GetComponent<Collider>()!, platform.GetComponent<Collider>()!);
        // One step puts the pair into the simulation before the switch; the box starts with 1.25 m
        // of clearance, so it is still above the platform when cycled.
        host.Step();
        var cycled = cyclePlatform ? platform : box;
        cycled.SetActive(false);
        host.Step();
        cycled.SetActive(true);

        host.Step(90);
        // Below -1 the box's top is under -0.5, clear of the platform's underside at -0.25.
        Assert.True(box.Transform.Position.Y < -1f, name + ": passed through, y = " + box.Transform.Position.Y);
        Assert.True(log.Summary() == "", name + ": " + log.Summary());
        // Asked in the opposite order to the IgnoreCollision call, so the ignored pair must hold
        // whichever collider comes first.
        Assert.True(host.World.Physics.IsCollisionIgnored(platform.GetComponent<Collider>()!, box.GetComponent<Collider>()!), name);
    }

    [Fact]
    public void Child_colliders_of_a_moving_body_switched_off_and_on_ride_with_it_again()
    {
        using var host = new HeadlessHost();
        var carrier = Make.Body(new SceneObject("carrier"), kinematic: true);
        var part = Make.Box("part", new Vector3(2, 0, 0), Vector3.One);
        part.Transform.SetParent(carrier.Transform);
        var collider = part.GetComponent<Collider>()!;
        host.Step();
        // The part has no body of its own; its collider attaches to the one on its parent.
        Assert.Same(carrier, collider.AttachedRigidBody);

        part.SetActive(false);
        host.Step();
        Assert.False(collider.IsInSimulation);
        Assert.False(host.World.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10, -1));
        // The carrier moves while the part is off, so switching it on must place the collider from
        // the current pose, 10 + 2 = 12, not the old x = 2.
        carrier.MoveTo(new Vector3(10, 0, 0));
        host.Step();
        part.SetActive(true);
        host.Step();
        Assert.Same(carrier, collider.AttachedRigidBody);
        Assert.True(host.World.Physics.Raycast(new Vector3(12, 5, 0), -Vector3.UnitY, 10, -1, out var hit));
        Assert.Same(collider, hit.Collider);
        // The ray starts at y = 5 and meets the part's top at y = 0.5, hence 4.5.
        Make.Near(4.5f, hit.Distance, 1e-3f);
    }
}
