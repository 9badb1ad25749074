using System.Collections;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Bosses;

/// <summary>
/// Decides when the area's boss is due, warns the player, brings the boss in after the warning and
/// ends the fight. Areas whose boss is not built yet count the fight as won when it is due.
/// </summary>
public sealed class BossController : Component
{
    public static BossController? Instance { get; private set; }

    public float nextBossDistanceTarget = 1200f;
    public float nextBossDistanceRange = 200f;
    public float preBossWarningDuration = 2f;
    public float nextBossDistance;
    public float bossDistance;
    public Boss_Base? currentBoss;
    public bool canSpawnBoss = true;
    public SequenceHandle? routine;

    SpawnSequence? spawnSequence;

    /// <summary>True while a boss is current, for callers that may run without a boss controller.</summary>
    public static bool IsBossActive => Instance != null && Instance.BossActive();

    protected override void OnCreate()
    {
        Instance = this;
        spawnSequence = new SpawnSequence(this);
        ReserveSequenceRoom(1);
        DrawBossDistance();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public bool CanSpawnBoss
    {
        get
        {
            if (currentBoss != null || !canSpawnBoss) return false;
            if (!DistanceReached()) return false;
            var area = AreaController.Instance?.CurrentArea;
            return area != null && area.bosses.spawns.Count > 0;
        }
    }

    bool DistanceReached()
    {
        float multi = LevelController.Instance?.spawnModifications.bossDistance ?? 1f;
        return LevelController.distance > nextBossDistance + bossDistance * multi;
    }

    public void SpawnBoss()
    {
        var area = AreaController.Instance?.CurrentArea;
        currentBoss = area?.bosses.GetWeightedPoolerObject(false, false) as Boss_Base;
        if (currentBoss == null)
        {
            Log.Warning("No Bosses found.");
            return;
        }
        currentBoss.SceneObject.SetActive(false);
        canSpawnBoss = false;
        spawnSequence!.Reset();
        routine = StartSequence(spawnSequence);
        currentBoss.OverrideSpawns();
        CanvasController.Instance?.ShowBoss();
    }

    public void BossHit() => currentBoss?.OnBossHit();

    public void IntroStarted() => CanvasController.Instance?.HideBoss();

    public void PlayerDeath()
    {
        if (currentBoss == null) return;
        if (routine != null)
        {
            RemoveCurrentBoss();
            return;
        }
        currentBoss.PlayerDeath();
        CanvasController.Instance?.HideBoss();
    }

    public void RemoveCurrentBoss()
    {
        if (currentBoss != null)
        {
            currentBoss.SceneObject.SetActive(false);
            currentBoss = null;
            LevelController.Instance?.ResetOverrides();
            CanvasController.Instance?.HideBoss();
            GameController.Instance?.BossFightEnded();
        }
        if (routine != null)
        {
            StopSequence(routine.Value);
            routine = null;
        }
        DrawBossDistance();
    }

    public void ResetBossSpawn() => ResetBossSpawn(LevelController.distance);

    public void ResetBossSpawn(float distance)
    {
        nextBossDistance = distance;
        canSpawnBoss = true;
        DrawBossDistance();
    }

    public bool BossActive() => currentBoss != null;

    /// <summary>How long the boss's taunt lasts if the samurai dies now; 0 while none has arrived to taunt.</summary>
    public float TauntLength() => currentBoss != null && routine == null ? currentBoss.TauntLength : 0f;

    void Arrive()
    {
        routine = null;
        var boss = currentBoss;
        if (boss == null) return;
        boss.SceneObject.SetActive(true);
        boss.Setup();
        IntroStarted();
    }

    // the warning runs in game time, so a paused game holds the boss back
    sealed class SpawnSequence : IEnumerator
    {
        readonly BossController owner;
        int step;
        public SpawnSequence(BossController owner) => this.owner = owner;
        public object? Current { get; private set; }
        public void Reset() { step = 0; Current = null; }

        public bool MoveNext()
        {
            if (step++ == 0)
            {
                Current = Wait.Seconds(owner.preBossWarningDuration);
                return true;
            }
            owner.Arrive();
            return false;
        }
    }

    // ---- stand-in for the areas whose boss is not built yet: this block is all of it ----

    protected override void OnUpdate() => EndFightWithoutBoss();

    /// <summary>
    /// An area with no boss yet counts its fight as won the moment the boss is due, so the ship still
    /// comes and the trip to the next area follows.
    /// </summary>
    void EndFightWithoutBoss()
    {
        var level = LevelController.Instance;
        var area = AreaController.Instance?.CurrentArea;
        if (level == null || !level.IsRunning || currentBoss != null || !canSpawnBoss) return;
        if (area == null || area.type == AreaType.None || area.bosses.spawns.Count > 0) return;
        if (!DistanceReached()) return;
        canSpawnBoss = false;
        GameController.Instance?.BossFightEnded();
    }

    // ---- end of the stand-in ----

    void DrawBossDistance() =>
        bossDistance = nextBossDistanceTarget + Random.Range(-nextBossDistanceRange, nextBossDistanceRange);

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
