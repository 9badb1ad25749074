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
    Func<bool> fadeDone = null!, shipDone = null!, areaLoaded = null!, pickedUp = null!, bossWaitDone = null!, runStarted = null!;
    float afterBossTarget;

    void PrepareWaits()
    {
        fadeDone = () => Fade == null || Fade.IsComplete;
        shipDone = () => Ship == null || Ship.IsDoneAnimating;
        areaLoaded = () => AreaController.Instance == null || AreaController.Instance.IsLoaded;
        pickedUp = () => ShipController.Instance == null || ShipController.Instance.PlayerPickedUp();
        bossWaitDone = () => LevelController.distance >= afterBossTarget;
        runStarted = () => LevelController.Instance == null || LevelController.Instance.IsRunning;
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
        transitionRoutine = StartSequence(_BossFightEnded());
    }

    public void StartSpaceTransition() => StartTransition(_StartSpaceTransition());

    public void StartGroundTransition() => StartTransition(_StartGroundTransition());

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

    IEnumerator _BossFightEnded()
    {
        afterBossTarget = LevelController.distance + afterBossDistWait;
        yield return Wait.Until(bossWaitDone);
        StartSpaceTransition();
    }

    IEnumerator _StartSpaceTransition()
    {
        var level = LevelController.Instance;
        var ship = ShipController.Instance;
        if (level != null) level.override_SpawnOptions = toSpaceOptions;
        ship?.LeaveSetup();
        Ship?.SetGroundPickup();
        ShowMessage(toSpaceMessage);
        yield return Wait.Seconds(3f);

        CanvasController.Instance?.HideShipMessage();
        yield return Wait.Until(shipDone);
        yield return Wait.Until(pickedUp);

        LevelController.distanceScrollMulti = 0f;
        Ship?.SetGroundExit();
        yield return Wait.Until(shipDone);

        FadeIn(Color.Black);
        yield return Wait.Until(fadeDone);

        level?.RefreshTimers();
        AreaController.Instance?.LoadAreaAsync(0);
        yield return Wait.Until(areaLoaded);

        if (level != null)
        {
            level.override_SpawnOptions = null;
            level.ResetArea(true);
        }
        ship?.SpaceSetup();
        yield return _SpaceLeg();
    }

    /// <summary>A run begun in the space area itself: the samurai is aboard at once and the leg is flown.</summary>
    public void StartInSpace() => StartTransition(_StartInSpace());

    IEnumerator _StartInSpace()
    {
        // aboard once the run has begun (after the first-run tutorial, the first time)
        yield return Wait.Until(runStarted);
        LevelController.distanceScrollMulti = 0f;
        var ship = ShipController.Instance;
        ship?.SpaceSetup();
        ship?.BoardNow();
        yield return _SpaceLeg();
    }

    IEnumerator _SpaceLeg()
    {
        Ship?.SetSpaceEnter();
        Fade?.FadeOut(fadeTime, true);
        yield return Wait.Until(fadeDone);
        yield return Wait.Until(shipDone);

        ShipController.Instance?.StartMoving();
        yield return Wait.Seconds(spaceTransitionDuration);

        transitionRoutine = default;
        StartGroundTransition();
    }

    IEnumerator _StartGroundTransition()
    {
        var level = LevelController.Instance;
        var ship = ShipController.Instance;
        var areas = AreaController.Instance;
        if (level != null) level.override_SpawnOptions = toGroundOptions;
        areas?.PickNewArea();
        SpaceManager.Instance?.EndTransition();
        ShowMessage(toGroundMessage);
        yield return Wait.Seconds(3f);

        CanvasController.Instance?.HideShipMessage();
        ship?.SpaceExit();
        while (ship != null && !ship.MoveShipToDefault()) yield return null;
        Ship?.SetSpaceExit();
        yield return Wait.Until(shipDone);

        FadeIn(Color.Black);
        yield return Wait.Until(fadeDone);

        level?.RefreshTimers();
        areas?.LoadCurrentArea();
        yield return Wait.Until(areaLoaded);

        if (level != null)
        {
            level.override_SpawnOptions = null;
            level.ResetArea(true);
        }
        ship?.GroundSetup();
        Ship?.SetGroundArrive();
        Fade?.FadeOut(fadeTime, true);
        yield return Wait.Until(fadeDone);
        yield return Wait.Until(shipDone);

        LevelController.distanceScrollMulti = 1f;
        var player = PlayerController.Instance;
        if (player != null)
        {
            player.Enabled = true;
            player._StartRun();
        }
        transitionRoutine = default;
    }

    // ---- steps ----

    static SceneObject? DojoRoom => DojoController.Instance?.room;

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
