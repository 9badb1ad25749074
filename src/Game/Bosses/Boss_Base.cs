/*
 * Runs a boss through Approach, Intro, Phases and Death. Setup starts the fight, and OnUpdate then
 * counts bossStateTime down to leave every state but Phases, which ends by hits: OnBossHit leads
 * to NextPhase, which either starts another phase or kills the boss. PlayerDeath also enters
 * Death, without a kill. When the Death time runs out, BossController removes the boss. Concrete
 * bosses fill in the On and Update hooks, which are called at fixed points around these changes.
 */
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Bosses;

/// <summary>
/// A boss's life: it approaches, plays its intro, fights through its phases and dies. The concrete
/// boss fights; this class times the states by the lengths of the boss's clips and reports the kill.
/// </summary>
public abstract class Boss_Base : ObjectPoolerObject
{
    public enum BossState { Approach = 0, Intro = 1, Phases = 2, Death = 3 }

    public const string anim_Approach = "Approach", anim_Intro = "Intro", anim_Idle = "Idle", anim_Hurt = "Hurt";
    public const string anim_BossDeath = "BossDeath", anim_PlayerDeath = "PlayerDeath", anim_Attack = "Attack";
    public const string anim_Speed = "Speed", anim_AttackSpeed = "AttackSpeed";

    public LevelController.SpawnOptions spawnOptionsOverride = new();
    public BossType type;
    /// <summary>
    /// Hits needed for the kill; with 1 or less the first hit kills.
    /// </summary>
    public int bossPhases = 3;
    public ObjectPoolerElement bossReward = new();
    public Audio3DElement? approachAudio, introAudio, hurtAudio, bossDeathAudio, playerDeathAudio;
    /// <summary>
    /// Raised by NextPhase on the killing hit, before the death time is set and before OnDeath;
    /// PlayerDeath does not raise it.
    /// </summary>
    public event Action? onBossDeath;
    /// <summary>Any boss killed, for whoever keeps the score of a session.</summary>
    public static event Action<Boss_Base>? BossDefeated;
    public BossState bossState = BossState.Approach;
    /// <summary>
    /// Seconds left in Approach, Intro or Death. Phases does not count it down.
    /// </summary>
    public float bossStateTime;
    public string approachAnimName = "Approach", introAnimName = "Intro", attackEndAnimName = "AttackEnd";
    public string hurtAnimName = "Hurt", bossDeathAnimName = "BossDeath", playerDeathAnimName = "PlayerDeath";

    AnimationController? animator;

    /// <summary>
    /// Counts from 0, so with bossPhases at 3 it takes the values 0, 1 and 2.
    /// </summary>
    public int bossPhase { get; private set; }

    /// <summary>Weak points that become visible show their marker while this is set.</summary>
    public static bool ShowTutorial { get; protected set; }

    public AnimationController? Animator => animator ??= GetComponent<AnimationController>() ?? GetComponentInChildren<AnimationController>(true);

    protected float ClipLength(string name)
    {
        var a = Animator;
        // A length of 0 makes a state timed by this clip end at its next update instead of holding
        // up the fight.
        if (a == null) { Log.Warning(DescribeForLog() + ": no animation controller for clip " + name); return 0f; }
        return a.GetClipLength(name);
    }

    protected void SetTrigger(string name) => Animator?.SetTrigger(name);

