/*
 * Moves an image by its own speed plus a backward drift from the run's scroll. OnUpdate adds both
 * to x and tests the edge it is heading for; HitEdge then turns it or carries it to the other side
 * and sets a run distance to wait for.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>An image with a speed of its own (a flying bird), carried back a little by the scroll; it may turn at an edge.</summary>
public sealed class ImageDynamicMover : ImageMoverBase
{
    public bool flipObjectOnStart;
    public float actualMoveSpeed = 15f;
    public float levelScrollSpeed = 0.3f;
    public bool randomXFlip = true;
    public bool randomYResetPos = true;
    public int direction = 1;

    protected override void OnCreate()
    {
        if (flipObjectOnStart) direction = -direction;
        base.OnCreate();
    }

    protected override void OnUpdate()
    {
        if (RunDistance <= waitDistance) return;
        float dt = Clock.DeltaTime;
        float sx = MathF.Abs(WorldScale().X);
        float own = dt * actualMoveSpeed * direction / sx;
        float drift = -dt * ScrollSpeed * levelScrollSpeed / sx;
        x += own + drift;
        // The left edge matters when the drift outweighs the image's own speed, even if it faces
        // right, or when it faces left.
        if (MathF.Abs(drift) > MathF.Abs(own) || direction < 0)
        {
            if (x < moveBounds.X) HitEdge(true);
        }
        else if (direction != 0 && x > moveBounds.XMax) HitEdge(false);
        Place();
    }

    void HitEdge(bool left)
    {
        EdgeStep();
        if (randomXFlip && Random.Value > 0.5f)
        {
            direction = -direction;
            var s = Rect.Scale;
            Rect.Scale = new System.Numerics.Vector2(-s.X, s.Y);
        }
        else x += left ? moveBounds.Width : -moveBounds.Width;
        // Movement stops until the run has covered this further distance.
        waitDistance = RunDistance + ResetWait();
        if (randomYResetPos) y = moveBounds.Y + Random.Range(0f, moveBounds.Height);
    }
}
