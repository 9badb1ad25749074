using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The ribbon behind the blade. While emitting it samples the blade's base and tip into points, builds a
/// strip between consecutive points every frame, colours and widens it by each point's age and drops
/// points older than <see cref="LifeTime"/>. Stored points drift left with the level's scroll, so the
/// ribbon stays fixed to the world and streams away behind the samurai.
/// </summary>
public sealed class TrailArc : Component
{
    public struct Point
    {
        public float timeCreated;
        public Vector3 basePosition;
        public Vector3 tipPosition;
    }

    const int StartPointCapacity = 64;

    public bool _emit = true;
    public float _emitTime;
    public Material? _material;
    public float _lifeTime = 1f;
    public List<Color>? _colors;
    public List<float>? _sizes;
    public float _minVertexDistance = 0.1f;
    public float _maxVertexDistance = 10f;
    public float _maxAngle = 3f;
    public bool _autoDestruct;
    /// <summary>When above 0: metres the ribbon may stream behind the blade; a fast scroll shortens the life to keep it.</summary>
    public float _streamLength;
    /// <summary>Points drift with the level's scroll (a ribbon fixed to the world); off, the arc stays where
    /// the blade swept it beside its holder, in front of the samurai rather than streaming behind.</summary>
    public bool _followScroll = true;
    /// <summary>The shortest life a fast scroll may leave, so a swing still draws an arc.</summary>
    public float _minLifeTime = 0.05f;
    /// <summary>0 to 1: how far the alpha falls along the ribbon, from the newest point to the oldest.</summary>
    public float _lengthFade;
    /// <summary>Width the oldest point keeps, as a part of the blade; the hilt edge closes in on the tip's path.</summary>
    public float _tailWidth = 1f;
    /// <summary>Alpha of the hilt edge against the tip edge: below 1 the tip's path reads as the cutting edge.</summary>
    public float _hiltAlpha = 1f;
    public Transform? _base;
    public Transform? _tip;
    public readonly List<Point> _points = new(StartPointCapacity);
    public SceneObject? _o;
    public Mesh? _trailMesh;
    public Vector3 _lastPosition;

    public bool Emit { set => _emit = value; }
    public float LifeTime { get => _lifeTime; set => _lifeTime = value; }
    /// <summary>Multiplies the ribbon's colours: the blade in the hand gives its own (the flame sword's orange).</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>The life points have at the current scroll speed.</summary>
    public float CurrentLifeTime => LifeAtSpeed(LevelController.scrollSpeed, Clock.DeltaTime);
    /// <summary>The renderer of the ribbon object while the trail is enabled.</summary>
    public MeshRenderer? Renderer { get; private set; }

    protected override void OnEnabled()
    {
        _lastPosition = Transform.Position;
        // back from a pause (the samurai carried through space): the ribbon is still there
        if (_o != null && _trailMesh != null && Renderer != null)
        {
            _trailMesh.SetCounts(0, 0);
            _trailMesh.MarkChanged();
            _o.SetActive(true);
            return;
        }
        _o = new SceneObject(World, Name + "(TrailArc)");
        _trailMesh = new Mesh(StartPointCapacity * 2, (StartPointCapacity - 1) * 6, dynamic: true, name: Name + "TrailMesh");
        _trailMesh.SetCounts(0, 0);
        _trailMesh.MarkChanged();
        Renderer = MeshRenderer.Add(_o, _trailMesh, _material ?? new Material("trail") { Unlit = true, Transparent = true, DoubleSided = true });
        Renderer.DrawOutline = false;
        Renderer.CastShadows = false;
        SceneObject.KeepAcrossScenes(_o);
    }