    /// <summary>The taunt's own length: the boss laughs and leaves in it, then stays out of sight as long again.</summary>
    public float TauntLength => ClipLength(playerDeathAnimName);

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        switch (bossState)
        {
            case BossState.Approach:
                UpdateApproach();
                bossStateTime -= dt;
                if (bossStateTime > 0f) break;
                bossState = BossState.Intro;
                // The hook runs with bossState already at Intro but before bossStateTime is set,
                // so a time assigned inside it would be overwritten below.
                OnIntro();
                BossController.Instance?.IntroStarted();
                SetTrigger(anim_Intro);
                bossStateTime = ClipLength(introAnimName);
                introAudio?.Play();
                break;
            case BossState.Intro:
                UpdateIntro();
                bossStateTime -= dt;
                if (bossStateTime > 0f) break;
                bossState = BossState.Phases;
                SetTrigger(anim_Idle);
                // bossPhase is still 0 here: the first phase starts through the same hook as the
                // later ones, and a concrete boss tells it apart by that number.
                OnNexPhase();
                break;
            case BossState.Phases:
                UpdatePhase();
                break;
            case BossState.Death:
                UpdateDeath();
                bossStateTime -= dt;
                // Reached both after a kill and after the samurai's death; the controller then
                // hides the boss, lifts the spawn overrides and reports the end of the fight.
                if (bossStateTime <= 0f) BossController.Instance?.RemoveCurrentBoss();
                break;
        }
    }

    /// <summary>
    /// Called by BossController once the warning is over. The shared state is reset before OnSetup
    /// so that a concrete boss can replace it there, as the worm does with the speeds, and the
    /// spawns are overridden last, after OnSetup has prepared them.
    /// </summary>
    public virtual void Setup()
    {
        SceneObject.SetActive(true);
        bossReward._Setup("BossItem");
        bossStateTime = ClipLength(approachAnimName);
        bossPhase = 0;
        bossState = BossState.Approach;
        SetTrigger(anim_Approach);
        SetBossSpeed(1f, 1f);
        SetBossAttack(false);
        approachAudio?.Play();
        OnSetup();
        OverrideSpawns();
    }

    /// <summary>
    /// Runs twice per fight: from BossController when the warning begins, and again from Setup when
    /// the boss arrives.
    /// </summary>
    public virtual void OverrideSpawns()
    {
        var level = LevelController.Instance;
        if (level != null) level.override_SpawnOptions = spawnOptionsOverride;
    }

    protected abstract void OnSetup();
    protected abstract void OnNexPhase();
    protected abstract void OnDeath();
    protected abstract void UpdatePhase();
    public virtual void OnBossHit() => NextPhase();
    protected virtual void OnIntro() { }
    protected virtual void OnPlayerDeath() { }
    protected virtual void UpdateApproach() { }
    protected virtual void UpdateIntro() { }
    protected virtual void UpdateDeath() { }

    /// <summary>
    /// Uses the Death state to time the boss's exit, but reports no kill and skips OnDeath. A taunt
    /// clip of 3 seconds keeps the boss current for 6.
    /// </summary>
    public void PlayerDeath()
    {
        ShowTutorial = false;
        bossState = BossState.Death;
        SetTrigger(anim_PlayerDeath);
        bossStateTime = 2f * ClipLength(playerDeathAnimName);
        playerDeathAudio?.Play();
        Boss_HitObstacle.Current?.PlayerDeath();
        OnPlayerDeath();
    }

    protected void NextPhase()
    {
        ShowTutorial = false;
        // Hits that land after the kill, or after the samurai's death, must not count, or the kill
        // would be reported again.
        if (bossState == BossState.Death) return;
        // With bossPhases at 3, the first hit moves bossPhase from 0 to 1 and the second to 2; on
        // the third, 2 + 1 is not below 3 and the boss dies.
        if (bossPhase + 1 < bossPhases)
        {
            bossPhase++;
            SetTrigger(anim_Hurt);
            hurtAudio?.Play();
            OnNexPhase();
            return;
        }
        bossState = BossState.Death;
        SetTrigger(anim_BossDeath);
        onBossDeath?.Invoke();
        // Set before OnDeath so that a concrete boss can lengthen it there.
        bossStateTime = ClipLength(bossDeathAnimName);
        bossDeathAudio?.Play();
        MissionController.Instance?.ReportProgress(MissionClass.MissionType.Boss, 1, (int)type);
        BossDefeated?.Invoke(this);
        OnDeath();
    }

    protected void SetBossSpeed(float speed, float attackSpeed)
    {
        var a = Animator;
        if (a == null) return;
        a.SetFloat(anim_Speed, speed);
        a.SetFloat(anim_AttackSpeed, attackSpeed);
    }

    protected void SetBossAttack(bool attack) => Animator?.SetBool(anim_Attack, attack);

    /// <summary>
    /// The flag then stays up until the next hit or the samurai's death clears it.
    /// </summary>
    protected void ShowWeaknessTutorial() => ShowTutorial = bossState != BossState.Death;

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        ShowTutorial = false;
        BossDefeated = null;
    }
}
