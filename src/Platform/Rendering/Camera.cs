using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z of its transform), with +y of the
/// transform kept up. The world is right-handed: in the side view the camera sits at +z looking toward
/// -z, so x runs to the right of the screen and things behind the run plane have z &lt; 0.
/// Screen points are pixels with y up (0 at the bottom), as <see cref="InputState"/> reports them;
/// their z is the distance in front of the camera along its forward axis.
/// Behind the scene the backend draws a vertical sky gradient; distant surfaces fade into the fog colour.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 600f;
    public Color SkyTop { get; set; } = new(0.36f, 0.56f, 0.86f);
    public Color SkyBottom { get; set; } = new(1f, 0.84f, 0.66f);
    /// <summary>Colour far surfaces fade into; alpha is how strongly (0 turns the fog off).</summary>
    public Color FogColor { get; set; } = new(1f, 0.84f, 0.66f, 0f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 250f;
    /// <summary>The ink of the scene's outlines; a material with an outline colour of its own keeps that.</summary>
    public Color OutlineColor { get; set; } = Material.DefaultOutline;
    /// <summary>Among several cameras, the lowest depth is drawn first (the backend draws the main camera).</summary>
    public int Depth { get; set; }

    /// <summary>The main camera of the running world (see <see cref="RenderScene.MainCamera"/>).</summary>
    public static Camera? Main
    {
        get
        {
            var w = World.Current;
            return w == null ? null : RenderScene.Of(w).MainCamera;
        }
    }

    public int PixelWidth => Math.Max(1, World.Input.ScreenWidth);
    public int PixelHeight => Math.Max(1, World.Input.ScreenHeight);
    public float Aspect => (float)PixelWidth / PixelHeight;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>An OpenGL-style projection (depth -1..1) for row vectors: clip = view point * projection.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(GameMath.Clamp(fovDegrees, 1f, 179f) * GameMath.Deg2Rad * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>Pixel position (y up) of a world point; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f) w = 1e-7f;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * PixelWidth, (clip.Y / w * 0.5f + 0.5f) * PixelHeight, clip.W);
    }

    /// <summary>The world point at pixel (x, y) and <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        float t = MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * t * Aspect * screen.Z, ndcY * t * screen.Z, 0f);
        return Transform.Position + CameraRight * local.X + Transform.Up * local.Y + Transform.Forward * screen.Z;
    }

    /// <summary>The ray from the near plane through a pixel (y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The direction that is to the right on screen (the transform's right is the mirror of it in a right-handed world).</summary>
    public Vector3 CameraRight => Vector3.Normalize(Vector3.Cross(Transform.Forward, Transform.Up));

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