    protected override void OnDisabled()
    {
        _points.Clear();
        _o?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_o != null) SceneObject.Destroy(_o);
        _o = null;
        Renderer = null;
        _trailMesh?.Dispose();
        _trailMesh = null;
    }

    // after the animation and the hand have placed the blade this frame, so the ribbon starts at the blade drawn
    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        float now = Clock.Time;

        if (_emit && _emitTime != 0f)
        {
            _emitTime -= dt;
            if (_emitTime == 0f) { _emitTime = -1f; _emit = false; }
            else if (_emitTime < 0f) _emit = false;
        }

        if (!_emit && _points.Count == 0 && _autoDestruct)
        {
            if (_o != null) SceneObject.Destroy(_o);
            _o = null;
            SceneObject.Destroy(SceneObject);
            return;
        }

        if (Camera.Main == null) return;

        var position = Transform.Position;
        float d = Vector3.Distance(_lastPosition, position);
        if (_emit) Sample(d, position, now);

        float life = CurrentLifeTime;
        float scroll = _followScroll ? LevelController.scrollSpeed * dt : 0f;
        for (int i = _points.Count - 1; i >= 0; i--)
        {
            var p = _points[i];
            if (now - p.timeCreated > life) { _points.RemoveAt(i); continue; }
            p.basePosition.X -= scroll;
            p.tipPosition.X -= scroll;
            _points[i] = p;
        }

        RebuildMesh(now, life);
    }

    /// <summary>
    /// The authored life, cut at speed so the ribbon streams at most <see cref="_streamLength"/> behind the
    /// blade: a fast run keeps a short crisp arc, not a long wedge. Never below <see cref="_minLifeTime"/>
    /// nor two and a half frames, so a slow frame rate still leaves points enough for a ribbon.
    /// </summary>
    public float LifeAtSpeed(float scrollSpeed, float frameTime = 0f)
    {
        if (_streamLength <= 0f || scrollSpeed <= 0f) return _lifeTime;
        float life = MathF.Max(_streamLength / scrollSpeed, MathF.Max(_minLifeTime, 2.5f * frameTime));
        return MathF.Min(_lifeTime, life);
    }

    void Sample(float d, Vector3 position, float now)
    {
        int n = _points.Count;
        if (d > _minVertexDistance)
        {
            bool add = n < 3 || d > _maxVertexDistance;
            if (!add)
            {
                var a = _points[n - 2].tipPosition - _points[n - 3].tipPosition;
                var b = _points[n - 1].tipPosition - _points[n - 2].tipPosition;
                add = Angle(a, b) > _maxAngle;
            }
            if (add)
            {
                _points.Add(new Point { timeCreated = now, basePosition = BladeBase(), tipPosition = BladeTip() });
                _lastPosition = position;
                return;
            }
        }
        else if (n < 1) return;
        var last = _points[n - 1];
        last.basePosition = BladeBase();
        last.tipPosition = BladeTip();
        _points[n - 1] = last;
    }

    Vector3 BladeBase() => (_base ?? Transform).Position;
    Vector3 BladeTip() => (_tip ?? Transform).Position;

    /// <summary>Degrees between two directions; 0 when either has no length.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(GameMath.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * GameMath.Rad2Deg;
    }

    void RebuildMesh(float now, float lifeTime)
    {
        var mesh = _trailMesh;
        if (mesh == null) return;
        int n = _points.Count;
        if (n < 2)
        {
            if (mesh.VertexCount != 0 || mesh.IndexCount != 0)
            {
                mesh.SetCounts(0, 0);
                mesh.MarkChanged();
            }
            return;
        }
        if (mesh.VertexCapacity < n * 2 || mesh.IndexCapacity < (n - 1) * 6)
        {
            // rare: more points than ever before; the ribbon gets a bigger mesh once
            int cap = Math.Max(n, mesh.VertexCapacity) * 2;
            var bigger = new Mesh(cap, (cap / 2 - 1) * 6, dynamic: true, name: mesh.Name);
            mesh.Dispose();
            mesh = _trailMesh = bigger;
            if (Renderer != null) Renderer.Mesh = bigger;
        }
        var pos = mesh.Positions;
        var col = mesh.Colors;
        var uv = mesh.Uvs;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        float life = lifeTime > 0f ? lifeTime : 1f;
        var tint = Tint;
        float fade = GameMath.Clamp01(_lengthFade);
        float tail = GameMath.Clamp01(_tailWidth);
        float hiltAlpha = GameMath.Clamp01(_hiltAlpha);
        for (int k = 0; k < n; k++)
        {
            var p = _points[k];
            float t = (now - p.timeCreated) / life;
            var c = ColorAt(t) * tint;
            float s = SizeAt(t);
            // 0 at the oldest point, 1 at the newest
            float along = (float)k / (n - 1);
            c.A *= 1f - fade * (1f - along);
            var dir = p.tipPosition - p.basePosition;
            var inner = p.basePosition - dir * s * 0.5f;
            var outer = p.tipPosition + dir * s * 0.5f;
            pos[2 * k] = outer + (inner - outer) * (tail + (1f - tail) * along);
            pos[2 * k + 1] = outer;
            col[2 * k] = c.WithAlpha(c.A * hiltAlpha);
            col[2 * k + 1] = c;
            float u = (float)k / n;
            uv[2 * k] = new Vector2(u, 0f);
            uv[2 * k + 1] = new Vector2(u, 1f);
            nor[2 * k] = nor[2 * k + 1] = Vector3.UnitZ;
            if (k == 0) continue;
            int i = (k - 1) * 6;
            idx[i] = (ushort)(2 * k - 2);
            idx[i + 1] = (ushort)(2 * k - 1);
            idx[i + 2] = (ushort)(2 * k);
            idx[i + 3] = (ushort)(2 * k + 1);
            idx[i + 4] = (ushort)(2 * k);
            idx[i + 5] = (ushort)(2 * k - 1);
        }
        mesh.SetCounts(n * 2, (n - 1) * 6);
        mesh.MarkChanged();
    }

    Color ColorAt(float t)
    {
        var list = _colors;
        if (list == null || list.Count == 0) return Color.Lerp(Color.White, Color.White.WithAlpha(0f), t);
        Span(t, list.Count, out int lo, out int hi, out float f);
        return Color.Lerp(list[lo], list[hi], f);
    }

    float SizeAt(float t)
    {
        var list = _sizes;
        if (list == null || list.Count == 0) return 0f;
        Span(t, list.Count, out int lo, out int hi, out float f);
        return GameMath.Lerp(list[lo], list[hi], f);
    }

    // Where an age fraction falls in a list of keys spread evenly over the life.
    static void Span(float t, int count, out int lo, out int hi, out float f)
    {
        float p = t * (count - 1);
        lo = Math.Min((int)MathF.Floor(p), count - 1);
        hi = Math.Min(GameMath.Clamp((int)MathF.Ceiling(p), 1, count - 1), count - 1);
        if (lo < 0) lo = 0;
        f = hi > lo ? p - lo : 0f;
    }
}
