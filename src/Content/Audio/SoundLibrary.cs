using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised once at start-up. Components get their clips from here when
/// the scene builders author them; nothing is loaded from disk.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 44100;

    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> all = new();
    private readonly HashSet<AudioClip> loops = new();

    private SoundLibrary(int sampleRate)
    {
        SampleRate = sampleRate;
        Footstep = Add(SoundEffects.Footstep(sampleRate));
        SwordSwings = [Add(SoundEffects.SwordSwing(0, sampleRate)), Add(SoundEffects.SwordSwing(1, sampleRate)), Add(SoundEffects.SwordSwing(2, sampleRate))];
        Jump = Add(SoundEffects.Jump(sampleRate));
        DoubleJump = Add(SoundEffects.DoubleJump(sampleRate));
        Slam = Add(SoundEffects.Slam(sampleRate));
        DashLoop = AddLoop(SoundEffects.DashLoop(sampleRate));
        Death = Add(SoundEffects.Death(sampleRate));
        ArmourLoss = Add(SoundEffects.ArmourLoss(sampleRate));
        Coin = Add(SoundEffects.Coin(sampleRate));
        PowerupPickup = Add(SoundEffects.PowerupPickup(sampleRate));
        PowerupEnd = Add(SoundEffects.PowerupEnd(sampleRate));
        ObstacleBreak = Add(SoundEffects.ObstacleBreak(sampleRate));
        Explosion = Add(SoundEffects.Explosion(sampleRate));
        TrooperShot = Add(SoundEffects.TrooperShot(sampleRate));
        BossHit = Add(SoundEffects.BossHit(sampleRate));
        BossRoar = Add(SoundEffects.BossRoar(sampleRate));
        BossAlarm = Add(SoundEffects.BossAlarm(sampleRate));
        ShipHum = AddLoop(SoundEffects.ShipHum(sampleRate));
        ShipWhoosh = Add(SoundEffects.ShipWhoosh(sampleRate));
        Beam = AddLoop(SoundEffects.Beam(sampleRate));
        Click = Add(SoundEffects.Click(sampleRate));
        RewardBurst = Add(SoundEffects.RewardBurst(sampleRate));
        DojoMusic = AddLoop(MusicLoops.Dojo(sampleRate));
        RunMusic = AddLoop(MusicLoops.Run(sampleRate));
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
    public AudioClip ObstacleBreak { get; }
    public AudioClip Explosion { get; }
    public AudioClip TrooperShot { get; }
    public AudioClip BossHit { get; }
    public AudioClip BossRoar { get; }
    public AudioClip BossAlarm { get; }
    public AudioClip ShipHum { get; }
    public AudioClip ShipWhoosh { get; }
    public AudioClip Beam { get; }
    public AudioClip Click { get; }
    public AudioClip RewardBurst { get; }
    public AudioClip DojoMusic { get; }
    public AudioClip RunMusic { get; }

    public IReadOnlyList<AudioClip> All => all;

    /// <summary>True for clips made to repeat seamlessly (music, dash, hum, beam).</summary>
    public bool IsLoop(AudioClip clip) => loops.Contains(clip);

    /// <summary>The clip of a name ("coin", "sword_swing_2", "music_run"), or none with a warning.</summary>
    public AudioClip? Get(string name)
    {
        if (byName.TryGetValue(name, out var clip)) return clip;
        SamuraiRun.Platform.Log.Warning($"Sound library has no clip named \"{name}\"");
        return null;
    }

    private AudioClip Add(AudioClip clip)
    {
        byName.Add(clip.Name, clip);
        all.Add(clip);
        return clip;
    }

    private AudioClip AddLoop(AudioClip clip)
    {
        loops.Add(clip);
        return Add(clip);
    }
}
