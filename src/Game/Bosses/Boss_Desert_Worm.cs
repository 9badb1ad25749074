/*
 * Fights as the sand worm by alternating a timed rest with a salvo whose shots are released by
 * events in the attack clip. UpdatePhase switches between the two, Animator_OnAttack counts the
 * shots, and the salvo ends when that count reaches the phase's number. After enough salvos
 * ShowWeakness puts the weak-point piece at the front of the ground list that OverrideSpawns hands
 * to the level. A hit comes back through Boss_Base to OnNexPhase, which restarts the salvo count,
 * or to OnDeath, whose sequence queues the last ground piece and the reward.
 */
using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Bosses;

/// <summary>
/// The desert's sand worm. It spits volleys whose shots its attack animation releases, and after a set
/// number of volleys sends its weak point under the samurai as a ground piece; each strike ends a phase.
/// </summary>
public sealed class Boss_Desert_Worm : Boss_Base, IAnimationEventReceiver
{
    /// <summary>
    /// Idle ends when updateTime runs out; Attack ends by the number of shots released.
    /// </summary>
    public enum WormState { Idle = 0, Attack = 1 }

    public sealed class WormPhase
    {
        public float speed = 1f;
        public Color color = Color.White;
        public int projectiles = 3;
        public int projectileSpeed = 3;
        public float attackSpeed = 1f;
        public float idleWait = 2f;
        public float weaknessWait = 3f;
        public Audio3DElement? phaseAttackAudio;
        public event Action? OnThisPhase;
        /// <summary>
        /// An event can be invoked only from the class that declares it, so the worm raises it
        /// through this method.
        /// </summary>
        internal void Raise() => OnThisPhase?.Invoke();
    }

    /// <summary>A dust spout that the animation turns on and off.</summary>
    public sealed class DustSpout
    {
        public ParticleEffect? effect;
        public Transform? at;
        ParticleEmitter? live;

        public void Play(World world)
        {
            // A spout that is still live is left alone, so repeated start events do not stack
            // emitters; one that has finished is replaced.
            if (effect == null || (live != null && live.IsLive)) return;
            live = ParticleSystem.Of(world).StartEmitter(effect, at);
        }

        public void Stop()
        {
            live?.Stop();
            // Letting go of the emitter lets the next Play start a new one at once, even if this
            // one is still fading.
            live = null;
        }
    }

    public EnemyProjectileElement projectileElement = new();
    public Transform? projectileOrigin;
    public float projectileSpread = 2f;
    public int salvosBeforeWeakness = 3;
    public int salvoWeaknessStep = 2;
    public int weaknessesBeforeTutorial = 2;
    public List<WormPhase> phases = new();
    public float bossAfterIntroWait = 1f;
    public float bossDeathWait = 5f;
    public List<DustSpout> dustPEs = new();
    public Audio3DElement? rumbleSound;
    public MeshRenderer? mainRenderer;
    public List<PlatformElement> groundPlatforms = new();
    /// <summary>
    /// Holds the looping piece; one-off pieces are put in at index 0, ahead of it.
    /// </summary>
    public List<OverrideSpawnPlatform> groundPlatformsOverride = new(8);
    public List<OverrideSpawnObject> powerupsOverride = new(4);
    public WormState state = WormState.Idle;
    public int attacks;
    public int salvos;
    /// <summary>
    /// Seconds until UpdatePhase acts again. It runs on below zero during an attack, where the shot
    /// count decides instead.
    /// </summary>
    public float updateTime;
    public Color targetColor;
    public bool rumble;

    // override entries are made once and reused, so a fight allocates nothing
    OverrideSpawnPlatform? loopEntry, approachEntry, weaknessEntry, afterDeathEntry;
    OverrideSpawnObject? rewardEntry;
    DeathSequence? deathSequence;

    /// <summary>Weak points placed in this life, for the autoplay and the benchmark.</summary>
    public int WeaknessesShown { get; private set; }

