using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

// What collected pickups and armed boosts do to the samurai: coins counted, rocket dashes, armour,
// the flame sword and the magnet, each with its strength read from the upgrades when it starts.
public sealed partial class PlayerController
{
    /// <summary>Dash seconds and fireballs when the data has no such upgrade.</summary>
    public const float DefaultDashDuration = 5f, DefaultFireballs = 5f;

    /// <summary>The forest boss's jet pack: set by that boss before it hands one out.</summary>
    public static float weedJetpackTime, weedJetpackSpeed = 20f;

    public Audio2DElement dashStartSound = new();
    public Audio2DElement dashEndSound = new();
    public Audio2DElement armourSound = new();

    /// <summary>The jet pack's exhaust streaming back while a dash lasts.</summary>
    public EffectTrail dashTrail = new("dash-trail", new System.Numerics.Vector3(0f, -0.4f, 0f));

    /// <summary>The length of the current dash, for a timer's fill.</summary>
    public float dashDuration;

    public bool IsDashing => playerState == PlayerState.Dash || playerState == PlayerState.Weed_Dash;
    /// <summary>How much of the current dash is left, 1 at the start and 0 when not dashing.</summary>
    public float DashFraction => IsDashing && dashDuration > 0f ? Math.Clamp(stateTime / dashDuration, 0f, 1f) : 0f;
    public int ArmourCount => armourState;
    /// <summary>The most armour the samurai can hold now.</summary>
    public int ArmourMax => (int)UpgradesController.ValueOf(SamuraiUpgrade.Type.Armour_Upgrade, 1f);

    void PickupDispatch(Pickup p)
    {
        p.OnPickup();
        var run = OrvelAnalytics.CurrentRunData;
        switch (p.type)
        {
            case PickupType.Coin:
            case PickupType.Boss_Coin:
                GameController.Instance?.AddCoins(p.value);
                run.coins += p.value;
                break;
            case PickupType.Dash:
                Powerup_Dash();
                run.dashes++;
                break;
            case PickupType.Armour:
                hud?.PowerupHint(hasMaxArmour ? hud.armourFullHint : hud.armourHint);
                Powerup_Armour();
                run.armours++;
                break;
            case PickupType.Magnet:
                Powerup_Magnet();
                hud?.PowerupHint(hud.magnetHint);
                run.magnets++;
                break;
            case PickupType.FlameSword:
                Powerup_FlameSword((int)UpgradesController.ValueOf(SamuraiUpgrade.Type.FlameSword_Duration, DefaultFireballs));
                hud?.PowerupHint(hud.flameSwordHint);
                run.fSwords++;
                break;
            case PickupType.Weed_Dash:
                Powerup_Weed_Dash();
                break;
            case PickupType.Tank_FS:
                Powerup_FlameSword(p.value);
                break;
        }
    }

    /// <summary>Applies an armed boost as the run starts.</summary>
    public void UseBoost(BoostClass.Type type)
    {
        var boosts = BoostsController.Instance;
        switch (type)
        {
            case BoostClass.Type.Magnet:
                if (boosts != null) magnet?.SetMagnet(boosts.magnetBoostTime, boosts.magnetBoostRange);
                break;
            case BoostClass.Type.FlameSword:
                if (boosts != null) Powerup_FlameSword(boosts.flameSwordBoostCount);
                break;
            case BoostClass.Type.Armour:
                Powerup_Armour();
                break;
            case BoostClass.Type.Dash1000:
                Powerup_1000Dash();
                BossController.Instance?.ResetBossSpawn(100f);
                break;
            case BoostClass.Type.Dash2000:
                Powerup_2000Dash();
                BossController.Instance?.ResetBossSpawn(1100f);
                break;
        }
    }

    public void Powerup_Magnet() => magnet?.SetMagnet();

    public void Powerup_FlameSword(int count) => samurai?.GiveFlameSword(count);

    /// <summary>One more armour, up to what the upgrade allows.</summary>
    public void Powerup_Armour()
    {
        if (hasMaxArmour) Log.Info("Max armours reached.");
        else
        {
            armourState++;
            armourSound.PlayAudio();
        }
        hud?.ArmourSet(armourState);
    }

    public void Powerup_Dash()
    {
        _EndGroundSlam();
        float duration = UpgradesController.ValueOf(SamuraiUpgrade.Type.RocketPack_Duration, DefaultDashDuration);
        StartDash(PlayerState.Dash, duration, rocketPack, 50f, 5f);
    }

    public void Powerup_1000Dash()
    {
        var level = LevelController.Instance;
        StartDash(PlayerState.Dash, 6f, rocketPack, 165f / (level?.CalCDifficulty(500f) ?? 1f), 10f);
    }

    public void Powerup_2000Dash()
    {
        var level = LevelController.Instance;
        StartDash(PlayerState.Dash, 8f, rocketPack, 245f / (level?.CalCDifficulty(1000f) ?? 1f), 10f);
    }

    public void Powerup_Weed_Dash()
    {
        _EndGroundSlam();
        float difficulty = LevelController.Instance?.ScrollDifficulty ?? 1f;
        rocketPack?.SetActive(false);
        StartDash(PlayerState.Weed_Dash, weedJetpackTime, weed_RocketPack, weedJetpackSpeed / ((difficulty - 1f) * 0.8f + 1f), 5f);
    }

    /// <summary>A short dash at a tremendous speed.</summary>
    public void Powerup_SuperDash()
    {
        Powerup_Dash();
        stateTime = dashDuration = 3f;
        hud?.DashActive(3f);
        LevelController.Instance?.SetScrollSpeed(1400f, 1f);
    }

    // A second dash restarts the timer with its own full length; the state stays a dash.
    void StartDash(PlayerState state, float duration, SceneObject? pack, float scrollTarget, float changeSpeed)
    {
        if (!IsDashing) dashStartSound.PlayAudio();
        stateTime = dashDuration = duration;
        hud?.DashActive(duration);
        playerState = state;
        samurai?.SetDash(true);
        pack?.SetActive(true);
        dashTrail.Start(World, pack?.Transform);
        if (Body != null) Body.AffectedByGravity = false;
        LevelController.Instance?.SetScrollSpeed(scrollTarget, changeSpeed);
    }

    [ResetsStaticState]
    internal static void ResetPowerupStatics()
    {
        weedJetpackTime = 0f;
        weedJetpackSpeed = 20f;
    }
}
