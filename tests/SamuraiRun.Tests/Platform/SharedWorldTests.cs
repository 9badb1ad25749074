/*
 * Checks when SharedWorld hands back the host it holds and when it builds another, telling the two
 * apart by reference identity over one sequence of requests.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class SharedWorldTests
{
    sealed class Worlds : SharedWorld<HeadlessHost>
    {
        public HeadlessHost Get(string key) => Get(key, () => new HeadlessHost());
    }

    [Fact]
    public void A_shared_world_is_handed_out_again_until_a_host_resets_the_singletons_or_another_key_is_asked_for()
    {
        using var worlds = new Worlds();
        var first = worlds.Get("a");
        Assert.Same(first, worlds.Get("a"));

        // another test's host in between: the first world's singletons are gone
        using (new HeadlessHost()) { }
        // The key is the same as before, so only the host made in between can force this rebuild.
        var second = worlds.Get("a");
        Assert.NotSame(first, second);
        Assert.Same(World.Current, second.World);

        var other = worlds.Get("b");
        Assert.NotSame(second, other);
        Assert.Same(other, worlds.Get("b"));
    }
}
