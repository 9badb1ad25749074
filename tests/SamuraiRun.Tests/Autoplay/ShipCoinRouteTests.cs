using SamuraiRun.Game.Autoplay;

namespace SamuraiRun.Tests.Autoplay;

/// <summary>The ship's way through the coins: which height it heads for next.</summary>
public class ShipCoinRouteTests
{
    // the ship climbs 10/s while the coins come at 25/s: 0.4 up per unit ahead, plus its reach
    const float Climb = 10f, Scroll = 25f, Idle = 7f;

    [Theory]
    // one coin a little higher, far enough to climb to
    [InlineData(7f, "20:9", 9f)]
    // too steep to reach: left for the next one on the ship's row
    [InlineData(7f, "2:15 6:7.5", 7.5f)]
    // a lone near coin or a row of four a little further: the row
    [InlineData(7f, "5:7 12:12 14:12 16:12 18:12", 12f)]
    // the row it is on first, when the next row can still be reached after it
    [InlineData(7f, "2:7 4:7 14:9 16:9", 7f)]
    // a coin just passed still counts while the hull overlaps it
    [InlineData(7f, "-0.5:7.5", 7.5f)]
    // nothing in reach: back to the middle
    [InlineData(2f, "1:15", Idle)]
    [InlineData(2f, "", Idle)]
    public void It_heads_for_the_longest_chain_it_can_fly_through(float shipY, string coins, float expected)
    {
        var route = new ShipCoinRoute();
        foreach (var c in coins.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = c.Split(':');
            route.Add(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, route.Target(shipY, Climb, Scroll, Idle));
    }

    [Fact]
    public void Past_its_room_it_keeps_the_nearest_coins()
    {
        var route = new ShipCoinRoute();
        for (int i = ShipCoinRoute.Capacity + 10; i > 0; i--) route.Add(i, i == 1 ? 8f : 30f);
        Assert.Equal(ShipCoinRoute.Capacity, route.Count);
        Assert.Equal(8f, route.Target(7f, Climb, Scroll, Idle));
    }
}
