using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Frames the run from the run view: the ground line stays where the run view puts it, the samurai's
/// home stays a little in from the left edge, and at least <see cref="viewWidth"/> of the run plane is
/// in view whatever the window's shape (a narrow window pulls back). When the samurai climbs toward the
/// ceiling the camera pulls back rather than rising past the ground, so the ground row never leaves the
/// screen; aboard the ship the ship's height counts instead. Acts only while the camera rests at the run view; it moves the shake's rest with it.
/// </summary>
public sealed class RunCameraFollow : Component
{
    /// <summary>Run-plane width kept in view at the least: the samurai and what comes. At 16:9 this is what
    /// keeps the figure at 12 % of the screen's height; wider windows see more of what comes.</summary>
    public float viewWidth = 34.5f;
    /// <summary>Run-plane width behind the samurai's home kept in view.</summary>
    public float behind = 2.6f;
    /// <summary>Run-plane width behind the samurai kept in view during a rocket dash, so its jet flame is seen whole.</summary>
    public float dashBehind = 6f;
    /// <summary>Room kept above the samurai's feet (its height and a margin).</summary>
    public float headroom = 3.6f;
    /// <summary>Share of the screen's height the HUD's top row (pause, distance, coins) covers: what climbs stays under it.</summary>
    public float hudBand = 0.16f;
    /// <summary>Room kept around the ship while it comes for the samurai or carries it (its near face spreads wider than the run plane).</summary>
    public float shipMargin = 2.2f;
    public float smoothTime = 0.18f;
    /// <summary>Room kept left of a fallen samurai's hips, so its rag doll stays whole on screen.</summary>
    public float fallenRoom = 3.5f;
    /// <summary>How far the camera may pan back after a rag doll that slides away.</summary>
    public float fallenPanLimit = 14f;

    CameraShake? shake;
    Camera? cam;
    float distance, distanceVelocity, centreX, centreXVelocity;
    Vector3 lastPlaced;
    bool placed;

    protected override void OnCreate()
    {
        shake = GetComponent<CameraShake>();
        cam = GetComponent<Camera>();
    }

    protected override void OnLateUpdate()
    {
        var manager = CameraManager.Instance;
        var run = manager?.runLocPoint;
        if (manager == null || run == null || manager.routine.IsRunning || cam == null) { placed = false; return; }
        var basePos = run.Position;
        var here = shake != null && shake.IsShaking ? shake.RestPosition : Transform.Position;
        bool atRunView = MathF.Abs(here.X - basePos.X) < 0.05f && MathF.Abs(here.Z - basePos.Z) < 0.05f;
        // somewhere else (the dojo views): leave the camera alone
        if (!atRunView && !(placed && Vector3.DistanceSquared(here, lastPlaced) < 0.0025f)) { placed = false; return; }

        var forward = run.Forward;
        if (MathF.Abs(forward.Z) < 1e-3f) return;
        // where the run view looks at the run plane, and how far it is
        var centre = basePos + forward * (-basePos.Z / forward.Z);
        float baseDistance = Vector3.Distance(basePos, centre);
        float tan = MathF.Tan(cam.FieldOfView * GameMath.Deg2Rad * 0.5f);
        float aspect = MathF.Max(0.5f, cam.Aspect);
        float ground = centre.Y - baseDistance * tan;

        float wantDistance = MathF.Max(baseDistance, viewWidth * 0.5f / (tan * aspect));
        var player = PlayerController.Instance;
        var samurai = player?.samurai;
        float homeX = player != null ? player.Transform.Position.X : centre.X;
        float climb = float.NaN;
        float fallenX = float.NaN;
        if (samurai != null && !player!.IsDead && samurai.SceneObject.ActiveSelf) climb = samurai.Transform.Position.Y + headroom;
        else if (samurai != null && samurai.ragdolling && samurai.ragdollParts.Count > 0 && samurai.SceneObject.ActiveSelf)
        {
            // the first part is the hips: the rag doll's middle
            var hips = samurai.ragdollParts[0].body.Transform.Position;
            if (float.IsFinite(hips.X) && float.IsFinite(hips.Y))
            {
                fallenX = hips.X;
                climb = hips.Y + headroom;
            }
        }
        else if (ShipController.Instance?.ship is { } ship && ship.SceneObject.ActiveInHierarchy && ship.shipTransform != null)
            climb = ship.shipTransform.Position.Y + headroom;
        // the ship dropping, fetching or carrying the samurai is kept whole in view; drifting off, it is let go
        float shipLeft = float.NaN;
        if (ShipBox(out var box))
        {
            climb = float.IsNaN(climb) ? box.Max.Y + shipMargin : MathF.Max(climb, box.Max.Y + shipMargin);
            shipLeft = box.Min.X - shipMargin;
        }
        if (!float.IsNaN(climb))
        {
            float top = MathF.Max(climb, headroom);
            wantDistance = MathF.Max(wantDistance, (top - ground) * 0.5f / (tan * (1f - hudBand)));
        }
        float dt = Clock.DeltaTime;
        if (!placed) { distance = wantDistance; distanceVelocity = 0f; }
        else distance = GameMath.SmoothDamp(distance, wantDistance, ref distanceVelocity, smoothTime, dt);
        float halfHeight = distance * tan;
        float back = player != null && player.IsDashing ? dashBehind : behind;
        float wantX = MathF.Max(centre.X, homeX - back + halfHeight * aspect);
        if (!float.IsNaN(fallenX)) wantX = MathF.Max(centre.X - fallenPanLimit, MathF.Min(wantX, fallenX - fallenRoom + halfHeight * aspect));
        if (!float.IsNaN(shipLeft)) wantX = MathF.Min(wantX, shipLeft + halfHeight * aspect);
        if (!placed) { centreX = wantX; centreXVelocity = 0f; }
        else centreX = GameMath.SmoothDamp(centreX, wantX, ref centreXVelocity, smoothTime, dt);

        var look = new Vector3(centreX, ground + halfHeight, 0f);
        var pos = look - forward * distance;
        placed = true;
        lastPlaced = pos;
        if (shake != null)
        {
            shake.RestPosition = pos;
            if (shake.IsShaking) return;
        }
        Transform.Position = pos;
    }

    static bool ShipBox(out Bounds box)
    {
        box = default;
        var ship = ShipController.Instance;
        var hull = ship?.ship?.mainCollider;
        var place = ship?.ship?.shipTransform;
        if (ship == null || hull == null || place == null || ship.shipState == ShipController.ShipState.Ground || !hull.SceneObject.ActiveInHierarchy) return false;
        // framed where it comes to rest, not where its swoop has it now, so the camera is there when it arrives
        box = new Bounds(place.Position, hull.WorldBounds.Size);
        return true;
    }
}
