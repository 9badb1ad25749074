/*
 * Moves the camera to a viewpoint, either at once or as a sequence that closes in frame by frame.
 * The Swich methods look up a viewpoint of the dojo or the run and pass it to SwitchToPosition,
 * which ends any glide in progress before starting its own. Each move also updates the rest
 * position of a CameraShake on the camera's object.
 */
using System.Collections;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Moves the one game camera between the run view and the dojo's views, cutting or gliding.</summary>
public sealed class CameraManager : Component
{
    public static CameraManager? Instance { get; private set; }

    public Transform? camTransform;
    public Transform? runLocPoint;
    public float positionSpeed = 2f;
    public SequenceHandle routine;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void SwitchToPosition(Transform? cp, float time)
    {
        // Stopped before the null check, so a call without a viewpoint leaves the camera where the
        // glide had brought it.
        routine.Stop();
        routine = default;
        if (cp == null || camTransform == null) return;
        // Zero or less cuts; a positive time glides at a pace set by positionSpeed alone.
        if (time <= 0f)
        {
            camTransform.SetPositionAndRotation(cp.Position, cp.Rotation);
            SetShakeRest(cp);
            return;
        }
        routine = StartSequence(_SwitchToPosition(cp));
    }

    IEnumerator _SwitchToPosition(Transform cp)
    {
        var cam = camTransform!;
        while (true)
        {
            var target = cp.Position;
            var targetRot = cp.Rotation;
            if ((cam.Position - target).Length() <= 0.01f && GameMath.Angle(cam.Rotation, targetRot) <= 0.01f)
            {
                cam.SetPositionAndRotation(target, targetRot);
                SetShakeRest(cp);
                yield break;
            }
            // A share of the remaining distance: speed 2 over 0.02 seconds covers 4 percent of it.
            // The steps keep shrinking, hence the snap within 0.01 above.
            float k = GameMath.Clamp01(positionSpeed * Clock.DeltaTime);
            cam.Position = GameMath.Lerp(cam.Position, target, k);
            cam.Rotation = System.Numerics.Quaternion.Slerp(cam.Rotation, targetRot, k);
            SetShakeRest(cp);
            yield return null;
        }
    }

    void SetShakeRest(Transform cp)
    {
        var shake = camTransform?.SceneObject.GetComponent<CameraShake>();
        if (shake == null) return;
        var parent = camTransform!.Parent;
        // With a parent, the rest position is kept in the parent's space, so the viewpoint's world
        // position is converted first.
        shake.RestPosition = parent == null ? cp.Position : parent.InverseTransformPoint(cp.Position);
    }

    public void SwichToMenu(float time) => SwitchToPosition(DojoController.Instance?.mainLocPoint, time);
    public void SwichToCustomize(float time) => SwitchToPosition(DojoController.Instance?.customizeLocPoint, time);
    public void SwichToSettings(float time) => SwitchToPosition(DojoController.Instance?.settingsLocPoint, time);
    public void SwichToMissions(float time) => SwitchToPosition(DojoController.Instance?.missionsLocPoint, time);
    public void SwichToRun(float time) => SwitchToPosition(runLocPoint, time);

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
