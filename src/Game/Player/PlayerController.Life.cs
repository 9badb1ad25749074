/*
 * Takes the player through death, revives, the end of a dash and the moves between dojo and run,
 * largely by setting playerState, which OnUpdate acts on. _SendToDojo and _SendToRunStart place
 * the samurai with its body kinematic, and _StartRun frees the body and sets Running. PlayerDead
 * ends powerups and brings the scroll target to 0; either respawn method restores the speed and
 * grants a spell of invincibility.
 */
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Space;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

public sealed partial class PlayerController
{
    public void Remove_Armour()
    {
        armourState--;
        // Adds to the time left instead of setting it, so losing armour never shortens a longer
        // invincibility.
        invincibleTime += 0.1f;
        hud?.ArmourSet(armourState);
        loseArmourSound.Play();
    }

    void PlayerDead()
    {
        var canvas = CanvasController.Instance;
        canvas?.CheckRevive();
        samurai?.RagdollPlayer();
        _EndGroundSlam();
        magnet?.RemoveMagnet();
        // Remove_Dash sets the state to Running and the scroll target back to the run's speed, so
        // it has to come before the Dead state and the zero target below; called after them it
        // would undo both.
        Remove_Dash();
        armourState = 0;
        hud?.ArmourSet(0);
        playerState = PlayerState.Dead;
        // the run's coins are kept even if the game is closed on the results
        GameController.RequestSaveIfRunning();
        BossController.Instance?.PlayerDeath();
        deathSound.PlayRandomAudio();
        var level = LevelController.Instance;
        if (level != null)
        {
            level.scrollChangeSpeed = 1f;
            level.targetScrollSpeed = 0f;
        }
    }

    public void Remove_Dash()
    {
        // Tested before the state changes below, so the end sound is left out when no dash was on,
        // as when PlayerDead calls this during a plain run.
        if (IsDashing) dashEndSound.PlayAudio();
        dashTrail.Stop();
        dashDuration = 0f;
        hud?.DashDisable();
        playerState = PlayerState.Running;
        var level = LevelController.Instance;
        if (level != null)
        {
            level.scrollChangeSpeed = 4f;
            level.targetScrollSpeed = level.baseScrollSpeed * level.scrollSpeedMulti;
        }
        samurai?.SetDash(false);
        rocketPack?.SetActive(false);
        weed_RocketPack?.SetActive(false);
        // StartDash switched gravity off for the flight; without this the samurai would not fall
        // again.
        if (Body != null) Body.AffectedByGravity = true;
    }

    // ---- revives and run lifecycle ----

    public void PlayerRespawn_GroundSlam()
    {
        ReviveCount++;
        samurai?.SetIdle(false);
        CanvasController.Instance?.HideRevive();
        WhiteFade();
        var level = LevelController.Instance;
        if (LevelController.resetLevelOnRevive) level?.ResetArea(true);
        // Starts 20 above home so that the slam has a fall. _GroundSlam below replaces the Dead
        // state, and GroundCheck ends the slam on landing.
        samurai?.ResetPlayer(Home + new Vector3(0f, 20f, 0f));
        samurai?.SetIdle(false);
        invincibleTime = reviveInvincibleTime;
        _GroundSlam();
        level?.SetScrollSpeed(level.baseScrollSpeed * level.scrollSpeedMulti, 10f);
    }

    public void PlayerRespawn()
    {
        ReviveCount++;
        samurai?.ResetPlayer(Home);
        playerState = PlayerState.Running;
        invincibleTime = reviveInvincibleTime;
        WhiteFade();
        var level = LevelController.Instance;
        if (LevelController.resetLevelOnRevive) level?.ResetArea(true);
        level?.SetScrollSpeed(level.baseScrollSpeed * level.scrollSpeedMulti, 10f);
    }

    static void WhiteFade()
    {
        var fade = CanvasController.Instance?.fadeOverlay;
        if (fade == null) return;
        fade.SetColor(Color.White);
        fade.FadeOut(0.2f, true);
    }

    public void _StartRun()
    {
        playerState = PlayerState.Running;
        if (samurai != null)
        {
            var point = ShipController.Instance?.samuraiPoint;
            samurai.Transform.Position = point != null ? point.Position : Home;
            samurai.SceneObject.SetActive(true);
            samurai.SetIdle(false);
            if (Body != null) Body.IsKinematic = false;
        }
        ShipController.Instance?.StartGround();
    }

    public void ResetPlayer()
    {
        Enabled = true;
        // Passes the samurai's own position, so this reset asks for no move; _SendToDojo and
        // _SendToRunStart do the placing.
        samurai?.ResetPlayer(samurai.Transform.Position);
        armourState = 0;
        hud?.ArmourSet(0);
        hud?.ClearPowerupHint();
        playerState = PlayerState.Idle;
        magnet?.RemoveMagnet();
        rocketPack?.SetActive(false);
        weed_RocketPack?.SetActive(false);
        samurai?.SceneObject.SetActive(true);
    }

    /// <summary>Out of the dojo to where the run begins, held still until it starts (the first-run tutorial may come first).</summary>
    public void _SendToRunStart()
    {
        if (samurai == null) return;
        var point = ShipController.Instance?.samuraiPoint;
        samurai.Transform.Position = point != null ? point.Position : Home;
        if (Body != null) Body.IsKinematic = true;
    }

    public void _SendToDojo()
    {
        invincibleTime = 0f;
        // OnUpdate compares idleTime with this same real-time clock, so the first idle action
        // comes a random delay after arrival.
        idleTime = Clock.RealtimeSinceStartup + Random.Range(samuraiIdleRandomDelay.X, samuraiIdleRandomDelay.Y);
        playerState = PlayerState.Idle;
        samurai?.SetIdle(true);
        var point = DojoController.Instance?.samuaraiPoint;
        if (samurai != null && point != null) samurai.Transform.Position = point.Position;
        if (Body != null) Body.IsKinematic = true;
    }

    public void _ToSpace()
    {
        // Other states are left alone because Remove_Dash would force Running even on an idle or
        // dead samurai.
        if (playerState == PlayerState.Dash || playerState == PlayerState.Weed_Dash) Remove_Dash();
    }
}
