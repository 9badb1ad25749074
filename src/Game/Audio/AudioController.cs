using System.Collections;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// Owns the music and the shared sound outputs: plays and fades the menu and run music, keeps the two
/// player volumes (stored in the preferences and applied through the mixer in decibels), plays one-shots
/// for the whole game and gives quick runs of coins a rising pitch. Under the run music a second layer
/// (the lift) plays in step with it and comes up as the scroll speeds up.
/// </summary>
public sealed class AudioController : Component
{
    public const string musicVolumeName = "MusicVolume";
    public const string soundVolumeName = "SoundVolume";

    const float VolumeFloor = 0.001f;
    const float VolumeCeiling = 1000f;

    static bool warnedMissing;

    public static AudioController? Instance { get; private set; }

    // Authored. Left empty, the world's own mixer is used.
    public AudioMixer? masterMixer;
    public Audio2DElement mainMenuMusic = new();
    public Audio2DElement inGameMusic = new();
    public AudioSource? musicSource;
    public AudioSource? soundSource;
    public AudioSource? coinSource;
    public AudioSource? buttonSource;
    /// <summary>Sources that keep playing while all audio is paused.</summary>
    public List<AudioSource> preventPausingSources = new();
    /// <summary>Volume units per second of <see cref="ChangeMusic"/>.</summary>
    public float changeMusicSpeed = 2f;

    /// <summary>The lift layer of the run music and its volume at full speed; it must be as long as the run music.</summary>
    public Audio2DElement inGameMusicLift = new();
    /// <summary>Plays the lift, started together with the run music so the two stay in step.</summary>
    public AudioSource? musicLiftSource;
    /// <summary>Scroll speed where the lift starts to come in, and where it is at full volume.</summary>
    public float liftStartSpeed = 26f;
    public float liftFullSpeed = 36f;
    /// <summary>Lift level per second: speed changes (a dash, the end of a run) glide rather than jump.</summary>
    public float liftFadeSpeed = 0.5f;

    /// <summary>The one music fade in progress.</summary>
    public SequenceHandle musicRoutine;

    public float coinPitchStep = 0.1f;
    public float coinPitchMax = 2f;
    /// <summary>Minimum seconds between two coin sounds; also paces coin payouts.</summary>
    public float coinNewSoundMinTime = 0.1f;
    /// <summary>Seconds without a coin sound after which the pitch returns to 1.</summary>
    public float coinPitchResetTime = 0.5f;

    float musicVolume = 0.7f;
    float soundVolume = 0.7f;
    /// <summary>Seconds left until the coin pitch resets.</summary>
    public float coinTime;

