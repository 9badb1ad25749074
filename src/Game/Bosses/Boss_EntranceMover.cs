/*
 * Carries an object from startX to endX: Move places and enables it, then OnUpdate shifts it each
 * frame until it has passed endX and switches itself off, so each pass needs another call to Move.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Bosses;

/// <summary>Slides its object across the screen once, for boss scenes that call <see cref="Move"/>.</summary>
public sealed class Boss_EntranceMover : Component
{
    public float speed = 5f;
    public float startX = -65f;
    public float endX = 20f;
    public bool moveRight = true;
    public bool deactivateOnArrival = true;

    public void Move()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(startX, p.Y, p.Z);
        SceneObject.SetActive(true);
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        float step = speed * Clock.DeltaTime;
        Transform.Translate(new Vector3(moveRight ? step : -step, 0f, 0f), Platform.Space.World);
        float x = Transform.Position.X;
        // With the defaults the 85 units from -65 to 20 take 17 seconds at speed 5. moveRight must
        // agree with the two ends, as it also decides which side of endX counts as arrived.
        if (moveRight ? x <= endX : x >= endX) return;
        if (deactivateOnArrival) SceneObject.SetActive(false);
        Enabled = false;
    }
}
