using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>The sun of a scene: light travels along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Light that reaches the sides turned away from the sun; it tints the shadow band.</summary>
    public Color AmbientColor { get; set; } = new(0.86f, 0.88f, 1f);

    /// <summary>Whether renderers that cast shadows darken what lies behind them from this light.</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Half the width of the square around the camera's focus in which shadows are drawn.</summary>
    public float ShadowDistance { get; set; } = 24f;

    /// <summary>Unit direction the light travels in (from the sun toward the scene).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Points the light so that it travels along <paramref name="direction"/>.</summary>
    public void PointAlong(Vector3 direction)
    {
        var up = MathF.Abs(Vector3.Dot(Vector3.Normalize(direction), Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.Rotation = GameMath.LookRotation(direction, up);
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
