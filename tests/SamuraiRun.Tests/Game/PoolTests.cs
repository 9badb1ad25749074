/*
 * Checks the object pool from drawing an entry by weight down to taking and returning a single
 * copy. A spawn list picks an element, and the element hands out the first free copy of its
 * template. A copy is in use while its scene object is active, and switching it off returns it.
 * Setup must run before drawing, because it creates the copies, and elements of the same template
 * share one list of them.
 */
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Game;

public class PoolTests
{
    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run. The host is handed to the
    /// caller, who has to dispose it.
    /// </summary>
    static (HeadlessHost host, ObjectPooler pooler) World()
    {
        var host = new HeadlessHost(7);
        var pooler = host.World.BuildHeld(() => new SceneObject("Pooler").AddComponent<ObjectPooler>());
        return (host, pooler);
    }

    [Fact]
    public void Weighted_draw_follows_the_weights_and_never_picks_weight_zero()
    {
        var (host, _) = World();
        using (host)
        {
            var a = TestTemplates.Pooled("a");
            var b = TestTemplates.Pooled("b");
            var z = TestTemplates.Pooled("z");
            var list = TestTemplates.Objects((a, 3, 1), (z, 0, 1), (b, 1, 1));
            list.Setup(host.World, "Decorations");
            int countA = 0, countB = 0, countZ = 0;
            for (int i = 0; i < 4000; i++)
            {
                // Draws the element without taking a copy, so a start count of 1 lasts for all
                // 4000 draws.
                var e = list.GetWeightedPoolerElement(false, false)!;
                if (e.template == a) countA++;
                else if (e.template == b) countB++;
                else countZ++;
            }
            Assert.Equal(0, countZ);
            // The weights 3, 0 and 1 add up to 4, so the expected shares are 0.75 and 0.25. The
            // standard deviation over 4000 draws is about 0.007, so a margin of 0.03 is wide
            // enough for chance.
            Assert.InRange(countA / 4000f, 0.72f, 0.78f);
            Assert.InRange(countB / 4000f, 0.22f, 0.28f);
        }
    }

    [Fact]
    public void An_entry_with_a_minimum_distance_waits_for_it()
    {
        using var f = new LevelFixture();
        f.Step();
        var late = TestTemplates.Pooled("late");
        var list = TestTemplates.Objects((late, 1, 2));
        // The distance is still below 500 here, so the list's one entry is held back and the draw
        // gives null, although its copies are free.
        list.spawns[0].minimumDistance = 500;
        list.Setup(f.Host.World, "Decorations");
        Assert.Null(list.GetWeightedPoolerElement(false, false));
        f.Level.StartRun();
        // The result is not checked here, but if the frame limit ended the wait early, the draw
        // below would return null and fail.
        f.Host.StepUntil(() => LevelController.distance >= 500f, 100000);
        Assert.NotNull(list.GetWeightedPoolerElement(false, false));
    }

    [Fact]
    public void With_every_copy_in_use_only_preventNull_yields_an_element_whose_copy_may_still_be_none()
    {
        var (host, _) = World();
        using (host)
        {
            var list = TestTemplates.Objects((TestTemplates.Pooled("one"), 1, 1), (TestTemplates.Pooled("two"), 1, 1));
            list.Setup(host.World, "Decorations");
            Assert.NotNull(list.GetWeightedPoolerObject(false, false));
            Assert.NotNull(list.GetWeightedPoolerObject(false, false));
            // Both copies were taken by the two draws above. Without preventNull, an element that
            // has no free copy is passed over.
            Assert.Null(list.GetWeightedPoolerElement(false, false));
            Assert.Null(list.GetWeightedPoolerObject(false, false));
            var fallback = list.GetWeightedPoolerElement(false, true);
            Assert.NotNull(fallback);
            // The argument decides whether the pool may grow. False gives null here, and true
            // creates a copy, which takes the list from 1 to 2.
            Assert.Null(fallback!.GetFirstActiveInstance(false));
            Assert.NotNull(fallback.GetFirstActiveInstance(true));
            Assert.Equal(2, fallback.instances!.Count);
        }
    }

    [Fact]
    public void Elements_of_one_template_share_their_copies_and_setup_twice_adds_nothing()
    {
        var (host, pooler) = World();
        using (host)
        {
            var t = TestTemplates.Pooled("shared");
            var small = new ObjectPoolerElement { template = t, instanceStartCount = 2 };
            var large = new ObjectPoolerElement { template = t, instanceStartCount = 5 };
            small._Setup("Floors");
            small._Setup("Floors");
            Assert.Equal(2, small.instances!.Count);
            large._Setup("Platforms");
            Assert.Same(small.instances, large.instances);
            // The larger element tops the shared list up from 2 to 5 instead of adding 5 more, so
            // the number of copies follows the largest start count.
            Assert.Equal(5, small.instances.Count);
            Assert.Equal(new[] { "shared0", "shared1", "shared2", "shared3", "shared4" }, small.instances.ConvertAll(o => o.Name));
            Assert.All(small.instances, o => Assert.False(o.SceneObject.ActiveSelf));
            Assert.Equal(new[] { "Floors", "Platforms" }, pooler.poolerParents.Keys.OrderBy(k => k).ToArray());
            // The first copies stay under the parent they were created for, even though the second
            // setup named another one.
            Assert.Same(pooler.poolerParents["Floors"], small.instances[0].Transform.Parent);
        }
    }

    [Fact]
    public void First_active_instance_takes_the_first_free_copy_and_a_returned_copy_is_reset()
    {
        var (host, _) = World();
        using (host)
        {
            var e = new ObjectPoolerElement { template = TestTemplates.Pooled("p"), instanceStartCount = 3 };
            e._Setup("");
            var first = e.GetFirstActiveInstance(false)!;
            var second = e.GetFirstActiveInstance(false)!;
            int resets = 0;
            first.onReset += () => resets++;
            // Switching the copy off returns it to the pool and fires onReset once.
            first.SceneObject.SetActive(false);
            Assert.Equal(1, resets);
            // The first and third copies are both free now, and the search takes the earlier one.
            Assert.Same(first, e.GetFirstActiveInstance(false));
            Assert.NotSame(first, second);
            // One of the three copies is still free. The next call takes it, and after that none
            // is available.
            Assert.True(e.HasAvailableInstance());
            e.GetFirstActiveInstance(false);
            Assert.False(e.HasAvailableInstance());
        }
    }

    [Fact]
    public void Draws_before_setup_find_nothing_and_say_so()
    {
        var (host, _) = World();
        using (host)
        {
            var list = TestTemplates.Objects((TestTemplates.Pooled("early"), 1, 1));
            // Even preventNull gives no element here: with no setup there is nothing to fall back
            // on, and the attempt is logged.
            Assert.Null(list.GetWeightedPoolerElement(false, true));
            Assert.Null(list.GetRandomPoolerObject(true));
            Assert.True(host.LogLines.Contains("drawn from before its setup"));
            // The pattern list has an entry, so the null below comes from the missing setup and
            // not from an empty list.
            var coins = new CoinPatternData { patterns = { new CoinPattern() } };
            Assert.Null(coins.RandomPattern());
            Assert.Null(new SamuraiRun.Game.Hazards.PowerupData().GetWeightedPickup());
        }
    }
}
