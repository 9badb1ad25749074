/*
 * Runs the level frame by frame and holds the state that the spawning methods work on.
 * OnFirstUpdate picks the dojo or a ready-laid level, and StartRun resets the counters of a run.
 * OnUpdate then eases the speed, moves and recycles the listed objects, adds to the distance and
 * spawns last, against positions already moved. Objects leave play by being deactivated, which
 * returns them to their pool, and by being taken off their list. Speed and distance are static, so
 * they outlive the component until ResetStatics clears them.
 */
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.Space;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Makes the world run past the samurai: scrolls every spawned thing left and recycles it once it has
/// left the screen, counts the distance, raises the difficulty with it, and drives the spawning of
/// platforms and what stands on them. Bosses and the area trips change spawning through the overrides.
/// </summary>
public sealed partial class LevelController : Component
{
    /// <summary>
    /// World X limits: an object is recycled once its right edge passes -50, and ground is added
    /// while its last edge is short of 55. A mid platform 10 wide is centred at 65, so it appears
    /// wholly beyond the bound.
    /// </summary>
    public const float leftBound = -50f;
    public const float rightBound = 55f;

    public static LevelController? Instance { get; private set; }
    public static float scrollSpeed { get; private set; }
    public static float distance { get; private set; }
    /// <summary>
    /// Scales only the distance counted, not the movement of the world.
    /// </summary>
    public static float distanceScrollMulti = 1f;
    public static bool resetLevelOnRevive;
    public static Action<float>? onDistanceChange;

    /// <summary>
    /// When true, OnFirstUpdate sends the samurai to the dojo under the menu camera; it lays ground
    /// itself only when this is false and a player exists.
    /// </summary>
    public bool setupPlatformOnPlay = true;
    public bool startRunOnPlay = true;
    /// <summary>
    /// Sets the world scrolling without the resets that StartRun makes.
    /// </summary>
    public bool debugStartScroll;
    public bool IsRunning { get; private set; }
    public int obstacleMaxDensity = 3;
    public int obstacleDistRecover = 5;
    public float baseScrollSpeed = 25f;
    public float scrollSpeedMulti = 1f;
    /// <summary>
    /// Share of the remaining speed gap closed per second, before the clamp in OnUpdate.
    /// </summary>
    public float scrollChangeSpeed = 4f;
    /// <summary>
    /// Speed aimed at before ScrollDifficulty multiplies it.
    /// </summary>
    public float targetScrollSpeed;

    // room for what a busy screen holds, so a new high of things in view does not grow a list mid-run
    const int InViewRoom = 64;
    const int CoinsInViewRoom = 256;

    public readonly List<Platform> groundPlatforms = new(InViewRoom);
    public readonly List<Platform> midPlatforms = new(InViewRoom);
    public readonly List<ObjectPoolerObject> decorations = new(InViewRoom);
    public readonly List<ObjectPoolerObject> obstacles = new(InViewRoom);
    public readonly List<ObjectPoolerObject> ragdollers = new(InViewRoom);
    public readonly List<ObjectPoolerObject> miscObjects = new(InViewRoom);
    public readonly List<Pickup> coins = new(CoinsInViewRoom);
    public readonly List<Pickup> powerups = new(InViewRoom);

    /// <summary>
    /// Distance mark that must be passed before the next mid platform; each spawn moves it on by a
    /// random gap plus the platform's width.
    /// </summary>
    public float midPlatNextDist = 50f;
    public int obstacleNextDist;
    /// <summary>
    /// Budget left for obstacles, not the number in play: spawning lowers it, possibly below zero,
    /// and distance restores it up to obstacleMaxDensity.
    /// </summary>
    public int obstacleDensity;
    public float powerupNextTime = 10f;
    public SpawnOptions _spawnOptions = new();
    public SpawnModifications _spawnModifications = new();

    public float difficultyTargScrollSpeed = 60f;
    public float difficultyTargDistance = 8000f;
    public float difficultyMaxScrollSpeed = 60f;
    public float ScrollDifficulty { get; private set; } = 1f;
    public float baseDifficultySpeed;
    public float baseDifficultyDistance;
    public float maxSpeedMulti = 1f;
    public int currentCoinMultiLevel;
    /// <summary>
    /// Whole distance already reported to the missions, so that only the difference is sent.
    /// </summary>
    public int missionDistance;

    public SpawnOptions? override_SpawnOptions;
    public SpawnModifications? override_SpawnModifications;
    /// <summary>
    /// Unlike the other override lists, an empty one here falls back to the area's floors, so the
    /// ground goes on when a forced sequence ends.
    /// </summary>
    public List<OverrideSpawnPlatform>? override_GroundPlatforms;
    public List<OverrideSpawnPlatform>? override_MidPlatforms;
    public List<OverrideSpawnObstacle>? override_Obstacles;
    public CoinPatternData? override_CoinPatterns;
    public List<OverrideSpawnObject>? override_Decorations;
    public List<OverrideSpawnObject>? override_Powerups;

