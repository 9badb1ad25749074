using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The reward overlay: a fixed pool of icons that burst outward from where a reward was earned. Coins and
/// gems then fly on to their total in the currency bar, when it shows, and each one adds its share of the
/// grant to the number as it lands; without a bar to fly to they fade where they are. When more icons are
/// wanted than exist, the oldest in flight start again. Runs on real time, so bursts play on over a
/// paused game.
/// </summary>
public sealed class UI_Rewards : Component
{
    /// <summary>The totals an icon can fly to.</summary>
    public enum Counter { None = -1, Coins = 0, Gems = 1 }

    public sealed class RewardSprite
    {
        public UiImage image = null!;
        public float speed;
        public Vector2 direction;
        /// <summary>Where it is, canvas units.</summary>
        public Vector2 centre;
        public float size;
        public Counter counter = Counter.None;
        /// <summary>The part of the grant it brings to its counter.</summary>
        public int value;
        public float age, delay;
        public bool homing;
        public Vector2 from;
    }

    public static UI_Rewards? Instance { get; private set; }

    /// <summary>The icon size at a burst size of 1, in canvas units.</summary>
    public float iconSize = 96f;
    public float positionOffset = 40f;
    public float offsetRange = 20f;
    public float defaultSpeed = 260f;
    public float speedRange = 90f;
    public float fadeSpeed = 1f;

    /// <summary>The coin and gem totals the icons fly to; either may be absent.</summary>
    public UiRect? coinTarget, gemTarget;
    /// <summary>Seconds of the outward burst before the icons turn for their total.</summary>
    public float burstTime = 0.4f;
    /// <summary>Seconds from the end of the burst to the total.</summary>
    public float flightTime = 0.5f;
    /// <summary>Between one icon of a burst and the next setting off, so the total ticks up rather than jumps.</summary>
    public float flightStagger = 0.02f;
    /// <summary>The icon's size on arrival, against its size in the burst.</summary>
    public float landedScale = 0.5f;
    /// <summary>The ticks of landing icons, each played a step higher than the last within a stream.</summary>
    public readonly List<Audio2DElement> landSounds = new();
    /// <summary>Shortest real time between two landing ticks; a longer pause starts the scale again.</summary>
    public float landSoundGap = 0.05f, landStreakReset = 0.3f;
    /// <summary>How much a total swells when an icon lands, and how fast it settles.</summary>
    public float landPulse = 0.2f, pulseDecay = 5f;

    readonly Queue<RewardSprite> _sprites = new();
    public readonly List<RewardSprite> activeSprites = new();
    readonly int[] inFlight = new int[2];
    readonly float[] pulse = new float[2];
    readonly int[] launched = new int[2];
    float sinceLand = float.MaxValue;
    int landStep;

    public int PoolSize { get; private set; }

    public Vector2 CanvasSize => SceneObject.GetComponent<UiRect>()?.CanvasBox.Size ?? new Vector2(1920f, 1080f);

    /// <summary>The part of the grants still on its way to that total.</summary>
    public int InFlight(Counter counter) => counter == Counter.None ? 0 : inFlight[(int)counter];

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnDisabled()
    {
        // nothing is left owed to a total that will not see its icons land
        for (int i = 0; i < activeSprites.Count; i++) Release(activeSprites[i]);
        for (int c = 0; c < pulse.Length; c++) SetPulse(c, 0f);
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
        // room for every icon in flight, so a burst never grows the list
        activeSprites.Capacity = Math.Max(activeSprites.Capacity, count);
        PoolSize = count;
    }

    /// <summary>The icons launched from now on set off for their total one after another, from the first.</summary>
    public void BeginBurst()
    {
        launched[0] = 0;
        launched[1] = 0;
    }

    /// <summary>Launches one icon from <paramref name="at"/> (canvas units) that bursts and fades.</summary>
    public void AddRewardSprite(UiTexture? sprite, Vector2 at, float size) => AddRewardSprite(sprite, at, size, Counter.None, 0);