    /// <summary>
    /// The last entry serves any phases beyond the list: with two entries, bossPhase 2 uses index
    /// 1. An empty list would make the clamp throw, so callers check Count first.
    /// </summary>
    WormPhase Phase => phases[Math.Clamp(bossPhase, 0, phases.Count - 1)];
    Material? BodyMaterial => mainRenderer?.Material;
    Color RestColor => phases.Count > 0 ? phases[0].color : Color.White;

    protected override void OnCreate()
    {
        base.OnCreate();
        deathSequence = new DeathSequence(this);
        ReserveSequenceRoom(1);
        EnsureEntries();
        // bound now, at load, rather than at the first frame the worm plays
        Animator?.Rebind();
        // the fight's copies are made with the worm, while the area loads, so its entry allocates nothing;
        // whatever they draw at their making is given back, so a seeded run plays as it would without them
        if (ObjectPooler.Instance == null) return;
        var drawn = Random.Save();
        PreparePools();
        bossReward._Setup("BossItem");
        Random.Restore(drawn);
    }

    void PreparePools()
    {
        for (int i = 0; i < groundPlatforms.Count; i++) groundPlatforms[i]._Setup("Platforms");
        projectileElement._Setup("Projectiles");
    }

    /// <summary>
    /// Clears what an earlier fight left in the lists, colour and sound. The salvo state is not
    /// reset here but in OnNexPhase, when the first phase begins.
    /// </summary>
    protected override void OnSetup()
    {
        PreparePools();
        EnsureEntries();
        groundPlatformsOverride.Clear();
        if (loopEntry != null) groundPlatformsOverride.Add(loopEntry);
        powerupsOverride.Clear();
        if (BodyMaterial != null) BodyMaterial.Color = RestColor;
        targetColor = RestColor;
        WormPhase? p0 = phases.Count > 0 ? phases[0] : null;
        // Replaces the speeds of 1 that Setup has just set; they remain 1 if there are no phases.
        SetBossSpeed(p0?.speed ?? 1f, p0?.attackSpeed ?? 1f);
        rumble = false;
        WeaknessesShown = 0;
        if (rumbleSound?.source != null)
        {
            // The rumble plays silently from the start, so the animation's events only need to set
            // a flag and OnUpdate fades the volume.
            rumbleSound.Play();
            rumbleSound.source.Volume = 0f;
        }
        for (int i = 0; i < dustPEs.Count; i++) dustPEs[i].Stop();
    }

    void EnsureEntries()
    {
        // loopEntry stands for the whole set: once it exists, the others have been made as well.
        if (loopEntry != null) return;
        loopEntry = Entry(0, true);
        approachEntry = Entry(1, false);
        weaknessEntry = Entry(2, false);
        afterDeathEntry = Entry(3, false);
        rewardEntry = new OverrideSpawnObject { poolerElement = bossReward };
    }

    /// <summary>
    /// The position in groundPlatforms decides the role: 0 loops, 1 is for the approach, 2 carries
    /// the weak point, 3 follows the death. A missing piece gives null, which each user of an entry
    /// checks.
    /// </summary>
    OverrideSpawnPlatform? Entry(int index, bool loop) =>
        index < groundPlatforms.Count ? new OverrideSpawnPlatform { poolerElement = groundPlatforms[index], loop = loop } : null;

    public override void OverrideSpawns()
    {
        base.OverrideSpawns();
        var level = LevelController.Instance;
        if (level == null) return;
        level.override_GroundPlatforms = groundPlatformsOverride;
        level.override_Powerups = powerupsOverride;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var src = rumbleSound?.source;
        if (src == null) return;
        float target = rumble ? rumbleSound!.volume : 0f;
        // Closes a share of the remaining gap each frame: at 0.02 seconds a frame that is 4
        // percent, so toward a volume of 1 it goes 0, 0.04, 0.078 and so on.
        src.Volume = GameMath.Lerp(src.Volume, target, 2f * Clock.DeltaTime);
    }

    protected override void UpdateApproach()
    {
        // The looping piece accounts for one entry, so a count above 1 means a one-off piece is
        // already in the list.
        if (approachEntry == null || groundPlatformsOverride.Count > 1) return;
        // One chance in a hundred per frame, so about 100 frames on average, or 1.7 seconds at 60
        // frames a second.
        if (Random.Value < 0.01f) groundPlatformsOverride.Insert(0, approachEntry);
    }

