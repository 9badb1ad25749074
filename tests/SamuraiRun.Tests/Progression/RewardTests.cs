/*
 * Exercises the reward flow from a grant to what the player sees and hears. Each test builds a
 * Rig, a headless world whose preferences live in a temporary file, calls Reward, then steps
 * frames by hand. The balance and the save change inside the Reward call, while the icon burst
 * starts on the next step, so the checks before and after a step look at different halves of the
 * flow. With currency totals in the rig, the labels lag behind the balance, and Held is the part
 * still to be shown.
 */
using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;
using SamuraiRun.Platform.UI;
using static SamuraiRun.Game.Progression.RewardsController;

namespace SamuraiRun.Tests.Progression;

public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each case gets its own
    /// folder and no save carries over. The tests hold their rig in a using variable, so the host
    /// is disposed before Dispose deletes the folder.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("rewards").FullName;
    string SaveFile => Path.Combine(dir, "preferences.dat");

    public void Dispose() => Directory.Delete(dir, true);

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RewardsController Rewards;
        public readonly UI_Rewards Overlay;
        public readonly GameController Game;
        public readonly BoostsController Boosts;
        public readonly UI_Notification Banner;
        /// <summary>The currency bar's totals, when the rig has one.</summary>
        public readonly CurrencyPanel? Totals;
        /// <summary>
        /// Separate texture instances, because Flying tells the kinds of icon apart by the texture
        /// they show.
        /// </summary>
        public readonly UiTexture Coin = new("coin", 4, 4), Gem = new("gem", 4, 4);
        public readonly UiTexture MagnetIcon = new("magnet", 4, 4), ArmourIcon = new("armour", 4, 4);

        public readonly HeadlessAudioOutput Heard = new();
        /// <summary>
        /// Two clips of 441 samples at 44100 Hz, 0.01 s each. They are separate objects so that the
        /// audio output can count them separately.
        /// </summary>
        public readonly AudioClip[] Ticks = { new("tick1", new float[441], 44100), new("tick2", new float[441], 44100) };

        public Rig(string file, bool totals = false)
        {
            // The preferences go to a real file rather than to memory, so that a test can open the
            // same file through a second store and see what was written.
            Host = new HeadlessHost(preferences: new FilePreferenceBackend(file));
            AudioSystem.Of(Host.World).UseOutput(Heard);
            AudioRig.Build(Host.World, (AudioClip?)null, null);
            (Rewards, Overlay, Game, Boosts, Banner, Totals) = Host.World.BuildHeld(() =>
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<UiRect>();
                var overlay = canvas.AddComponent<UI_Rewards>();
                var rewards = canvas.AddComponent<RewardsController>();
                rewards.coinSprite = Coin;
                rewards.gemSprite = Gem;
                // authored by kind, in another order than the boosts are listed
                rewards.boostSprites[BoostClass.Type.Armour] = ArmourIcon;
                rewards.boostSprites[BoostClass.Type.Magnet] = MagnetIcon;
                var boosts = new SceneObject("Boosts").AddComponent<BoostsController>();
                // The order of this list matters: the weights in boostRewardChances are matched by
                // position, so the first weight belongs to Magnet and the second to Armour.
                boosts.boosts.Add(new BoostClass { type = BoostClass.Type.Magnet, name = "Magnet Boost", cost = 300 });
                boosts.boosts.Add(new BoostClass { type = BoostClass.Type.Armour, name = "Armour Boost", cost = 500 });
                var cc = new SceneObject("Screens").AddComponent<CanvasController>();
                cc.notification = new SceneObject("Banner").AddComponent<UI_Notification>();
                CurrencyPanel? panel = null;
                // Only with totals do the icons get a target to fly to and sounds to play on
                // landing. Without them Totals stays null.
                if (totals)
                {
                    panel = new SceneObject("Totals", canvas.Transform).AddComponent<CurrencyPanel>();
                    panel.coinsText = Label(panel, "Coins", new Vector2(900f, 500f));
                    panel.gemsText = Label(panel, "Gems", new Vector2(900f, 400f));
                    overlay.coinTarget = panel.coinsText.Rect;
                    overlay.gemTarget = panel.gemsText.Rect;
                    // The order is kept: Ticks[0] is the first landing sound and Ticks[1] the step
                    // above it, which the sound counts rely on.
                    foreach (var tick in Ticks) overlay.landSounds.Add(new Audio2DElement(tick));
                }
                return (rewards, overlay, new SceneObject("Game").AddComponent<GameController>(), boosts, cc.notification, panel);
            });
            // One frame runs before the constructor returns, so a test's own first Step is the
            // frame after its Reward call.
            Host.Step();
        }

        static UiNumberText Label(CurrencyPanel panel, string name, Vector2 at)
        {
            var n = new SceneObject(name, panel.Transform).AddComponent<UiNumberText>();
            n.Rect.Place(Vector2.Zero, at, new Vector2(100f, 50f));
            return n;
        }

        public int Flying(UiTexture t) => Overlay.activeSprites.Count(s => s.image.Texture == t);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The number of icons does not follow the amount one to one. A single coin still shows 5 icons
    /// and 10000 coins show 50, while gems show one icon each up to 20, so 40 gems give 20 icons
    /// and 0 gems give none.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Coins, 1, 5)]
    [InlineData(RewardType.Coins, 100, 7)]
    [InlineData(RewardType.Coins, 1000, 22)]
    [InlineData(RewardType.Coins, 10000, 50)]
    [InlineData(RewardType.Gems, 3, 3)]
    [InlineData(RewardType.Gems, 0, 0)]
    [InlineData(RewardType.Gems, 40, 20)]
    public void A_grant_is_on_disk_at_once_and_its_burst_follows_a_frame_later(RewardType type, int count, int icons)
    {
        using var rig = new Rig(SaveFile);
        int coins = rig.Game.coins, gems = rig.Game.gems;
        rig.Rewards.Reward(type, count, 300f, 200f);
        bool isCoins = type == RewardType.Coins;
        // A second store reads the file before another frame is stepped, so the value must have
        // been written during Reward itself. The default of -1 tells a missing key from a balance
        // of 0.
        var disk = new PreferenceStore(new FilePreferenceBackend(SaveFile));
        Assert.Equal(isCoins ? coins + count : coins, disk.GetInt(GameController.COINS_NAME, -1));
        Assert.Equal(isCoins ? gems : gems + count, disk.GetInt(GameController.GEMS_NAME, -1));
        Assert.Empty(rig.Overlay.activeSprites);
        rig.Host.Step();
        Assert.Equal(icons, rig.Flying(isCoins ? rig.Coin : rig.Gem));
    }

    [Fact]
    public void Icons_fly_out_fade_and_go_back_to_the_pool_and_a_burst_beyond_the_pool_reuses_the_oldest()
    {
        using var rig = new Rig(SaveFile);
        // 70 is room for one full coin burst of 50 and one full gem burst of 20 together.
        Assert.Equal(70, rig.Overlay.PoolSize);
        rig.Rewards.Reward(RewardType.Coins, 10000, 500f, 500f);
        rig.Host.Step();
        rig.Rewards.Reward(RewardType.Gems, 20, 100f, 100f);
        rig.Rewards.Reward(RewardType.Coins, 10000, 100f, 100f);
        // The 50 coins already flying and the 20 gems fill the pool, so the second 50 coins must
        // take over the 50 oldest icons. Those are the first coins, which is why the 20 gems are
        // still there.
        rig.Host.Step();
        Assert.Equal(70, rig.Overlay.activeSprites.Count);
        Assert.Equal(20, rig.Flying(rig.Gem));
        var first = rig.Overlay.activeSprites[0].image.Rect.AnchoredPosition;
        rig.Host.StepSeconds(0.5f);
        Assert.NotEqual(first, rig.Overlay.activeSprites[0].image.Rect.AnchoredPosition);
        rig.Host.StepSeconds(1.5f);
        Assert.Empty(rig.Overlay.activeSprites);
    }

    /// <summary>
    /// With all weights at zero the first boost is given. In the last row the 9 stands at a
    /// position with no boost, and the draw still gives Magnet, the only listed boost with a
    /// weight.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, BoostClass.Type.Magnet)]
    [InlineData(new[] { 0, 3 }, BoostClass.Type.Armour)]
    [InlineData(new[] { 5, 0, 9 }, BoostClass.Type.Magnet)]
    public void Boosts_are_drawn_by_their_weights_owned_at_once_and_each_is_announced(int[] weights, BoostClass.Type expected)
    {
        using var rig = new Rig(SaveFile);
        rig.Rewards.boostRewardChances = weights.ToList();
        rig.Rewards.Reward(RewardType.Boosts, 2, 0f, 0f);
        Assert.Equal(2, rig.Boosts.Find(expected)!.Count);
        // The owned count is saved under "bstC" followed by the number of the boost type, and both
        // boosts are in the file before a frame has passed.
        Assert.Equal(2, new PreferenceStore(new FilePreferenceBackend(SaveFile)).GetInt("bstC" + (int)expected, -1));
        rig.Host.Step();
        // The banner shows one text at a time and queues the rest, so the shown one and the queue
        // are added up to get one announcement per boost.
        Assert.Equal(2, (rig.Banner.CurrentText != null ? 1 : 0) + rig.Banner.notifications.Count);
        Assert.Equal(2, rig.Flying(expected == BoostClass.Type.Armour ? rig.ArmourIcon : rig.MagnetIcon));
    }

    [Theory]
    [InlineData(RewardType.Coins, 1000)]
    [InlineData(RewardType.Coins, 3)]
    [InlineData(RewardType.Gems, 45)]
    public void Icons_fly_to_their_total_which_rises_as_they_land_while_the_save_has_it_all_at_once(RewardType type, int count)
    {
        using var rig = new Rig(SaveFile, totals: true);
        bool coins = type == RewardType.Coins;
        var label = coins ? rig.Totals!.coinsText! : rig.Totals!.gemsText!;
        long start = label.Value;
        rig.Rewards.Reward(type, count, 300f, 200f);
        Assert.Equal(start + count, coins ? rig.Game.coins : rig.Game.gems);
        // The balance has already risen but the label has not: the whole amount is held back until
        // icons land.
        Assert.Equal(start, label.Value);

        long last = start;
        bool rose = false;
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            rig.Host.Step();
            // The lower bound is the value of the frame before, so the label may neither fall nor
            // pass the final total on any frame.
            Assert.InRange(label.Value, last, start + count);
            // Set once the label is seen strictly between start and end, which a jump in a single
            // step would never show.
            rose |= label.Value > start && label.Value < start + count;
            last = label.Value;
            // Keeps the closest distance any icon had to the label's centre over the whole flight,
            // since icons are gone from the list after landing.
            foreach (var icon in rig.Overlay.activeSprites) nearest = MathF.Min(nearest, Vector2.Distance(icon.centre, label.Rect.CanvasBox.Center));
        }
        Assert.Equal(start + count, label.Value);
        Assert.Equal(0, rig.Rewards.Held(type));
        Assert.Empty(rig.Overlay.activeSprites);
        // ticked up icon by icon, not in one step, when there were several icons
        Assert.Equal(count > 1, rose);
        Assert.InRange(nearest, 0f, 20f);
        // landings tick, a step higher while they keep coming, and never faster than the gap allows
        int icons = coins ? CoinIcons(count, 50) : Math.Min(count, 20);
        int low = rig.Heard.CountOf(rig.Ticks[0]), high = rig.Heard.CountOf(rig.Ticks[1]);
        // The lower tick is heard once, for the first landing. Later landings in the same run use
        // the higher one.
        Assert.Equal(1, low);
        // The landings are spread over about icons * flightStagger seconds, and one sound fits in
        // each landSoundGap, plus the first. There can also be no more sounds than icons.
        Assert.InRange(low + high, 1, Math.Min(icons, (int)(icons * rig.Overlay.flightStagger / rig.Overlay.landSoundGap) + 1));
        if (icons > 3) Assert.True(high > 0);
    }

    /// <summary>
    /// Two coin bursts of 50 and 20 gems ask for 120 icons from a pool of 70, so 50 icons are
    /// restarted before landing. The share each one carried must still reach the label, or the
    /// total would stay short of the 20000 coins granted.
    /// </summary>
    [Fact]
    public void A_total_never_keeps_a_share_of_icons_restarted_early_or_cut_off_from_it()
    {
        using var rig = new Rig(SaveFile, totals: true);
        long coins = rig.Totals!.coinsText!.Value, gems = rig.Totals.gemsText!.Value;
        // more icons than the pool: the oldest restart before they land
        rig.Rewards.Reward(RewardType.Coins, 10000, 500f, 500f);
        rig.Rewards.Reward(RewardType.Coins, 10000, 100f, 100f);
        rig.Rewards.Reward(RewardType.Gems, 20, 100f, 100f);
        rig.Host.Step(2);
        Assert.Equal(70, rig.Overlay.activeSprites.Count);
        // the gem total goes away while its icons are on the way
        rig.Totals.gemsText.SceneObject.SetActive(false);
        rig.Host.StepSeconds(4f);
        Assert.Equal((coins + 20000, gems + 20), (rig.Totals.coinsText.Value, rig.Totals.gemsText.Value));
        // Nothing may stay held once the icons are gone, because a held amount is what keeps a
        // label below the real balance.
        Assert.Equal((0, 0), (rig.Rewards.Held(RewardType.Coins), rig.Rewards.Held(RewardType.Gems)));
        Assert.Empty(rig.Overlay.activeSprites);
    }
}
