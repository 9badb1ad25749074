/*
 * Carries hidden images leftwards across the bounds as the run scrolls. OnUpdate moves the active
 * ones and hides those past the left edge; once the run distance passes waitDistance, it has
 * DrawHidden choose a hidden image by weight and starts it at the right edge. activeImages holds
 * the ones on their way, and several can be crossing together.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>Sends images across its bounds one at a time, a random run distance apart, each from the right edge.</summary>
public sealed class MultiImageMover : Component
{
    public sealed class SpriteSwitch
    {
        public UiRect? image;
        public float x;
        public int chanceToSpawn = 1;
    }

    public UiBox moveBounds = new(-1200f, -900f, 2400f, 1800f);
    public Vector2 randomDistSpawnWait = new(100f, 200f);
    public float moveSpeed = 1f;
    public readonly List<SpriteSwitch> movingImages = new();
    public float waitDistance;
    public readonly List<SpriteSwitch> activeImages = new();

    /// <summary>
    /// Images start hidden, since they are shown only when drawn.
    /// </summary>
    protected override void OnFirstUpdate()
    {
        for (int i = 0; i < movingImages.Count; i++)
            if (movingImages[i].image != null) movingImages[i].image!.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float s = LevelController.scrollSpeed * moveSpeed;
        if (s != 0f)
        {
            // Goes backwards so that removing an entry does not make the loop skip one.
            for (int i = activeImages.Count - 1; i >= 0; i--)
            {
                var m = activeImages[i];
                if (m.image == null) { activeImages.RemoveAt(i); continue; }
                float sx = m.image.Scale.X == 0f ? 1f : m.image.Scale.X;
                // Distance from the left edge after this frame's step, which is divided by the
                // image's scale.
                float r = m.x - moveBounds.X - Clock.DeltaTime * s / sx;
                if (r < 0f)
                {
                    m.image.SceneObject.SetActive(false);
                    activeImages.RemoveAt(i);
                    continue;
                }
                m.x = r + moveBounds.X;
                m.image.AnchoredPosition = new Vector2(m.x, m.image.AnchoredPosition.Y);
            }
        }
        float d = LevelController.distance;
        if (d <= waitDistance) return;
        var pick = DrawHidden();
        if (pick != null)
        {
            pick.x = moveBounds.X + moveBounds.Width;
            pick.image!.AnchoredPosition = new Vector2(pick.x, pick.image.AnchoredPosition.Y);
            pick.image.SceneObject.SetActive(true);
            activeImages.Add(pick);
        }
        // The wait restarts even when no image was free, so the next try comes a full random
        // distance later.
        waitDistance = d + Random.Range(randomDistSpawnWait.X, randomDistSpawnWait.Y);
    }

    SpriteSwitch? DrawHidden()
    {
        int sum = 0;
        for (int i = 0; i < movingImages.Count; i++)
            if (IsHidden(movingImages[i])) sum += Math.Max(0, movingImages[i].chanceToSpawn);
        if (sum <= 0) return null;
        // Walks the weights, taking each off the draw until one exceeds it. With weights 1 and 3,
        // a draw of 2 passes the first, leaving 1, and stops at the second because 3 > 1. Weights
        // of zero or less are never drawn.
        int r = Random.Range(0, sum);
        for (int i = 0; i < movingImages.Count; i++)
        {
            var m = movingImages[i];
            if (!IsHidden(m)) continue;
            int w = Math.Max(0, m.chanceToSpawn);
            if (w > r) return m;
            r -= w;
        }
        return null;
    }

    /// <summary>
    /// Entries without an image count as not hidden, which is why OnUpdate can use the drawn image
    /// without a null check.
    /// </summary>
    bool IsHidden(SpriteSwitch m) => m.image != null && !activeImages.Contains(m);
}
