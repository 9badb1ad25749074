using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>A curve read as is.</summary>
public sealed class Curve01
{
    public Curve curve;
    public Curve01(Curve curve) => this.curve = curve;
    public float Evaluate(float t) => curve.Evaluate(t);
}

/// <summary>A curve times a scale; a scale of 0 means "does not move".</summary>
public sealed class ScaledCurve
{
    public float scale;
    public Curve curve;

    public ScaledCurve(float scale, Curve curve)
    {
        this.scale = scale;
        this.curve = curve;
    }

    public static ScaledCurve None() => new(0f, Curve.Constant(0f));
    public float ScaledEvaluate(float t) => scale == 0f ? 0f : curve.Evaluate(t) * scale;
}

public sealed class ScaledCurve3
{
    public ScaledCurve x, y, z;

    public ScaledCurve3(ScaledCurve x, ScaledCurve y, ScaledCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static ScaledCurve3 None() => new(ScaledCurve.None(), ScaledCurve.None(), ScaledCurve.None());
    public Vector3 ScaledV3(float t) => new(x.ScaledEvaluate(t), y.ScaledEvaluate(t), z.ScaledEvaluate(t));
}

/// <summary>
/// One animated change of a panel, read at a progress t in 0..1: its alpha, an offset of its position
/// (x and y as fractions of the screen, z a depth in canvas units), turns about x, y and z in degrees and
/// an offset added to its scale.
/// </summary>
public sealed class PanelTransition
{
    public const float DefaultTime = 0.1f;

    public float transitionTime = DefaultTime;
    public Curve01 alpha;
    public ScaledCurve3 posPiv;
    public ScaledCurve3 rot;
    public ScaledCurve3 scale;

    public PanelTransition(float time, Curve01 alpha, ScaledCurve3 posPiv, ScaledCurve3 rot, ScaledCurve3 scale)
    {
        transitionTime = time;
        this.alpha = alpha;
        this.posPiv = posPiv;
        this.rot = rot;
        this.scale = scale;
    }

    /// <summary>A plain fade in: alpha 0 to 1, nothing moves.</summary>
    public static PanelTransition DefaultShow(float time = DefaultTime) =>
        new(time, new Curve01(Curve.Linear(0f, 1f)), ScaledCurve3.None(), ScaledCurve3.None(), ScaledCurve3.None());

    /// <summary>A plain fade out: alpha 1 to 0, nothing moves.</summary>
    public static PanelTransition DefaultHide(float time = DefaultTime) =>
        new(time, new Curve01(Curve.Linear(1f, 0f)), ScaledCurve3.None(), ScaledCurve3.None(), ScaledCurve3.None());

    /// <summary>Puts the panel where the transition has it at <paramref name="t"/>, around its rest pose.</summary>
    public void Apply(float t, UiRect rect, UiGroup? group, in PanelPose rest, Vector2 screen)
    {
        if (group != null) group.Alpha = GameMath.Clamp01(alpha.Evaluate(t));
        var p = posPiv.ScaledV3(t);
        var r = rot.ScaledV3(t);
        var s = scale.ScaledV3(t);
        rest.ApplyTo(rect, new Vector2(p.X * screen.X, p.Y * screen.Y), p.Z, r, new Vector2(s.X, s.Y));
    }
}

/// <summary>A panel's rest position, turns and scale, kept so a transition always returns it there.</summary>
public readonly struct PanelPose
{
    public readonly Vector2 Position;
    public readonly float Depth;
    public readonly Vector3 Rotation;
    public readonly Vector2 Scale;

    public PanelPose(Vector2 position, float depth, Vector3 rotation, Vector2 scale)
    {
        Position = position;
        Depth = depth;
        Rotation = rotation;
        Scale = scale;
    }

    public static PanelPose Of(UiRect r) => new(r.AnchoredPosition, r.Depth, new Vector3(r.Tilt.X, r.Tilt.Y, r.Rotation), r.Scale);

    public void ApplyTo(UiRect r) => ApplyTo(r, Vector2.Zero, 0f, Vector3.Zero, Vector2.Zero);

    public void ApplyTo(UiRect r, Vector2 offset, float depth, Vector3 turn, Vector2 scale)
    {
        r.AnchoredPosition = Position + offset;
        r.Depth = Depth + depth;
        r.Tilt = new Vector2(Rotation.X + turn.X, Rotation.Y + turn.Y);
        r.Rotation = Rotation.Z + turn.Z;
        r.Scale = Scale + scale;
    }
}

/// <summary>One named pair of show and hide transitions that any panel can use by index.</summary>
public sealed class TransitionPreset
{
    public string name = "";
    public bool reverseToHide = true;
    public bool allowInterrupt = true;
    public PanelTransition showTransition = PanelTransition.DefaultShow();
    public PanelTransition hideTransition = PanelTransition.DefaultHide();
}

/// <summary>The shared transition presets of the interface, loaded once from data and kept as a world service.</summary>
public sealed class TransitionPresets
{
    public readonly List<TransitionPreset> transitions = new();

    public int IndexOf(string name)
    {
        for (int i = 0; i < transitions.Count; i++)
            if (string.Equals(transitions[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Appends a default entry named "Transition " and the new count.</summary>
    public TransitionPreset AddNewTransition()
    {
        var t = new TransitionPreset { name = "Transition " + (transitions.Count + 1) };
        transitions.Add(t);
        return t;
    }
}
