using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The magnet powerup. Its sphere trigger catches pickups within reach (the object's scale is the
/// reach), and while it is on they are pulled toward the samurai, who collects them by touch.
/// </summary>
public sealed class MagnetHandler : Component
{
    /// <summary>Degrees the magnet object turns about its vertical axis each frame.</summary>
    public const float TurnPerFrame = 1f;
    /// <summary>Reach and duration when the data has no magnet upgrades.</summary>
    public const float DefaultRange = 5f, DefaultDuration = 10f;

    public event Action? onShowMagnet;
    public event Action? onHideMagnet;
    public Audio3DElement magnetSound = new();
    public Audio2DElement startSound = new();
    public Audio2DElement endSound = new();
    public SphereCollider? sCollider;
    public readonly List<Pickup> pickups = new();
    public float magnetTime;
    /// <summary>The length of the current magnet, for a timer's fill.</summary>
    public float magnetDuration;
    public UI_InGame? hud;

    public bool IsActive => magnetTime > 0f;
    /// <summary>How much of the current magnet is left, 1 at the start and 0 when off.</summary>
    public float TimeFraction => magnetDuration > 0f && magnetTime > 0f ? Math.Clamp(magnetTime / magnetDuration, 0f, 1f) : 0f;
    public float Reach => (sCollider?.Radius ?? 0f) * Transform.LocalScale.X;

    protected override void OnCreate()
    {
        sCollider ??= GetComponent<SphereCollider>();
        if (sCollider != null)
        {
            sCollider.Enabled = false;
            // its shape is built now, so the first magnet of a run allocates nothing
            sCollider.Prepare();
        }
        // room for a whole coin pattern at once, so a first big pull allocates nothing
        pickups.EnsureRoom(64);
    }

    protected override void OnFirstUpdate()
    {
        hud = CanvasController.Instance?.inGame;
        // a boost may have switched it on earlier in this first frame
        if (IsActive) hud?.MagnetActive(magnetTime);
        else onHideMagnet?.Invoke();
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        Transform.Rotate(new Vector3(0f, TurnPerFrame, 0f), SamuraiRun.Platform.Space.Self);
        var player = PlayerController.Instance;
        if (pickups.Count > 0 && player != null)
        {
            var target = player.SamuraiPosition;
            float step = (LevelController.scrollSpeed + 15f) * 0.5f * dt;
            for (int i = 0; i < pickups.Count; i++)
            {
                var t = pickups[i].Transform;
                t.Position = MoveTowards(t.Position, target, step);
            }
        }
        if (magnetTime > 0f)
        {
            magnetTime -= dt;
            hud?.MagnetUpdate(magnetTime);
            if (magnetTime <= 0f) RemoveMagnet();
        }
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (sCollider == null || !sCollider.Enabled) return;
        var p = other.SceneObject.GetComponent<Pickup>();
        if (p == null || p.magnetized) return;
        p.magnetized = true;
        pickups.Add(p);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var p = other.SceneObject.GetComponent<Pickup>();
        if (p != null) RemovePickup(p);
    }

    /// <summary>A magnet with the upgraded duration and reach.</summary>
    public void SetMagnet()
    {
        float time = UpgradesController.ValueOf(SamuraiUpgrade.Type.Magnet_Duration, DefaultDuration);
        float size = UpgradesController.ValueOf(SamuraiUpgrade.Type.Magnet_Range, DefaultRange);
        SetMagnet(time, size);
    }

    /// <summary>Starts (or restarts, never adds to) the magnet with this duration and reach.</summary>
    public void SetMagnet(float time, float size)
    {
        bool wasOn = IsActive;
        magnetTime = magnetDuration = time;
        hud?.MagnetActive(time);
        Transform.LocalScale = new Vector3(size, size, size);
        if (sCollider != null) sCollider.Enabled = true;
        if (!wasOn)
        {
            var source = magnetSound.source;
            if (source != null) source.Loop = true;
            magnetSound.Play();
            startSound.PlayAudio();
        }
        onShowMagnet?.Invoke();
    }

    /// <summary>Switches the magnet off and lets go of everything it pulls. Also on death and reset.</summary>
    public void RemoveMagnet()
    {
        bool wasOn = IsActive || (sCollider != null && sCollider.Enabled);
        hud?.MagnetDisable();
        if (sCollider != null) sCollider.Enabled = false;
        magnetTime = 0f;
        ReleaseAll();
        magnetSound.Stop();
        if (wasOn) endSound.PlayAudio();
        onHideMagnet?.Invoke();
    }

    /// <summary>Lets go of every pulled pickup, the magnet staying on (the level clears its pickups).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < pickups.Count; i++) pickups[i].magnetized = false;
        pickups.Clear();
    }

    public void RemovePickup(Pickup p)
    {
        p.magnetized = false;
        pickups.RemoveSame(p);
    }
}
