using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Bosses;

/// <summary>
/// Decides when the area's boss is due and holds the boss of the current fight. The fight itself
/// (warning, spawn, phases) arrives with the bosses; until then a stand-in ends each fight when it is due.
/// </summary>
public sealed class BossController : Component
{
    public static BossController? Instance { get; private set; }

    public float nextBossDistanceTarget = 1200f;
    public float nextBossDistanceRange = 200f;
    public float preBossWarningDuration = 2f;
    public float nextBossDistance;
    public float bossDistance;
    public ObjectPoolerObject? currentBoss;
    public bool canSpawnBoss = true;

    /// <summary>True while a boss is current, for callers that may run without a boss controller.</summary>
    public static bool IsBossActive => Instance != null && Instance.BossActive();

    protected override void OnCreate()
    {
        Instance = this;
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
            float multi = LevelController.Instance?.spawnModifications.bossDistance ?? 1f;
            if (LevelController.distance <= nextBossDistance + bossDistance * multi) return false;
            var area = AreaController.Instance?.CurrentArea;
            return area != null && area.bosses.spawns.Count > 0;
        }
    }

    // waits for the bosses: until they arrive the stand-in in the update ends each fight when it is due
    public void SpawnBoss() { }

    // waits for the bosses: with no fight there is nothing to call off
    public void PlayerDeath() { }

    public void RemoveCurrentBoss() => currentBoss = null;

    public void ResetBossSpawn() => ResetBossSpawn(LevelController.distance);

    public void ResetBossSpawn(float distance)
    {
        nextBossDistance = distance;
        canSpawnBoss = true;
        DrawBossDistance();
    }

    public bool BossActive() => currentBoss != null;

    // ---- stand-in until the bosses arrive: this block is all of it ----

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
        if (LevelController.distance <= nextBossDistance + bossDistance * level.spawnModifications.bossDistance) return;
        canSpawnBoss = false;
        GameController.Instance?.BossFightEnded();
    }

    // ---- end of the stand-in ----

    void DrawBossDistance() =>
        bossDistance = nextBossDistanceTarget + Random.Range(-nextBossDistanceRange, nextBossDistanceRange);

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