    void UpdateColor()
    {
        var m = BodyMaterial;
        if (m != null) m.Color = Color.Lerp(m.Color, targetColor, 5f * Clock.DeltaTime);
    }

    protected override void UpdatePhase()
    {
        UpdateColor();
        updateTime -= Clock.DeltaTime;
        // During an attack updateTime is already spent, so this lets every frame through to the
        // shot count below.
        if (updateTime > 0f || phases.Count == 0) return;
        var p = Phase;
        if (state == WormState.Idle)
        {
            state = WormState.Attack;
            attacks = 0;
            SetBossAttack(true);
            return;
        }
        // The attack clip's events raise attacks; until they have released the whole salvo the
        // worm stays in Attack.
        if (attacks < p.projectiles) return;
        state = WormState.Idle;
        SetBossAttack(false);
        // The clip that ends the attack plays during the pause, so its length is added to keep the
        // full idleWait after it.
        updateTime = p.idleWait + ClipLength(attackEndAnimName);
        salvos++;
        // With the defaults of 3 and 2, weak points come after salvos 3, 5, 7 and so on: at 4, (4
        // - 3) % 2 is 1 and the method returns. Max keeps a step of 0 from dividing by zero.
        if (salvos < salvosBeforeWeakness || (salvos - salvosBeforeWeakness) % Math.Max(1, salvoWeaknessStep) != 0) return;
        // Replaces the idle pause set above rather than adding to it.
        updateTime = p.weaknessWait;
        // With the defaults the limit is 3 + 2 * 2 = 7, so the tutorial shows from the third weak
        // point of a phase. The flag goes up before the piece is queued, since weak points look at
        // it when they become visible.
        if (salvos >= salvosBeforeWeakness + salvoWeaknessStep * weaknessesBeforeTutorial) ShowWeaknessTutorial();
        ShowWeakness();
    }

    void ShowWeakness()
    {
        if (weaknessEntry == null) { Log.Warning(DescribeForLog() + ": no weak-point ground piece"); return; }
        groundPlatformsOverride.Insert(0, weaknessEntry);
        WeaknessesShown++;
    }

    /// <summary>
    /// A hit can land in the middle of a salvo, so the attack is called off and the count toward
    /// the next weak point starts over.
    /// </summary>
    protected override void OnNexPhase()
    {
        salvos = 0;
        SetBossAttack(false);
        state = WormState.Idle;
        if (phases.Count == 0) return;
        var p = Phase;
        p.Raise();
        // The first phase follows the intro, not a hit: there is no hurt clip to wait for, and
        // OnSetup has already applied its colour and speeds.
        if (bossPhase == 0)
        {
            updateTime = bossAfterIntroWait;
            return;
        }
        updateTime = ClipLength(hurtAnimName) + p.idleWait;
        targetColor = p.color;
        SetBossSpeed(p.speed, p.attackSpeed);
    }

    protected override void OnDeath()
    {
        targetColor = RestColor;
        deathSequence!.Reset();
        StartSequence(deathSequence);
        // NextPhase has already set the time to the death clip's length, and this only lengthens
        // it: a 3 second clip with a wait of 5 gives 5. The worm must stay current long enough for
        // the death sequence's 2 second wait.
        bossStateTime = MathF.Max(bossStateTime, bossDeathWait);
    }

    protected override void UpdateDeath() => UpdateColor();

    /// <summary>
    /// A worm can leave the fight tinted and with its spouts running, so both are put back before
    /// its next use.
    /// </summary>
    protected override void OnPoolReset()
    {
        for (int i = 0; i < dustPEs.Count; i++) dustPEs[i].Stop();
        rumbleSound?.Stop();
        base.OnPoolReset();
        if (BodyMaterial != null) BodyMaterial.Color = RestColor;
    }

    // ---- animation events ----

