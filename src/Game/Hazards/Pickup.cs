using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// A collectable: a coin or a powerup. It spins while it waits; once collected it spins fast, shrinks
/// away and returns to its pool. The level calls <see cref="UpdatePickup"/> every frame.
/// </summary>
public class Pickup : ObjectPoolerObject
{
    public Vector3 rotateSpeed = new(0f, 20f, 0f);
    public Vector3 rotateSpeedRange;
    public PickupType type;
    public int value;
    public Audio2DElement pickupAudio = new();
    public bool magnetized;
    public float pickupDuration = 0.4f;
    public bool pickedUp;
    public float pickupTime;
    public Vector3 currentRotateSpeed;

    protected override void OnEnabled()
    {
        currentRotateSpeed = rotateSpeed + InsideUnitSphere() * rotateSpeedRange;
    }

    protected override void OnPoolReset()
    {
        base.OnPoolReset();
        pickedUp = false;
        // a copy recycled mid-pull must not come back still held by the magnet
        magnetized = false;
        Transform.LocalScale = Vector3.One;
        // back at a random phase of the spin
        Transform.Rotation = GameMath.Euler(
            currentRotateSpeed.X != 0f ? Random.Range(0f, 360f) : 0f,
            currentRotateSpeed.Y != 0f ? Random.Range(0f, 360f) : 0f,
            currentRotateSpeed.Z != 0f ? Random.Range(0f, 360f) : 0f);
    }

    /// <summary>Collects the pickup: sound, mission progress and the shrinking spin. A second call while collected does nothing.</summary>
    public virtual void OnPickup()
    {
        if (pickedUp) return;
        pickedUp = true;
        pickupTime = pickupDuration;
        var fx = EffectSet.Of(World);
        fx.Play(type == PickupType.Coin || type == PickupType.Boss_Coin ? fx.CoinSparkle : fx.PowerupSparkle, Transform.Position);
        var audio = AudioController.Instance;
        var missions = MissionController.Instance;
        switch (type)
        {
            case PickupType.Coin:
                if (pickupAudio.clip != null) audio?.PlayCoinSound(pickupAudio);
                missions?.ReportProgress(MissionClass.MissionType.Coins, value, (int)PickupType.Coin);
                break;
            case PickupType.Dash:
            case PickupType.Armour:
            case PickupType.Magnet:
            case PickupType.FlameSword:
                if (pickupAudio.clip != null) audio?.Play2DAudio(pickupAudio);
                missions?.ReportProgress(MissionClass.MissionType.Powerups, 1, (int)type);
                break;
            default:
                if (pickupAudio.clip != null) audio?.Play2DAudio(pickupAudio);
                break;
        }
    }

    public virtual void UpdatePickup()
    {
        float dt = Clock.DeltaTime;
        if (!pickedUp)
        {
            Transform.Rotate(currentRotateSpeed * dt, SamuraiRun.Platform.Space.World);
            return;
        }
        pickupTime -= dt;
        Transform.Rotate(currentRotateSpeed * dt * 10f, SamuraiRun.Platform.Space.World);
        float t = pickupDuration > 0f ? 1f - pickupTime / pickupDuration : 1f;
        Transform.LocalScale = GameMath.Lerp(Transform.LocalScale, Vector3.Zero, t);
        if (pickupTime <= 0f) SceneObject.SetActive(false);
    }

    Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
