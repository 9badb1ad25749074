using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes.Areas;

/// <summary>An area's sky, fog and sunlight, put on the main camera and light while its scene is loaded.</summary>
public sealed class AreaLook : Component
{
    public Color SkyTop;
    public Color SkyBottom;
    public Color Fog;
    public float FogStart = 60f;
    public float FogEnd = 260f;
    public Color Outline = Material.DefaultOutline;
    public Color Light = Color.White;
    public float LightIntensity = 1f;
    public Color Ambient = new(0.85f, 0.88f, 1f);
    // mostly down: in a side view, shadows then land under what casts them
    public Vector3 LightDirection = new(0.15f, -0.8f, -0.5f);

    protected override void OnEnabled() => Apply();

    protected override void OnFirstUpdate() => Apply();

    void Apply()
    {
        var scene = RenderScene.Of(World);
        var cam = scene.MainCamera;
        if (cam != null)
        {
            cam.SkyTop = SkyTop;
            cam.SkyBottom = SkyBottom;
            cam.FogColor = Fog;
            cam.FogStart = FogStart;
            cam.FogEnd = FogEnd;
            cam.OutlineColor = Outline;
        }
        var sun = scene.Light;
        if (sun != null)
        {
            sun.Color = Light;
            sun.Intensity = LightIntensity;
            sun.AmbientColor = Ambient;
            sun.PointAlong(LightDirection);
        }
    }
}
