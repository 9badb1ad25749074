using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The reward overlay: a fixed pool of icons that burst outward from where a reward was earned and fade.
/// When more are wanted than exist, the oldest in flight start again. Runs on real time, so bursts play
/// on over a paused game.
/// </summary>
public sealed class UI_Rewards : Component
{
    public sealed class RewardSprite
    {
        public UiImage image = null!;
        public float speed;
        public Vector2 direction;
    }

    public static UI_Rewards? Instance { get; private set; }

    /// <summary>The icon size at a burst size of 1, in canvas units.</summary>
    public float iconSize = 96f;
    public float positionOffset = 40f;
    public float offsetRange = 20f;
    public float defaultSpeed = 260f;
    public float speedRange = 90f;
    public float fadeSpeed = 1f;

    readonly Queue<RewardSprite> _sprites = new();
    public readonly List<RewardSprite> activeSprites = new();

    public int PoolSize { get; private set; }

    public Vector2 CanvasSize => SceneObject.GetComponent<UiRect>()?.CanvasBox.Size ?? new Vector2(1920f, 1080f);

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes the pool once: <paramref name="count"/> idle icons under the overlay.</summary>
    public void Setup(int count)
    {
        if (PoolSize > 0) return;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject(World, "Reward" + i, Transform);
            var image = o.AddComponent<UiImage>();
            image.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(iconSize, iconSize));
            image.PointerTarget = false;
            o.SetActive(false);
            _sprites.Enqueue(new RewardSprite { image = image });
        }
        PoolSize = count;
    }

    /// <summary>Launches one icon from <paramref name="at"/> (canvas units).</summary>
    public void AddRewardSprite(UiTexture? sprite, Vector2 at, float size)
    {
        RewardSprite s;
        if (_sprites.Count > 0) s = _sprites.Dequeue();
        else if (activeSprites.Count > 0) { s = activeSprites[0]; activeSprites.RemoveAt(0); }
        else return;
        s.image.SceneObject.SetActive(true);
        s.image.Texture = sprite;
        s.image.Color = new Vector4(1f, 1f, 1f, 1.1f);
        float angle = Random.Range(0f, MathF.PI * 2f);
        s.direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var origin = SceneObject.GetComponent<UiRect>()?.CanvasBox.Min ?? Vector2.Zero;
        float offset = positionOffset + Random.Range(-offsetRange, offsetRange);
        s.image.Rect.AnchoredPosition = at - origin + s.direction * offset - new Vector2(iconSize * 0.5f * size);
        s.image.Rect.Scale = new Vector2(size, size);
        s.speed = defaultSpeed + Random.Range(-speedRange, speedRange);
        activeSprites.Add(s);
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        for (int i = 0; i < activeSprites.Count; i++)
        {
            var s = activeSprites[i];
            var c = s.image.Color;
            if (c.W <= 0f)
            {
                s.image.SceneObject.SetActive(false);
                _sprites.Enqueue(s);
                activeSprites.RemoveAt(i--);
                continue;
            }
            s.image.Rect.AnchoredPosition += s.direction * s.speed * dt;
            c.W -= fadeSpeed * dt;
            s.image.Color = c;
        }
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