    public void OnAnimationEvent(in ClipEvent e)
    {
        // The names must match the events in the clips exactly; any other name is ignored.
        switch (e.FunctionName)
        {
            case "Animator_StartAttack": Animator_StartAttack(); break;
            case "Animator_OnAttack": Animator_OnAttack(); break;
            case "Anim_OnShake": Anim_OnShake(e.IntArgument); break;
            case "Anim_StartDust": Anim_StartDust(); break;
            case "Anim_StopDust": Anim_StopDust(); break;
            case "Anim_StartRumble": Anim_StartRumble(); break;
            case "Anim_StopRumble": Anim_StopRumble(); break;
        }
    }

    public void Animator_StartAttack()
    {
        if (phases.Count > 0) Phase.phaseAttackAudio?.Play();
    }

    public void Animator_OnAttack()
    {
        if (phases.Count == 0) return;
        var p = Phase;
        // The clip may send further events before UpdatePhase switches the attack off; they must
        // not add shots.
        if (attacks >= p.projectiles) return;
        // Counted before a shot is fetched, so the salvo still ends when the pool has none to
        // give.
        attacks++;
        var shot = projectileElement.GetFirstActiveInstance(true);
        if (shot == null) return;
        var from = projectileOrigin != null ? projectileOrigin.Position : Transform.Position;
        shot.Transform.Position = from;
        float angle = Random.Range(0f, MathF.PI * 2f);
        // The square root spreads the aim evenly over the disc instead of crowding its centre:
        // with a spread of 2, a draw of 0.25 gives a radius of 1, and the inner quarter of the
        // area gets a quarter of the shots.
        float r = MathF.Sqrt(Random.Value) * projectileSpread;
        var player = PlayerController.Instance;
        // Without a player the shot is aimed at a point 10 units to the left of where it starts.
        var aim = (player != null ? player.SamuraiPosition : from - Vector3.UnitX * 10f) + new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        shot.Fire(aim - from, p.projectileSpeed);
    }

    /// <summary>
    /// The clip's integer picks one of five shakes, and any other number does nothing. Only type 1
    /// first resets the shake already running.
    /// </summary>
    public void Anim_OnShake(int type)
    {
        float duration, intensity, speed;
        bool reset = false;
        switch (type)
        {
            case 0: duration = 3f; intensity = 0.2f; speed = 0.2f; break;
            case 1: duration = 0.4f; intensity = 1f; speed = 1f; reset = true; break;
            case 2: duration = 1f; intensity = 1f; speed = 1f; break;
            case 3: duration = 0.3f; intensity = 1f; speed = 0.4f; break;
            case 4: duration = 1.4f; intensity = 1f; speed = 0.6f; break;
            default: return;
        }
        var shake = Camera.Main?.SceneObject.GetComponent<CameraShake>();
        if (shake == null) return;
        if (reset) shake.ResetShake();
        shake.ShakeAuthored(duration, intensity, speed);
    }

    public void Anim_StartDust()
    {
        for (int i = 0; i < dustPEs.Count; i++) dustPEs[i].Play(World);
    }

    public void Anim_StopDust()
    {
        for (int i = 0; i < dustPEs.Count; i++) dustPEs[i].Stop();
    }

    public void Anim_StartRumble() => rumble = true;
    public void Anim_StopRumble() => rumble = false;

    /// <summary>
    /// One object serves every death, which is why OnDeath calls Reset before starting it. The
    /// first MoveNext asks for the wait; the second queues the pieces and ends the sequence.
    /// </summary>
    sealed class DeathSequence : IEnumerator
    {
        readonly Boss_Desert_Worm worm;
        int step;
        public DeathSequence(Boss_Desert_Worm worm) => this.worm = worm;
        public object? Current { get; private set; }
        public void Reset() { step = 0; Current = null; }

        public bool MoveNext()
        {
            if (step++ == 0)
            {
                Current = Wait.Seconds(2f);
                return true;
            }
            // Goes in front of the looping piece, while the reward joins the powerups list, which
            // OnSetup left empty.
            if (worm.afterDeathEntry != null) worm.groundPlatformsOverride.Insert(0, worm.afterDeathEntry);
            if (worm.rewardEntry != null) worm.powerupsOverride.Add(worm.rewardEntry);
            return false;
        }
    }
}
