using SamuraiRun.Game.Player;

namespace SamuraiRun.Tests.Player;

/// <summary>The rules the controller, its input and the autoplay's model all play by.</summary>
public class JumpAndButtonRulesTests
{
    static readonly JumpRules Rules = new() { Strength = 20f, HoldTime = 0.3f, Max = 2, SlamVelocity = -60f };

    [Theory]
    // button, jumps used, seconds since the last press, expected rise, jumps after, speed after
    [InlineData(1, 0, 5f, JumpRules.Rise.Jump, 1, 20f)]
    [InlineData(1, 1, 5f, JumpRules.Rise.AirJump, 2, 20f)]
    [InlineData(1, 2, 5f, JumpRules.Rise.None, 2, -3f)]        // no jump left
    [InlineData(2, 1, 0.2f, JumpRules.Rise.Held, 1, 20f)]      // held within the hold time
    [InlineData(2, 1, 0.3f, JumpRules.Rise.None, 1, -3f)]      // the hold time is over
    [InlineData(3, 1, 0.1f, JumpRules.Rise.Held, 1, 20f)]      // the frame it is let go still rises
    [InlineData(0, 0, 0.1f, JumpRules.Rise.None, 0, -3f)]
    public void A_jump_reads_the_button_the_jumps_left_and_the_hold(int button, int used, float sincePress, JumpRules.Rise rise, int usedAfter, float speedAfter)
    {
        const float now = 10f;
        float jumpTime = now - sincePress, vy = -3f;
        int count = used;
        Assert.Equal(rise, Rules.Apply(button, now, ref count, ref jumpTime, ref vy));
        Assert.Equal(usedAfter, count);
        Assert.Equal(speedAfter, vy);
        Assert.Equal(rise is JumpRules.Rise.Jump or JumpRules.Rise.AirJump ? now : now - sincePress, jumpTime);
    }

    [Theory]
    [InlineData(true, 2, JumpRules.Footing.Landed, 0)]
    [InlineData(true, 0, JumpRules.Footing.Unchanged, 0)]
    [InlineData(false, 0, JumpRules.Footing.WalkedOff, 1)]     // off an edge: only the air jump is left
    [InlineData(false, 1, JumpRules.Footing.Unchanged, 1)]
    public void Landing_gives_the_jumps_back_and_an_edge_takes_the_first(bool grounded, int used, JumpRules.Footing footing, int usedAfter)
    {
        int count = used;
        Assert.Equal(footing, JumpRules.Ground(grounded, ref count));
        Assert.Equal(usedAfter, count);
    }

    // Each step: what is held ("J" jump, "A" attack, "JA" both, "" nothing) and the jump/attack/slam states read.
    public static TheoryData<string, float, string[], string[]> Sequences => new()
    {
        { "tap", 0f, new[] { "J", "J", "", "" }, new[] { "100", "200", "300", "000" } },
        { "both at once in the window slam and hold the others", 0f, new[] { "", "JA", "JA", "" }, new[] { "000", "221", "222", "223" } },
        { "attack added to a held jump slams in the window", 0f, new[] { "", "J", "JA", "" }, new[] { "000", "100", "221", "330" } },
        { "both pressed late read as buttons", 1f, new[] { "J", "JA" }, new[] { "100", "210" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Buttons_read_presses_holds_releases_and_slams(string name, float stepSeconds, string[] held, string[] expected)
    {
        var b = new SamuraiButtons();
        float now = 0f;
        for (int i = 0; i < held.Length; i++)
        {
            // after the first frame the clock jumps, so a late second button is outside the slam window
            b.Read(held[i].Contains('J'), held[i].Contains('A'), swiped: false, now, slamWindow: 0.3f);
            Assert.True(expected[i] == $"{b.Jump}{b.Attack}{b.Slam}", $"{name}, frame {i}: {b.Jump}{b.Attack}{b.Slam}");
            now += i == 0 ? stepSeconds + 1f / 60f : 1f / 60f;
        }
    }

    [Fact]
    public void A_swipe_slams_with_nothing_held()
    {
        var b = new SamuraiButtons { SlamTime = -10f };
        b.Read(false, false, swiped: true, 5f, 0.3f);
        Assert.Equal(1, b.Slam);
        Assert.Equal(-10f, b.SlamTime);
    }
}
