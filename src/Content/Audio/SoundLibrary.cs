/*
 * Renders the game's sound effects and music up front and hands them out as ready AudioClips.
 * Create runs the private constructor, which renders a table of recipes in parallel, files the
 * results by name, in table order and by whether they loop, then binds the properties by looking
 * names up. After that the collections are only read, by All, IsLoop and Get. A new sound needs a
 * row in the table, plus a property and a lookup if callers are to reach it directly.
 */
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised once at start-up. Components get their clips from here when
/// the scene builders author them; nothing is loaded from disk.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// Keyed by the name each clip carries and compared by exact case, so "Coin" does not find
    /// "coin".
    /// </summary>
    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// The same clips in table order, kept as a list because a dictionary promises no order of its
    /// own.
    /// </summary>
    private readonly List<AudioClip> all = new();
    /// <summary>
    /// Holds the clips whose table row has Loop set, since the table is gone once the constructor
    /// ends.
    /// </summary>
    private readonly HashSet<AudioClip> loops = new();

    /// <summary>
    /// Private, so outside callers go through Create. A missing or repeated clip name throws in
    /// here, so no half-filled library gets out.
    /// </summary>
    private SoundLibrary(int sampleRate)
    {
        SampleRate = sampleRate;
        // A local for the lambdas to capture, so they hold just the number and not the half-built
        // library.
        int sr = sampleRate;
        // Recipes are independent and deterministic, so they are rendered side by side; the order of
        // this table is the order of All.
        (Func<AudioClip> Make, bool Loop)[] recipes =
        [
            (() => SoundEffects.Footstep(sr), false),
            (() => SoundEffects.SwordSwing(0, sr), false),
            (() => SoundEffects.SwordSwing(1, sr), false),
            (() => SoundEffects.SwordSwing(2, sr), false),
            (() => SoundEffects.Jump(sr), false),
            (() => SoundEffects.DoubleJump(sr), false),
            (() => SoundEffects.Slam(sr), false),
            (() => SoundEffects.DashLoop(sr), true),
            (() => SoundEffects.Death(sr), false),
            (() => SoundEffects.ArmourLoss(sr), false),
            (() => SoundEffects.Coin(sr), false),
            (() => SoundEffects.PowerupPickup(sr), false),
            (() => SoundEffects.PowerupEnd(sr), false),
            (() => PowerupSounds.RocketIgnite(sr), false),
            (() => PowerupSounds.MagnetOn(sr), false),
            (() => PowerupSounds.MagnetHum(sr), true),
            (() => PowerupSounds.FlameIgnite(sr), false),
            (() => PowerupSounds.FlameOut(sr), false),
            (() => PowerupSounds.Fireball(sr), false),
            (() => PowerupSounds.ArmourOn(sr), false),
            (() => SoundEffects.ObstacleBreak(sr), false),
            (() => SoundEffects.Explosion(sr), false),
            (() => SoundEffects.TrooperShot(sr), false),
            (() => SoundEffects.Ricochet(sr), false),
            (() => SoundEffects.TrooperHit(sr), false),
            (() => SoundEffects.BossHit(sr), false),
            (() => SoundEffects.BossRoar(sr), false),
            (() => SoundEffects.BossAlarm(sr), false),
            (() => SoundEffects.WormRumble(sr), true),
            (() => SoundEffects.WormSpit(sr), false),
            (() => SoundEffects.ShipHum(sr), true),
            (() => SoundEffects.ShipWhoosh(sr), false),
            (() => SoundEffects.Beam(sr), true),
            (() => SoundEffects.Click(sr), false),
            (() => SoundEffects.RewardBurst(sr), false),
            (() => RewardSounds.GemBurst(sr), false),
            (() => RewardSounds.BoostReward(sr), false),
            (() => RewardSounds.RewardLand(0, sr), false),
            (() => RewardSounds.RewardLand(1, sr), false),
            (() => RewardSounds.RewardLand(2, sr), false),
            (() => RewardSounds.RewardLand(3, sr), false),
            (() => RewardSounds.RewardLand(4, sr), false),
            (() => RewardSounds.MissionComplete(sr), false),
            (() => MusicLoops.Dojo(sr), true),
            (() => MusicLoops.Run(sr), true),
            (() => MusicLoops.RunLift(sr), true),
        ];
        // Each recipe writes its own slot, so the parallel writes need no lock, and clips[i] still
        // belongs to recipes[i] whichever finishes first.
        var clips = new AudioClip[recipes.Length];
        // Blocks until the recipes are done. Make may run on any pool thread, so a recipe must not
        // rely on shared mutable state; if one throws, the failure arrives here wrapped in an
        // AggregateException.
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i].Make());
        // Back on one thread, because Dictionary, List and HashSet do not support concurrent
        // writes.
        for (int i = 0; i < clips.Length; i++)
        {
            // Add, not the indexer, so two recipes that give the same clip name throw here instead
            // of one silently replacing the other.
            byName.Add(clips[i].Name, clips[i]);
            all.Add(clips[i]);
            if (recipes[i].Loop) loops.Add(clips[i]);
        }

        // The indexer throws KeyNotFoundException for a name no recipe produced, so a renamed clip
        // or a dropped row stops construction here rather than leaving a null property. These
        // names must match the clips' own, letter for letter.
        Footstep = byName["footstep"];
        SwordSwings = [byName["sword_swing_1"], byName["sword_swing_2"], byName["sword_swing_3"]];
        Jump = byName["jump"];
        DoubleJump = byName["double_jump"];
        Slam = byName["slam"];
        DashLoop = byName["dash_loop"];
        Death = byName["death"];
        ArmourLoss = byName["armour_loss"];
        Coin = byName["coin"];
        PowerupPickup = byName["powerup_pickup"];
        PowerupEnd = byName["powerup_end"];
        RocketIgnite = byName["rocket_ignite"];
        MagnetOn = byName["magnet_on"];
        MagnetHum = byName["magnet_hum"];
        FlameIgnite = byName["flame_ignite"];
        FlameOut = byName["flame_out"];
        Fireball = byName["fireball"];
        ArmourOn = byName["armour_on"];
        ObstacleBreak = byName["obstacle_break"];
        Explosion = byName["explosion"];
        TrooperShot = byName["trooper_shot"];
        Ricochet = byName["ricochet"];
        TrooperHit = byName["trooper_hit"];
        BossHit = byName["boss_hit"];
        BossRoar = byName["boss_roar"];
        BossAlarm = byName["boss_alarm"];
        WormRumble = byName["worm_rumble"];
        WormSpit = byName["worm_spit"];
        ShipHum = byName["ship_hum"];
        ShipWhoosh = byName["ship_whoosh"];
        Beam = byName["beam"];
        Click = byName["click"];
        RewardBurst = byName["reward_burst"];
        GemBurst = byName["gem_burst"];
        BoostReward = byName["boost_reward"];
        // Sized by RewardSounds.LandSteps, while the table above has RewardLand rows 0 to 4. If
        // LandSteps grows past those rows, the lookup of the next name throws, so change both
        // together.
        var lands = new AudioClip[RewardSounds.LandSteps];
        // The names count from 1: i = 0 looks up reward_land_1 and i = 4 looks up reward_land_5.
        for (int i = 0; i < lands.Length; i++) lands[i] = byName["reward_land_" + (i + 1)];
        RewardLands = lands;
        MissionComplete = byName["mission_complete"];
        DojoMusic = byName["music_dojo"];
        RunMusic = byName["music_run"];
        RunMusicLift = byName["music_run_lift"];
    }

    /// <summary>Synthesises the whole library (a few hundred milliseconds of work).</summary>
    public static SoundLibrary Create(int sampleRate = DefaultSampleRate) => new(sampleRate);

    public int SampleRate { get; }

    public AudioClip Footstep { get; }
    public IReadOnlyList<AudioClip> SwordSwings { get; }
    public AudioClip Jump { get; }
    public AudioClip DoubleJump { get; }
    public AudioClip Slam { get; }
    public AudioClip DashLoop { get; }
    public AudioClip Death { get; }
    public AudioClip ArmourLoss { get; }
    public AudioClip Coin { get; }
    public AudioClip PowerupPickup { get; }
    public AudioClip PowerupEnd { get; }
    public AudioClip RocketIgnite { get; }
    public AudioClip MagnetOn { get; }
    /// <summary>Loops while a magnet is on.</summary>
    public AudioClip MagnetHum { get; }
    public AudioClip FlameIgnite { get; }
    public AudioClip FlameOut { get; }
    public AudioClip Fireball { get; }
    public AudioClip ArmourOn { get; }
    public AudioClip ObstacleBreak { get; }
    public AudioClip Explosion { get; }
    public AudioClip TrooperShot { get; }
    public AudioClip Ricochet { get; }
    public AudioClip TrooperHit { get; }
    public AudioClip BossHit { get; }
    public AudioClip BossRoar { get; }
    public AudioClip BossAlarm { get; }
    public AudioClip WormRumble { get; }
    public AudioClip WormSpit { get; }
    public AudioClip ShipHum { get; }
    public AudioClip ShipWhoosh { get; }
    public AudioClip Beam { get; }
    public AudioClip Click { get; }
    /// <summary>The coin reward's burst.</summary>
    public AudioClip RewardBurst { get; }
    public AudioClip GemBurst { get; }
    public AudioClip BoostReward { get; }
    /// <summary>The ticks of reward icons landing on the counter, each a step higher.</summary>
    public IReadOnlyList<AudioClip> RewardLands { get; }
    public AudioClip MissionComplete { get; }
    public AudioClip DojoMusic { get; }
    public AudioClip RunMusic { get; }
    /// <summary>The layer over <see cref="RunMusic"/> that the speed fades in; of the same length.</summary>
    public AudioClip RunMusicLift { get; }

    /// <summary>
    /// Exposes the private list itself, not a copy, in the order of the recipe table.
    /// </summary>
    public IReadOnlyList<AudioClip> All => all;

    /// <summary>True for clips made to repeat seamlessly (music, dash, hum, beam).</summary>
    public bool IsLoop(AudioClip clip) => loops.Contains(clip);

    /// <summary>The clip of a name ("coin", "sword_swing_2", "music_run"), or none with a warning.</summary>
    public AudioClip? Get(string name)
    {
        // A null name throws ArgumentNullException here; only an unknown name reaches the warning.
        // A hit returns the same instance the matching property holds.
        if (byName.TryGetValue(name, out var clip)) return clip;
        SamuraiRun.Platform.Log.Warning($"Sound library has no clip named \"{name}\"");
        return null;
    }
}