    /// <summary>
    /// Launches one icon from <paramref name="at"/> that bursts, then flies to the total of
    /// <paramref name="counter"/> and adds <paramref name="value"/> to it there. False when it cannot fly
    /// (no such total showing): it fades instead and its value is nobody's to hold back.
    /// </summary>
    public bool AddRewardSprite(UiTexture? sprite, Vector2 at, float size, Counter counter, int value)
    {
        RewardSprite s;
        if (_sprites.Count > 0) s = _sprites.Dequeue();
        else if (activeSprites.Count > 0)
        {
            s = activeSprites[0];
            activeSprites.RemoveAt(0);
            // restarted before it landed: its share reaches the total at once
            Release(s);
        }
        else return false;
        s.image.SceneObject.SetActive(true);
        s.image.Texture = sprite;
        s.image.Color = new Vector4(1f, 1f, 1f, 1.1f);
        float angle = Random.Range(0f, MathF.PI * 2f);
        s.direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float offset = positionOffset + Random.Range(-offsetRange, offsetRange);
        s.centre = at + s.direction * offset;
        s.size = size;
        s.speed = defaultSpeed + Random.Range(-speedRange, speedRange);
        s.age = 0f;
        s.homing = false;
        s.counter = counter != Counter.None && Target(counter) != null ? counter : Counter.None;
        s.value = s.counter == Counter.None ? 0 : Math.Max(value, 0);
        if (s.counter != Counter.None)
        {
            inFlight[(int)s.counter] += s.value;
            s.delay = launched[(int)s.counter]++ * flightStagger;
        }
        Place(s, size);
        activeSprites.Add(s);
        return s.counter != Counter.None;
    }

    /// <summary>The total's label when it is showing, else null.</summary>
    UiRect? Target(Counter counter)
    {
        var t = counter == Counter.Coins ? coinTarget : counter == Counter.Gems ? gemTarget : null;
        return t != null && !t.IsDestroyed && t.SceneObject.ActiveInHierarchy ? t : null;
    }

    void Place(RewardSprite s, float scale)
    {
        var origin = SceneObject.GetComponent<UiRect>()?.CanvasBox.Min ?? Vector2.Zero;
        s.image.Rect.AnchoredPosition = s.centre - origin - new Vector2(iconSize * 0.5f * scale);
        s.image.Rect.Scale = new Vector2(scale, scale);
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        sinceLand += dt;
        for (int i = 0; i < activeSprites.Count; i++)
        {
            var s = activeSprites[i];
            bool done = s.counter == Counter.None ? Fade(s, dt) : Fly(s, dt);
            if (!done) continue;
            Release(s);
            s.image.SceneObject.SetActive(false);
            _sprites.Enqueue(s);
            activeSprites.RemoveAt(i--);
        }
        for (int c = 0; c < pulse.Length; c++)
            if (pulse[c] > 0f) SetPulse(c, MathF.Max(0f, pulse[c] - pulseDecay * dt));
    }

    bool Fade(RewardSprite s, float dt)
    {
        var c = s.image.Color;
        if (c.W <= 0f) return true;
        s.centre += s.direction * s.speed * dt;
        Place(s, s.size);
        c.W -= fadeSpeed * dt;
        s.image.Color = c;
        return false;
    }

    bool Fly(RewardSprite s, float dt)
    {
        var target = Target(s.counter);
        if (target == null)
        {
            // the bar went away under it: it fades as a plain burst, its share already counted
            Release(s);
            return Fade(s, dt);
        }
        s.age += dt;
        s.image.Color = Vector4.One;
        if (s.age < burstTime + s.delay)
        {
            // outward, slowing as the pull of the total takes over
            float slow = s.age < burstTime ? 1f - s.age / burstTime * 0.5f : 0.5f;
            s.centre += s.direction * s.speed * slow * dt;
            Place(s, s.size);
            return false;
        }
        if (!s.homing)
        {
            s.homing = true;
            s.from = s.centre;
        }
        float u = MathF.Min(1f, (s.age - burstTime - s.delay) / MathF.Max(flightTime, 0.01f));
        float e = u * u;
        var to = target.CanvasBox.Center;
        // a curve that leaves along the burst's own direction
        var bend = s.from + s.direction * 120f;
        s.centre = (1f - e) * (1f - e) * s.from + 2f * (1f - e) * e * bend + e * e * to;
        Place(s, s.size * (1f + (landedScale - 1f) * e));
        if (u < 1f) return false;
        Land(s);
        return true;
    }

    void Land(RewardSprite s)
    {
        int c = (int)s.counter;
        SetPulse(c, 1f);
        if (landSounds.Count == 0 || sinceLand < landSoundGap) return;
        landStep = sinceLand > landStreakReset ? 0 : Math.Min(landStep + 1, landSounds.Count - 1);
        sinceLand = 0f;
        landSounds[landStep].PlayUnpaused();
    }

    /// <summary>Gives the total what the icon carried, once.</summary>
    void Release(RewardSprite s)
    {
        if (s.counter != Counter.None) inFlight[(int)s.counter] -= s.value;
        s.counter = Counter.None;
        s.value = 0;
    }

    void SetPulse(int counter, float value)
    {
        pulse[counter] = value;
        var t = counter == 0 ? coinTarget : gemTarget;
        if (t == null || t.IsDestroyed) return;
        float k = 1f + landPulse * value * value;
        t.Scale = new Vector2(k, k);
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
