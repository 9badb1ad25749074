using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>
/// Base of the decorative images that drift across a rectangle of the interface in step with the run:
/// they stand still in the menus (no scrolling) and may change picture each time they reach an edge.
/// </summary>
public abstract class ImageMoverBase : Component
{
    public sealed class SpriteSwitch
    {
        public UiTexture? sprite;
        public Vector2 size = new(100f, 100f);
        public event Action? OnActivate, OnDeactivate;
        public int chanceToSpawn = 1;

        internal void RaiseActivate() => OnActivate?.Invoke();
        internal void RaiseDeactivate() => OnDeactivate?.Invoke();
    }

    public bool switchSpriteOnEdge;
    public readonly List<SpriteSwitch> sprites = new();
    public UiBox moveBounds = new(-1200f, -900f, 2400f, 1800f);
    public Vector2 randomResetWait = Vector2.Zero;
    public bool randomXStart = true;
    public bool randomYStart;
    public float x, y;
    public float waitDistance;
    public UiImage? image;
    public SpriteSwitch? currentSprite;
    UiRect? rect;

    protected UiRect Rect => rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void OnCreate()
    {
        image ??= GetComponent<UiImage>();
        x = randomXStart ? moveBounds.X + Random.Range(0f, moveBounds.Width) : Rect.AnchoredPosition.X;
        y = randomYStart ? moveBounds.Y + Random.Range(0f, moveBounds.Height) : Rect.AnchoredPosition.Y;
        if (switchSpriteOnEdge)
            for (int i = 0; i < sprites.Count; i++) sprites[i].RaiseDeactivate();
        EdgeStep();
    }

    /// <summary>Picks a new picture by weight when pictures switch at edges.</summary>
    protected void EdgeStep()
    {
        if (!switchSpriteOnEdge || sprites.Count == 0) return;
        int sum = 0;
        for (int i = 0; i < sprites.Count; i++) sum += Math.Max(0, sprites[i].chanceToSpawn);
        int r = Random.Range(0, sum);
        var pick = sprites[^1];
        for (int i = 0; i < sprites.Count; i++)
        {
            int w = Math.Max(0, sprites[i].chanceToSpawn);
            if (w > r) { pick = sprites[i]; break; }
            r -= w;
        }
        if (pick == currentSprite) return;
        currentSprite?.RaiseDeactivate();
        if (image != null) image.Texture = pick.sprite;
        Rect.SizeDelta = pick.size;
        pick.RaiseActivate();
        currentSprite = pick;
    }

    protected float ResetWait() => Random.Range(randomResetWait.X, randomResetWait.Y);

    /// <summary>The element's scale with every interface parent's, as the movement is in its parent's units.</summary>
    protected Vector2 WorldScale()
    {
        var s = Vector2.One;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<UiRect>();
            if (r != null) s *= r.Scale;
        }
        return new Vector2(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);
    }

    protected void Place() => Rect.AnchoredPosition = new Vector2(x, y);

    protected static float Wrap(float v, float length) => length <= 0f ? 0f : v - MathF.Floor(v / length) * length;

    protected static float RunDistance => LevelController.distance;
    protected static float ScrollSpeed => LevelController.scrollSpeed;
}