    /// <summary>
    /// An override replaces the whole object; its values are not merged with the defaults.
    /// </summary>
    public SpawnOptions spawnOptions => override_SpawnOptions ?? _spawnOptions;
    public SpawnModifications spawnModifications => override_SpawnModifications ?? _spawnModifications;

    AreaDatabase? CurrentArea => AreaController.Instance?.CurrentArea;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        Instance = this;
        targetScrollSpeed = baseScrollSpeed * scrollSpeedMulti;
        // With the default values this is 60 / 25 = 2.4. It is worked out only here, so a later
        // change to either speed does not move the cap.
        maxSpeedMulti = difficultyMaxScrollSpeed / baseScrollSpeed;
        // a run can be scrolled before StartRun (debug scroll), so the ramp needs a base from the start
        baseDifficultySpeed = baseScrollSpeed;
    }

    protected override void OnDestroyed()
    {
        // A newer controller may have registered since, and its reference must stay.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstUpdate()
    {
        var player = PlayerController.Instance;
        if (setupPlatformOnPlay)
        {
            player?._SendToDojo();
            CameraManager.Instance?.SwichToMenu(0f);
            player?.SetRotation(95f, 0f);
        }
        else if (player != null)
        {
            // a level scene played on its own: the ship stands ready to drop the samurai
            ShipController.Instance?.GroundSetup();
            var room = DojoController.Instance?.room;
            if (room != null) room.SetActive(false);
            AreaController.Instance?.LoadCurrentArea();
            // Needs the area loaded just above, because the floor pieces come from it.
            SetupGroundPlatforms();
        }
        // Follows the dojo setup, so the run's rotation of 0 replaces the menu's 95.
        if (startRunOnPlay) StartRun();
        if (debugStartScroll) IsRunning = true;
        // a level scene of space on its own: nowhere to stand, so the samurai starts aboard the ship
        if (!setupPlatformOnPlay && CurrentArea?.type == AreaType.None) GameController.Instance?.StartInSpace();
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;

        // 1. ease the scroll speed (difficulty of the previous frame)
        float target = IsRunning ? targetScrollSpeed * ScrollDifficulty : 0f;
        // With a change speed of 4 and a frame of 0.02 s the ease is 0.08, so a start from 0
        // toward 25 gains 2 in the first frame. At 1 or more the target is taken exactly, with no
        // overshoot.
        float ease = GameMath.Clamp01(scrollChangeSpeed * dt);
        scrollSpeed = ease >= 1f ? target : scrollSpeed + (target - scrollSpeed) * ease;

        // 2. difficulty
        ScrollDifficulty = CalCDifficulty(distance);

        // 3. obstacle budget recovery
        int whole = (int)distance;
        // At most one point returns per frame, and the mark must be passed, not just reached: a
        // point regained at 10 sets the mark to 15, so the next comes at 16.
        if (obstacleDensity < obstacleMaxDensity && obstacleNextDist < whole)
        {
            obstacleDensity++;
            obstacleNextDist = whole + obstacleDistRecover;
        }

        float step = scrollSpeed * dt;

        // 4. ground moves; its pieces are recycled by the ground upkeep
        for (int i = 0; i < groundPlatforms.Count; i++) Scroll(groundPlatforms[i].Transform, step);

        // 5. scroll and recycle
        ScrollAndRecycle(midPlatforms, step);
        ScrollAndRecycle(decorations, step);
        ScrollAndRecycle(obstacles, step);

        // 6. rag dolls move and are measured by their pivot
        for (int i = 0; i < ragdollers.Count;)
        {
            var o = ragdollers[i];
            var pivot = o is IRagdollable r ? r.PivotTransform : o.Transform;
            Scroll(pivot, step);
            var p = pivot.Position;
            // A rag doll can also fall out of the world, hence the extra limit on height.
            if (p.X + o.ObjectWidth / 2f < leftBound || p.Y < -30f || !o.SceneObject.ActiveSelf)
            {
                o.SceneObject.SetActive(false);
                ragdollers.RemoveAt(i);
            }
            else i++;
        }

        // 7. pickups
        UpdatePickups(coins, step);
        UpdatePickups(powerups, step);

        // 8. misc objects move themselves; drop the spent ones
        for (int i = 0; i < miscObjects.Count;)
        {
            var o = miscObjects[i];
            // Only the list entry is dropped here. Destroyed objects are tested first, before
            // their SceneObject is touched.
            if (o == null || o.IsDestroyed || !o.SceneObject.ActiveInHierarchy) miscObjects.RemoveAt(i);
            else i++;
        }

        // 9. distance, unless the samurai is dead
        if (PlayerController.Instance == null || PlayerController.Instance.playerState != PlayerController.PlayerState.Dead)
        {
            distance += scrollSpeed * distanceScrollMulti * dt;
            onDistanceChange?.Invoke(distance);
            int now = (int)distance;
            // Going from 12.9 to 13.2 reports 1, while a frame within the same whole unit reports
            // 0. distance and missionDistance must be reset together, or the difference would turn
            // negative.
            MissionController.Instance?.ReportProgress(MissionClass.MissionType.Distance, now - missionDistance, 0);
            missionDistance = now;
        }

        // 10-12
        if (spawnOptions.platforms) SpawnMidPlatforms();
        // Ground upkeep ignores spawnOptions.platforms, which holds back mid platforms only.
        // Running after the scroll, it sees the edge where it stands this frame.
        CheckGroundPlatforms();
        var boss = BossController.Instance;
        if (boss != null && boss.CanSpawnBoss) boss.SpawnBoss();
    }

    static void Scroll(Transform t, float step)
    {
        // Position hands back a struct copy, so the changed value has to be written back.
        var p = t.Position;
        p.X -= step;
        t.Position = p;
    }

    /// <summary>
    /// Position is taken as the centre: an object 10 wide is out once its X falls below -55.
    /// </summary>
    static bool OffScreen(ObjectPoolerObject o) => o.Transform.Position.X + o.ObjectWidth / 2f < leftBound;

    static void ScrollAndRecycle<T>(List<T> list, float step) where T : ObjectPoolerObject
    {
        // The index advances only past kept items, because RemoveAt slides the next one into the
        // same place. Objects that something else deactivated leave the list here too.
        for (int i = 0; i < list.Count;)
        {
            var o = list[i];
            Scroll(o.Transform, step);
            if (OffScreen(o) || !o.SceneObject.ActiveSelf)
            {
                o.SceneObject.SetActive(false);
                list.RemoveAt(i);
            }
            else i++;
        }
    }

    static void UpdatePickups(List<Pickup> list, float step)
    {
        for (int i = 0; i < list.Count;)
        {
            var p = list[i];
            // A magnetized pickup is not scrolled. UpdatePickup runs before the test below, so a
            // pickup it deactivates is dropped in the same frame.
            if (!p.magnetized) Scroll(p.Transform, step);
            if (p.SceneObject.ActiveSelf) p.UpdatePickup();
            if (OffScreen(p) || !p.SceneObject.ActiveSelf)
            {
                p.SceneObject.SetActive(false);
                list.RemoveAt(i);
                var magnet = PlayerController.Instance?.magnet;
                // The magnet must forget the copy, since the pool may hand it out again.
                magnet?.RemovePickup(p);
            }
            else i++;
        }
    }

    // ---- operations ----

    /// <summary>Difficulty factor at a distance: a linear ramp toward the target speed, clamped.</summary>
    public float CalCDifficulty(float atDistance)
    {
        float span = difficultyTargDistance - baseDifficultyDistance;
        // Avoids dividing by zero and a ramp that runs backwards; the speed then stays at its
        // target.
        if (span <= 0f || baseDifficultySpeed <= 0f) return 1f;
        // With base speed 25, target 60 and span 8000, distance 4000 gives 1 + 0.5 * 35 / 25 =
        // 1.7, which turns a target speed of 25 into 42.5.
        float d = 1f + (atDistance - baseDifficultyDistance) / span * (difficultyTargScrollSpeed - baseDifficultySpeed) / baseDifficultySpeed;
        return GameMath.Clamp(d, 1f, maxSpeedMulti);
    }

    /// <summary>
    /// The new speed is still multiplied by the difficulty, so 30 at difficulty 2 runs at 60. The
    /// change speed stays in force until something sets it again.
    /// </summary>
    public void SetScrollSpeed(float newScrollSpeed, float changeSpeed)
    {
        targetScrollSpeed = newScrollSpeed;
        scrollChangeSpeed = changeSpeed;
    }

    public void SetDefaultScrollSpeed(float changeSpeed)
    {
        targetScrollSpeed = baseScrollSpeed * scrollSpeedMulti;
        scrollChangeSpeed = changeSpeed;
    }

    public void ResetScrollSpeed()
    {
        // Takes effect at once, without easing; the next update eases on from here.
        scrollSpeed = baseScrollSpeed;
        targetScrollSpeed = baseScrollSpeed;
    }

    /// <summary>
    /// Resets the counters but neither clears nor lays the ground, which is ResetArea's work. The
    /// scroll speed is also left alone, so OnUpdate eases it from its present value.
    /// </summary>
    public void StartRun()
    {
        resetLevelOnRevive = false;
        OrvelAnalytics.PushCurrentData();
        IsRunning = true;
        PlayerController.Instance?._StartRun();
        ResetOverrides();
        var coinUpgrade = UpgradesController.Instance?.GetUpgrade(SamuraiUpgrade.Type.Coin_Multiplier);
        // Read once per run. Without the upgrade the level is 0, which holds DetermineCoin to the
        // lowest tier.
        currentCoinMultiLevel = coinUpgrade != null ? (int)coinUpgrade.GetValue() : 0;
        ScrollDifficulty = 1f;
        baseDifficultySpeed = baseScrollSpeed;
        baseDifficultyDistance = 0f;
        distance = 0f;
        missionDistance = 0;
        distanceScrollMulti = 1f;
        midPlatNextDist = 50f;
        BossController.Instance?.ResetBossSpawn();
        obstacleNextDist = 0;
        powerupNextTime = Clock.Time + 10f;
        var cam = CameraManager.Instance;
        if (cam != null && cam.runLocPoint != null) cam.SwitchToPosition(cam.runLocPoint, 0f);
        PlayerController.Instance?.SetRotation(0f, 0f);
        var boosts = BoostsController.Instance;
        // Only boosts may follow this point, as the method ends here without a boosts controller.
        if (boosts == null) return;
        for (int i = 0; i < boosts.boosts.Count; i++)
        {
            var b = boosts.boosts[i];
            if (!b.Active) continue;
            PlayerController.Instance?.UseBoost(b.type);
            CanvasController.Instance?.ShowBoostUsed(b);
            b.StartRun();
            GameController.RequestSaveIfRunning();
        }
    }

    public void ResetArea(bool postSetup)
    {
        // the magnet lets go first: what it pulls is about to go back to the pools
        PlayerController.Instance?.magnet?.ReleaseAll();
        DeactivateAll(groundPlatforms);
        DeactivateAll(midPlatforms);
        DeactivateAll(obstacles);
        DeactivateAll(decorations);
        DeactivateAll(ragdollers);
        DeactivateAll(coins);
        DeactivateAll(powerups);
        DeactivateAll(miscObjects);
        BossController.Instance?.RemoveCurrentBoss();
        // Any frame of 0.01 s or longer now reaches the target speed in one step.
        scrollChangeSpeed = 100f;
        targetScrollSpeed = baseScrollSpeed * scrollSpeedMulti;
        // Comes after the clearing, so the floor pieces just put away can be used again and the
        // new ones are not wiped.
        if (postSetup) SetupGroundPlatforms();
        resetLevelOnRevive = false;
    }

    static void DeactivateAll<T>(List<T> list) where T : ObjectPoolerObject
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].IsDestroyed) list[i].SceneObject.SetActive(false);
        // Clear keeps the list's capacity, so the room reserved at the start is not lost.
        list.Clear();
    }

    public void SetupDojo()
    {
        IsRunning = false;
        // Stops the world at once; clearing IsRunning alone would let it slow down gradually.
        scrollSpeed = 0f;
        PlayerController.Instance?._SendToDojo();
        BossController.Instance?.RemoveCurrentBoss();
        CameraManager.Instance?.SwichToMenu(0f);
        PlayerController.Instance?.SetRotation(95f, 0f);
    }

    /// <summary>
    /// Holds timed powerups back for 10 seconds and lets a missing obstacle point return as soon as
    /// the whole distance is above 0.
    /// </summary>
    public void RefreshTimers()
    {
        powerupNextTime = Clock.Time + 10f;
        obstacleNextDist = 0;
        BossController.Instance?.ResetBossSpawn();
    }

    public void ResetOverrides()
    {
        override_SpawnOptions = null;
        override_SpawnModifications = null;
        override_GroundPlatforms = null;
        override_MidPlatforms = null;
        override_Obstacles = null;
        override_CoinPatterns = null;
        override_Decorations = null;
        override_Powerups = null;
    }

    public void AddMiscObject(ObjectPoolerObject o) => miscObjects.Add(o);

    public void AddCoin(Pickup coin) => coins.Add(coin);

    public void EnemyEliminated()
    {
        OrvelAnalytics.CurrentRunData.kills++;
        MissionController.Instance?.ReportProgress(MissionClass.MissionType.Kills, 1, 0);
    }

    public void AreaVisited(AreaType type)
    {
        // This count also raises the coin tiers, through DetermineCoin.
        OrvelAnalytics.CurrentRunData.planets++;
        MissionController.Instance?.ReportProgress(MissionClass.MissionType.Location, 1, (int)type);
    }

    /// <summary>
    /// Dropping the subscribers matters as well: a handler left in onDistanceChange would keep its
    /// owner alive and still be called.
    /// </summary>
    [ResetsStaticState]
    internal static void ResetStatics()
    {
        Instance = null;
        scrollSpeed = 0f;
        distance = 0f;
        distanceScrollMulti = 1f;
        resetLevelOnRevive = false;
        onDistanceChange = null;
    }
}
