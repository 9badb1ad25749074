using System.Collections;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Flow;

/// <summary>
/// The five lifecycle sequences: to the dojo, into a run, after a boss, through space and into the
/// next area. Each change happens behind a full-screen fade; at most one runs at a time.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Every fade of the lifecycle lasts this long, in real time.</summary>
    public const float fadeTime = 0.2f;

    // the waits' conditions, made once so a trip allocates no closures
    Func<bool> heldAboardUntilRun = null!, fadeDone = null!, shipDone = null!, areaLoaded = null!, pickedUp = null!, bossWaitDone = null!, runStarted = null!, shipHome = null!;
    StepRoutine afterBossRoutine = null!, spaceRoutine = null!, arrivalRoutine = null!;
    float afterBossTarget;

    void PrepareWaits()
    {
        afterBossRoutine = new StepRoutine(AfterBossStep);
        spaceRoutine = new StepRoutine(SpaceStep);
        arrivalRoutine = new StepRoutine(ArrivalStep);
        shipHome = () => ShipController.Instance == null || ShipController.Instance.MoveShipToDefault();
        fadeDone = () => Fade == null || Fade.IsComplete;
        shipDone = () => Ship == null || Ship.IsDoneAnimating;
        areaLoaded = () => AreaController.Instance == null || AreaController.Instance.IsLoaded;
        pickedUp = () => ShipController.Instance == null || ShipController.Instance.PlayerPickedUp();
        bossWaitDone = () => LevelController.distance >= afterBossTarget;
        runStarted = () => LevelController.Instance == null || LevelController.Instance.IsRunning;
        heldAboardUntilRun = HoldAboardUntilRun;
    }

    static UI_FadeOverlay? Fade => CanvasController.Instance?.fadeOverlay;
    static ShipHelper? Ship => ShipController.Instance?.ship;

    /// <summary>True while one of the lifecycle sequences runs.</summary>
    public bool InTransition => transitionRoutine.IsRunning;

    // ---- entry points ----

    public void SetSamuraiInDojo(Action? fadeInEvent)
    {
        SaveGameValues();
        StartTransition(_SetSamuraiInDojo(fadeInEvent));
    }

    public void SetSamuraiInGameArea()
    {
        SaveGameValues();
        StartTransition(_SetSamuraiInGameArea());
    }

    /// <summary>The boss is gone: the ship comes once a little more has been run. Ignored during another sequence.</summary>
    public void BossFightEnded()
    {
        if (transitionRoutine.IsRunning) return;
        transitionRoutine = StartSequence(afterBossRoutine.From(0));
    }

    /// <summary>
    /// A new run begun straight from the last one's screens drops the trip that run still had pending,
    /// so the ship never comes for it mid-way through the new run.
    /// </summary>
    public void CancelTrip()
    {
        if (!transitionRoutine.IsRunning) return;
        transitionRoutine.Stop();
        transitionRoutine = default;
        ShipController.Instance?.ResetShip();
    }

    public void StartSpaceTransition() => StartTransition(spaceRoutine, 0);

    public void StartGroundTransition() => StartTransition(arrivalRoutine, 0);

    void StartTransition(StepRoutine routine, int first)
    {
        // stopped first: the routine is about to be restarted
        transitionRoutine.Stop();
        transitionRoutine = default;
        transitionRoutine = StartSequence(routine.From(first));
    }

    void StartTransition(IEnumerator routine)
    {
        transitionRoutine.Stop();
        transitionRoutine = default;
        transitionRoutine = StartSequence(routine);
    }

    // ---- the sequences ----

    IEnumerator _SetSamuraiInDojo(Action? fadeInEvent)
    {
        AudioController.Instance?.FadeOutMusic(0.3f);
        PlayerController.Instance?.samurai?.SetIdle(true);
        FadeIn(Color.White);
        yield return Wait.Until(fadeDone);

        ShipController.Instance?.ResetShip();
        PlayerController.Instance?.ResetPlayer();
        ResetCameraShake();
        CanvasController.Instance?.GoToMainMenu();
        AreaController.Instance?.UnloadCurrentArea();
        var level = LevelController.Instance;
        level?.ResetArea(false);
        DojoRoom?.SetActive(true);
        level?.SetupDojo();
        CameraManager.Instance?.SwichToMenu(0f);
        fadeInEvent?.Invoke();
        Resume();
        yield return Wait.Seconds(0.2f);

        AudioController.Instance?.FadeIntoMainMenu(0.2f);
        Fade?.FadeOut(fadeTime, true);
        yield return Wait.Until(fadeDone);
        transitionRoutine = default;
    }

    IEnumerator _SetSamuraiInGameArea()
    {
        AudioController.Instance?.FadeOutMusic(0.1f);
        FadeIn(Color.White);
        yield return Wait.Until(fadeDone);

        CanvasController.Instance?.GoToInGame();
        DojoRoom?.SetActive(false);
        var areas = AreaController.Instance;
        areas?.ResetAreas();
        areas?.LoadCurrentArea();
        yield return Wait.Until(areaLoaded);

        Resume();
        var ship = ShipController.Instance;
        ship?.ResetShip();
        PlayerController.Instance?.ResetPlayer();
        PlayerController.Instance?._SendToRunStart();
        ResetCameraShake();
        var level = LevelController.Instance;
        level?.ResetArea(true);
        ship?.GroundSetup();
        // the first run of an install waits for the tutorial's play button; without the screen it starts at once
        var canvas = CanvasController.Instance;
        if (showTutorial && canvas != null)
        {
            canvas.ShowFirstTutorial();
            showTutorial = false;
            SaveGameValues();
        }
        else level?.StartRun();

        showBoosts = true;
        AudioController.Instance?.FadeIntoInGame(0.2f);
        Fade?.FadeOut(fadeTime, true);
        yield return Wait.Until(fadeDone);
        transitionRoutine = default;
    }

    // The trip's sequences are written as numbered steps on routines made once and restarted, so a
    // trip between areas allocates nothing; each step does its work and returns what to wait for.

    object? AfterBossStep(int step)
    {
        switch (step)
        {
            case 0:
                afterBossTarget = LevelController.distance + afterBossDistWait;
                return Wait.Until(bossWaitDone);
            case 1:
                StartSpaceTransition();
                return StepRoutine.Done;
        }
        return StepRoutine.Done;
    }

    object? SpaceStep(int step)
    {
        var level = LevelController.Instance;
        var ship = ShipController.Instance;
        switch (step)
        {
            case 0:
                if (level != null) level.override_SpawnOptions = toSpaceOptions;
                ship?.LeaveSetup();
                Ship?.SetGroundPickup();
                ShowMessage(toSpaceMessage);
                return Wait.Seconds(3f);
            case 1:
                CanvasController.Instance?.HideShipMessage();
                return Wait.Until(shipDone);
            case 2:
                return Wait.Until(pickedUp);
            case 3:
                LevelController.distanceScrollMulti = 0f;
                Ship?.SetGroundExit();
                return Wait.Until(shipDone);
            case 4:
                FadeIn(Color.Black);
                return Wait.Until(fadeDone);
            case 5:
                level?.RefreshTimers();
                AreaController.Instance?.LoadAreaAsync(0);
                return Wait.Until(areaLoaded);
            case 6:
                FreshGround(level);
                ship?.SpaceSetup();
                return StepRoutine.Continue;
            // the leg itself, where a run begun in space joins too
            case SpaceLeg:
                Ship?.SetSpaceEnter();
                Fade?.FadeOut(fadeTime, true);
                return Wait.Until(fadeDone);
            case SpaceLeg + 1:
                return Wait.Until(shipDone);
            case SpaceLeg + 2:
                ShipController.Instance?.StartMoving();
                return Wait.Seconds(spaceTransitionDuration);
            case SpaceLeg + 3:
                transitionRoutine = default;
                StartGroundTransition();
                return StepRoutine.Done;
        }
        return StepRoutine.Done;
    }

    const int SpaceLeg = 7;

    /// <summary>A run begun in the space area itself: the samurai is aboard at once and the leg is flown.</summary>
    public void StartInSpace() => StartTransition(_StartInSpace());

    IEnumerator _StartInSpace()
    {
        // nowhere to stand: until the run begins (after the first run's how-to-play screen) the samurai is
        // held in the ship's seat, or it falls out of the world behind the screen; boarded once running
        var ship = ShipController.Instance;
        ship?.SpaceSetup();
        yield return Wait.Until(heldAboardUntilRun);
        LevelController.distanceScrollMulti = 0f;
        ship?.SpaceSetup();
        ship?.BoardNow();
        yield return spaceRoutine.From(SpaceLeg);
    }

    bool HoldAboardUntilRun()
    {
        if (runStarted()) return true;
        var ship = ShipController.Instance;
        var seat = ship?.samuraiPoint;
        var body = ship?.samurai?.rigidbody;
        if (seat == null || body == null) return false;
        body.Velocity = System.Numerics.Vector3.Zero;
        ship!.samurai!.Transform.Position = seat.Position;
        return false;
    }

    object? ArrivalStep(int step)
    {
        var level = LevelController.Instance;
        var ship = ShipController.Instance;
        var areas = AreaController.Instance;
        switch (step)
        {
            case 0:
                if (level != null) level.override_SpawnOptions = toGroundOptions;
                areas?.PickNewArea();
                SpaceManager.Instance?.EndTransition();
                ShowMessage(toGroundMessage);
                return Wait.Seconds(3f);
            case 1:
                CanvasController.Instance?.HideShipMessage();
                ship?.SpaceExit();
                // each frame, starting in this one, until the ship is back in its place
                return Wait.Until(shipHome);
            case 2:
                Ship?.SetSpaceExit();
                return Wait.Until(shipDone);
            case 3:
                FadeIn(Color.Black);
                return Wait.Until(fadeDone);
            case 4:
                level?.RefreshTimers();
                areas?.LoadCurrentArea();
                return Wait.Until(areaLoaded);
            case 5:
                FreshGround(level);
                ship?.GroundSetup();
                Ship?.SetGroundArrive();
                Fade?.FadeOut(fadeTime, true);
                return Wait.Until(fadeDone);
            case 6:
                return Wait.Until(shipDone);
            case 7:
                LevelController.distanceScrollMulti = 1f;
                var player = PlayerController.Instance;
                if (player != null)
                {
                    player.Enabled = true;
                    player._StartRun();
                }
                transitionRoutine = default;
                return StepRoutine.Done;
        }
        return StepRoutine.Done;
    }

    // ---- steps ----

    static SceneObject? DojoRoom => DojoController.Instance?.room;

    /// <summary>In a newly loaded area: spawning back to normal, and fresh ground.</summary>
    static void FreshGround(LevelController? level)
    {
        if (level == null) return;
        level.override_SpawnOptions = null;
        level.ResetArea(true);
    }

    static void FadeIn(Color colour)
    {
        var fade = Fade;
        if (fade == null) return;
        fade.SetColor(colour);
        fade.FadeIn(fadeTime, true);
    }

    static void ShowMessage(string key)
    {
        var text = TextLocalizer.GetTextValue(key);
        Log.Info(text);
        CanvasController.Instance?.ShowShipMessage(text);
    }

    void Resume()
    {
        AudioSystem.Of(World).Paused = false;
        World.Time.TimeScale = 1f;
    }

    static void ResetCameraShake() => Camera.Main?.SceneObject.GetComponent<CameraShake>()?.ResetShake();
}
