using System.Numerics;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>An image carried across its bounds at a multiple of the run's scroll speed, wrapping at the edges.</summary>
public sealed class ImageMover : ImageMoverBase
{
    public Vector2 moveSpeed = new(1f, 0f);

    protected override void OnUpdate()
    {
        if (RunDistance <= waitDistance) return;
        float s = ScrollSpeed, dt = Clock.DeltaTime;
        var scale = WorldScale();
        if (moveSpeed.X != 0f)
        {
            float r = x - moveBounds.X - dt * s * moveSpeed.X / scale.X;
            if (r < 0f || r > moveBounds.Width) { EdgeStep(); waitDistance = RunDistance + ResetWait(); }
            x = Wrap(r, moveBounds.Width) + moveBounds.X;
        }
        if (moveSpeed.Y != 0f)
        {
            // positive speeds move up
            float r = y - moveBounds.Y + dt * s * moveSpeed.Y / scale.Y;
            if (r < 0f || r > moveBounds.Height) { EdgeStep(); waitDistance = RunDistance + ResetWait(); }
            y = Wrap(r, moveBounds.Height) + moveBounds.Y;
        }
        Place();
    }
}