    /// <summary>How far the lift is up, 0 to 1, before the music's own volume.</summary>
    public float MusicLift { get; private set; }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            Mixer?.SetFloat(musicVolumeName, VolumeToDecibels(value));
        }
    }

    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            soundVolume = value;
            Mixer?.SetFloat(soundVolumeName, VolumeToDecibels(value));
        }
    }

    // Before creation there is no mixer yet: the value is kept and applied at start-up.
    AudioMixer? Mixer => masterMixer;

    /// <summary>
    /// The player's volume (0 to 1) as mixer decibels: 20 × ln(v) + 2, with v clamped to [0.001, 1000].
    /// The natural logarithm is deliberate: it is the curve the settings were tuned with.
    /// </summary>
    public static float VolumeToDecibels(float volume) =>
        20f * MathF.Log(Math.Clamp(volume, VolumeFloor, VolumeCeiling)) + 2f;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        Instance = this;
        masterMixer ??= AudioSystem.Of(World).Mixer;
    }

    protected override void OnFirstUpdate()
    {
        MusicVolume = Prefs.GetFloat(musicVolumeName, musicVolume, 0f, 1f);
        SoundVolume = Prefs.GetFloat(soundVolumeName, 0.7f, 0f, 1f);
        foreach (var s in preventPausingSources)
        {
            if (s != null) s.IgnorePause = true;
        }
        if (musicSource == null)
        {
            Log.Warning("AudioController has no music source; music is off");
            return;
        }
        // music asked for before the first frame (a run started straight away) is not undone
        if (musicSource.Clip != null) return;
        musicSource.Volume = mainMenuMusic.volume;
        PlayMusic(mainMenuMusic.clip);
    }

    protected override void OnUpdate()
    {
        UpdateLift(Clock.DeltaTime);
        if (coinTime <= 0f) return;
        coinTime -= Clock.DeltaTime;
        if (coinTime <= 0f)
        {
            coinTime = 0f;
            if (coinSource != null) coinSource.Pitch = 1f;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // ---- settings ----

    public void SaveSettings()
    {
        Prefs.SetFloat(musicVolumeName, musicVolume);
        Prefs.SetFloat(soundVolumeName, soundVolume);
        // a dragged slider asks many times a second: the game controller writes at most once a second
        var game = GameController.Instance;
        if (game != null && !game.IsDestroyed) game.RequestSave();
        else Prefs.Commit();
    }

    // ---- one-shots ----

    public void Play2DAudio(Audio2DElement a)
    {
        if (a?.clip == null) return;
        if (soundSource == null) { WarnNoSource("sound"); return; }
        soundSource.PlayOneShot(a.clip, a.volume);
    }

    /// <summary>A 3D element without a source of its own plays on the shared sound source.</summary>
    public void Play3DAudio(Audio3DElement a)
    {
        if (a?.clip == null) return;
        if (soundSource == null) { WarnNoSource("sound"); return; }
        soundSource.PlayOneShot(a.clip, a.volume);
    }

    /// <summary>
    /// A coin sound, at most one per <see cref="coinNewSoundMinTime"/>; each one raises the pitch by
    /// <see cref="coinPitchStep"/> up to <see cref="coinPitchMax"/>, and a pause of
    /// <see cref="coinPitchResetTime"/> brings it back to 1.
    /// </summary>
    public void PlayCoinSound(Audio2DElement a)
    {
        if (a?.clip == null) return;
        if (coinTime + coinNewSoundMinTime > coinPitchResetTime) return;
        if (coinSource == null) { WarnNoSource("coin"); return; }
        coinSource.Clip = a.clip;
        coinSource.Volume = a.volume;
        coinSource.Play();
        coinTime = coinPitchResetTime;
        coinSource.Pitch = Math.Clamp(coinSource.Pitch + coinPitchStep, 1f, coinPitchMax);
    }

    /// <summary>The click of an interface control, on the button source.</summary>
    public void PlayButtonClick(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        if (buttonSource == null) { WarnNoSource("button"); return; }
        buttonSource.PlayOneShot(clip, volume);
    }

    // ---- music ----

    public void FadeOutMusic(float duration)
    {
        if (!CanFade()) return;
        StopMusicRoutine();
        musicRoutine = StartSequence(_FadeOutMusic(duration));
    }

    public void FadeIntoMusic(Audio2DElement music, float duration)
    {
        if (music == null || !CanFade()) return;
        StopMusicRoutine();
        musicRoutine = StartSequence(_FadeIntoMusic(music, duration));
    }

    public void FadeIntoMainMenu(float duration) => FadeIntoMusic(mainMenuMusic, duration);

    public void FadeIntoInGame(float duration) => FadeIntoMusic(inGameMusic, duration);

    /// <summary>Cross-fades to another track; asking for the track already playing does nothing at all.</summary>
    public void ChangeMusic(Audio2DElement music)
    {
        if (music == null || !CanFade()) return;
        if (ReferenceEquals(music.clip, musicSource!.Clip)) return;
        StopMusicRoutine();
        musicRoutine = StartSequence(_ChangeMusic(music));
    }

    IEnumerator _FadeOutMusic(float duration)
    {
        var source = musicSource!;
        while (source.Volume > 0.01f)
        {
            source.Volume -= FadeStep(duration);
            yield return null;
        }
        source.Volume = 0f;
        musicRoutine = default;
    }

    IEnumerator _FadeIntoMusic(Audio2DElement music, float duration)
    {
        var source = musicSource!;
        if (!ReferenceEquals(source.Clip, music.clip)) PlayMusic(music.clip);
        while (source.Volume < music.volume)
        {
            source.Volume += FadeStep(duration);
            yield return null;
        }
        source.Volume = music.volume;
        musicRoutine = default;
    }

    IEnumerator _ChangeMusic(Audio2DElement music)
    {
        var source = musicSource!;
        while (source.Volume > 0.01f)
        {
            source.Volume -= changeMusicSpeed * Clock.DeltaTime;
            yield return null;
        }
        source.Volume = 0f;
        PlayMusic(music.clip);
        while (source.Volume < music.volume)
        {
            source.Volume += changeMusicSpeed * Clock.DeltaTime;
            yield return null;
        }
        source.Volume = music.volume;
        musicRoutine = default;
    }

    // The lift starts with its track, silent, from the same sample; the next frames bring it up.
    void PlayMusic(AudioClip? clip)
    {
        var source = musicSource!;
        source.Clip = clip;
        source.Play();
        var lift = musicLiftSource;
        if (lift == null) return;
        lift.Volume = 0f;
        if (clip != null && ReferenceEquals(clip, inGameMusic.clip) && inGameMusicLift.clip != null)
        {
            lift.Clip = inGameMusicLift.clip;
            lift.Play();
        }
        else lift.Stop();
    }

    /// <summary>
    /// The lift level a scroll speed asks for: 0 up to <see cref="liftStartSpeed"/>, 1 from
    /// <see cref="liftFullSpeed"/>, on an S-curve between so it neither starts nor arrives abruptly.
    /// </summary>
    public float LiftAtSpeed(float scrollSpeed)
    {
        if (!(scrollSpeed > liftStartSpeed)) return 0f;
        if (!(liftFullSpeed > liftStartSpeed) || scrollSpeed >= liftFullSpeed) return 1f;
        float t = (scrollSpeed - liftStartSpeed) / (liftFullSpeed - liftStartSpeed);
        return t * t * (3f - 2f * t);
    }

    // The level glides toward what the speed asks; the layer also follows the run music's own fades.
    void UpdateLift(float dt)
    {
        var lift = musicLiftSource;
        var music = musicSource;
        if (lift == null || music == null) return;
        bool running = inGameMusic.clip != null && ReferenceEquals(music.Clip, inGameMusic.clip);
        float target = running ? LiftAtSpeed(LevelController.scrollSpeed) : 0f;
        MusicLift = GameMath.MoveTowards(MusicLift, target, liftFadeSpeed * MathF.Max(0f, dt));
        float follow = inGameMusic.volume > 0f ? Math.Clamp(music.Volume / inGameMusic.volume, 0f, 1f) : 0f;
        lift.Volume = running ? MusicLift * inGameMusicLift.volume * follow : 0f;
    }

    // A zero or negative duration means "at once": one step covers the whole range.
    float FadeStep(float duration) => duration > 0f ? Clock.DeltaTime / duration : float.PositiveInfinity;

    void StopMusicRoutine()
    {
        musicRoutine.Stop();
        musicRoutine = default;
    }

    bool CanFade()
    {
        if (musicSource != null) return true;
        WarnNoSource("music");
        return false;
    }

    void WarnNoSource(string which) => Log.Warning("AudioController has no " + which + " source; the sound is skipped");

    internal static void WarnMissingOnce()
    {
        if (warnedMissing) return;
        warnedMissing = true;
        Log.Warning("No AudioController in the scene; sounds are skipped");
    }

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        Instance = null;
        warnedMissing = false;
    }
}
