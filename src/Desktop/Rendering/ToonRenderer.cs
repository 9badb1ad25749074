using System.Numerics;
using Raylib_cs;
using SamuraiRun.Platform;
using Camera = SamuraiRun.Platform.Camera;
using Material = SamuraiRun.Platform.Material;
using PColor = SamuraiRun.Platform.Color;
using RColor = Raylib_cs.Color;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// Draws a world's render scene with raylib: the sky gradient, opaque meshes with the toon shader, their
/// inverted-hull outlines, transparent meshes back to front, the extra passes, then the overlays.
/// Everything per frame walks reused lists and sets uniforms by value, so a steady frame allocates nothing.
/// Create it after the window is open.
/// </summary>
public sealed unsafe class ToonRenderer : IFrameRenderer, IDisposable
{
    struct TransparentItem
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    sealed class FarthestFirst : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem a, TransparentItem b) => b.Distance.CompareTo(a.Distance);
    }

    static readonly PColor DefaultLightColor = new(1f, 0.96f, 0.88f);
    static readonly PColor DefaultAmbient = new(0.86f, 0.88f, 1f);
    static readonly Material FallbackMaterial = new(new PColor(1f, 0f, 1f), "missing");

    readonly List<IOverlayDrawer> overlays = new();
    readonly List<IRenderPass> passes = new();
    readonly List<TransparentItem> transparent = new();
    readonly List<MeshRenderer> outlined = new();
    readonly FarthestFirst farthestFirst = new();
    readonly RenderContext context;
    Frustum frustum;

    Shader litShader, outlineShader;
    Raylib_cs.Material litMaterial, outlineMaterial, passMaterial;
    Texture2D whiteTexture;
    bool shadersOk;
    // uniform locations
    int uBase, uShade, uHigh, uEmission, uLightDir, uLightColor, uAmbient, uViewPos, uFog, uFogRange, uUnlit, uRim;
    int uLightVP, uShadowOn, uShadowTexel, uShadowOffset;
    ShadowMap? shadows;
    bool shadowsThisFrame;
    int oWidth, oViewport, oColor, oViewPos, oFog, oFogRange;
    float outlineScale = 1f;

    internal GpuMeshCache Meshes { get; } = new();
    internal GpuTextureCache Textures { get; } = new();
    public FrameTimeOverlay FrameStats { get; } = new();
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public ToonRenderer()
    {
        context = new RenderContext(this);
        LoadShaders();
    }

    public void AddOverlay(IOverlayDrawer drawer) { if (!overlays.Contains(drawer)) overlays.Add(drawer); }
    public void RemoveOverlay(IOverlayDrawer drawer) => overlays.Remove(drawer);
    public void AddPass(IRenderPass pass) { if (!passes.Contains(pass)) passes.Add(pass); }
    public void RemovePass(IRenderPass pass) => passes.Remove(pass);

    void LoadShaders()
    {
        litShader = Raylib.LoadShaderFromMemory(ToonShaders.LitVertex, ToonShaders.LitFragment);
        outlineShader = Raylib.LoadShaderFromMemory(ToonShaders.OutlineVertex, ToonShaders.OutlineFragment);
        shadersOk = Raylib.IsShaderValid(litShader) && Raylib.IsShaderValid(outlineShader);
        litMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial = Raylib.LoadMaterialDefault();
        passMaterial = Raylib.LoadMaterialDefault();
        whiteTexture = litMaterial.Maps[0].Texture;
        if (!shadersOk)
        {
            Log.Error("Toon shaders did not compile; drawing with flat colours and no outlines");
            return;
        }
        litMaterial.Shader = litShader;
        outlineMaterial.Shader = outlineShader;
        uBase = Raylib.GetShaderLocation(litShader, "baseColor");
        uShade = Raylib.GetShaderLocation(litShader, "shadeColor");
        uHigh = Raylib.GetShaderLocation(litShader, "highColor");
        uEmission = Raylib.GetShaderLocation(litShader, "emissionColor");
        uLightDir = Raylib.GetShaderLocation(litShader, "lightDir");
        uLightColor = Raylib.GetShaderLocation(litShader, "lightColor");
        uAmbient = Raylib.GetShaderLocation(litShader, "ambientColor");
        uViewPos = Raylib.GetShaderLocation(litShader, "viewPos");
        uFog = Raylib.GetShaderLocation(litShader, "fogColor");
        uFogRange = Raylib.GetShaderLocation(litShader, "fogRange");
        uUnlit = Raylib.GetShaderLocation(litShader, "unlit");
        uRim = Raylib.GetShaderLocation(litShader, "rimStrength");
        uLightVP = Raylib.GetShaderLocation(litShader, "lightVP");
        uShadowOn = Raylib.GetShaderLocation(litShader, "shadowOn");
        uShadowTexel = Raylib.GetShaderLocation(litShader, "shadowTexel");
        uShadowOffset = Raylib.GetShaderLocation(litShader, "shadowOffset");
        shadows = new ShadowMap();
        if (!shadows.Available) { shadows.Dispose(); shadows = null; }
        oWidth = Raylib.GetShaderLocation(outlineShader, "outlineWidth");
        oViewport = Raylib.GetShaderLocation(outlineShader, "viewportSize");
        oColor = Raylib.GetShaderLocation(outlineShader, "outlineColor");
        oViewPos = Raylib.GetShaderLocation(outlineShader, "viewPos");
        oFog = Raylib.GetShaderLocation(outlineShader, "fogColor");
        oFogRange = Raylib.GetShaderLocation(outlineShader, "fogRange");
    }

    // ---- the frame ----

    public void Render(World world)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth());
        int h = Math.Max(1, Raylib.GetScreenHeight());
        if (world.Input.GetKeyDown(Key.F3)) FrameStats.Visible = !FrameStats.Visible;
        DrawCalls = 0;
        Triangles = 0;
        var scene = RenderScene.Of(world);
        var cam = scene.MainCamera;
        if (cam == null) Raylib.ClearBackground(new RColor(20, 18, 28, 255));
        else DrawScene(world, scene, cam, w, h);

        for (int i = 0; i < overlays.Count; i++)
        {
            try { overlays[i].DrawOverlay(world, w, h); }
            catch (Exception e) { Log.Exception(overlays[i].GetType().Name, e); }
        }
        FrameStats.Draw(DrawCalls, Triangles, scene.RendererCount);
        Meshes.EndFrame();
    }

    void DrawScene(World world, RenderScene scene, Camera cam, int w, int h)
    {
        RenderShadows(scene, cam);
        DrawSky(cam, w, h);

        outlineScale = h / 1080f;
        SetFrameUniforms(scene, cam, w, h);
        var viewProj = cam.ViewMatrix * Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
        frustum.Set(viewProj);
        var eye = cam.Transform.Position;

        Begin3D(cam, w, h);
        try
        {
            transparent.Clear();
            outlined.Clear();
            for (int i = 0; i < scene.RendererCount; i++)
            {
                var r = scene.GetRenderer(i);
                var mesh = r.Mesh;
                if (mesh == null) continue;
                var bounds = r.Bounds;
                if (!frustum.Contains(bounds)) continue;
                var mat = r.Material ?? FallbackMaterial;
                if (mat.Transparent)
                {
                    transparent.Add(new TransparentItem { Renderer = r, Distance = Vector3.DistanceSquared(eye, bounds.Center) });
                    continue;
                }
                if (DrawLit(r, mesh, mat) && r.DrawOutline && mat.OutlineWidth > 0f && shadersOk) outlined.Add(r);
            }

            // hull outlines after all opaque surfaces so they only show where nothing is in front
            for (int i = 0; i < outlined.Count; i++) DrawOutline(outlined[i]);

            if (transparent.Count > 0)
            {
                transparent.Sort(farthestFirst);
                Rlgl.DisableDepthMask();
                for (int i = 0; i < transparent.Count; i++)
                {
                    var r = transparent[i].Renderer;
                    DrawLit(r, r.Mesh!, r.Material ?? FallbackMaterial);
                }
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            Raylib.EndMode3D();
        }

        if (passes.Count > 0)
        {
            context.World = world;
            context.Scene = scene;
            context.Camera = cam;
            context.Width = w;
            context.Height = h;
            for (int i = 0; i < passes.Count; i++)
            {
                try { passes[i].Render(context); }
                catch (Exception e) { Log.Exception(passes[i].GetType().Name, e); }
            }
        }
    }

    void RenderShadows(RenderScene scene, Camera cam)
    {
        var light = scene.Light;
        shadowsThisFrame = shadows != null && light != null && light.Shadows;
        litMaterial.Maps[1].Texture = default;
        if (!shadowsThisFrame) return;
        var map = shadows!;
        map.Fit(cam, light!.Direction, light.ShadowDistance);
        frustum.Set(map.LightViewProjection);
        map.Begin();
        try
        {
            for (int i = 0; i < scene.RendererCount; i++)
            {
                var r = scene.GetRenderer(i);
                var mesh = r.Mesh;
                if (mesh == null || !r.CastShadows || (r.Material != null && r.Material.Transparent)) continue;
                if (!frustum.Contains(r.Bounds)) continue;
                var gpu = Meshes.Prepare(mesh);
                if (gpu != null) Submit(gpu, mesh, map.DepthMaterial, r.Transform.LocalToWorld);
            }
        }
        finally { map.End(); }
        litMaterial.Maps[1].Texture = map.DepthTexture;
        Raylib.SetShaderValueMatrix(litShader, uLightVP, Matrix4x4.Transpose(map.LightViewProjection));
        Raylib.SetShaderValue(litShader, uShadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(litShader, uShadowOffset, map.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
    }

    // The gradient runs from the top of the screen down to the horizon, where the far fog meets it in
    // the bottom colour; below the horizon the bottom colour fills in.
    void DrawSky(Camera cam, int w, int h)
    {
        var bottom = ToRaylib(cam.SkyBottom);
        Raylib.ClearBackground(bottom);
        var fwd = cam.Transform.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        int horizon = h;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip * 0.9f;
            var viewProj = cam.ViewMatrix * Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
            var clip = Vector4.Transform(new Vector4(far, 1f), viewProj);
            if (clip.W > 1e-5f) horizon = (int)((1f - (clip.Y / clip.W * 0.5f + 0.5f)) * h);
        }
        horizon = Math.Clamp(horizon, h / 8, h);
        Raylib.DrawRectangleGradientV(0, 0, w, horizon, ToRaylib(cam.SkyTop), bottom);
    }

    internal void Begin3D(Camera cam, int w, int h)
    {
        var pos = cam.Transform.Position;
        var c3 = new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(c3);
        // our own near and far planes instead of raylib's defaults
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
    }

    void SetFrameUniforms(RenderScene scene, Camera cam, int w, int h)
    {
        if (!shadersOk) return;
        var light = scene.Light;
        var dir = light != null ? light.Direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f));
        var lc = light != null ? light.Color.Scaled(light.Intensity) : DefaultLightColor;
        var amb = light != null ? light.AmbientColor : DefaultAmbient;
        var fog = cam.FogColor.ToVector4();
        var fogRange = new Vector2(cam.FogStart, cam.FogEnd);
        var eye = cam.Transform.Position;
        Raylib.SetShaderValue(litShader, uLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uFog, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(litShader, uFogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlineShader, oViewport, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlineShader, oViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(outlineShader, oFog, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(outlineShader, oFogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    // ---- drawing one renderer ----

    bool DrawLit(MeshRenderer r, Platform.Mesh mesh, Material mat)
    {
        var gpu = Meshes.Prepare(mesh);
        if (gpu == null) return false;
        var world = r.Transform.LocalToWorld;
        if (shadersOk)
        {
            Raylib.SetShaderValue(litShader, uBase, mat.Color.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(litShader, uShade, mat.ShadowColor.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(litShader, uHigh, mat.HighlightColor.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(litShader, uEmission, mat.EmissionColor.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(litShader, uUnlit, mat.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litShader, uRim, mat.RimStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litShader, uShadowOn, shadowsThisFrame && r.ReceiveShadows ? 1f : 0f, ShaderUniformDataType.Float);
            litMaterial.Maps[0].Color = RColor.White;
        }
        else litMaterial.Maps[0].Color = ToRaylib(mat.Color);
        litMaterial.Maps[0].Texture = mat.Texture != null ? Textures.TextureOf(mat.Texture) ?? whiteTexture : whiteTexture;

        bool mirrored = world.GetDeterminant() < 0f;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        Submit(gpu, mesh, litMaterial, world);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
        return gpu.HasOutlineNormals;
    }

    void DrawOutline(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var mat = r.Material ?? FallbackMaterial;
        var gpu = Meshes.Prepare(mesh);
        if (gpu == null || !gpu.HasOutlineNormals) return;
        var world = r.Transform.LocalToWorld;
        Raylib.SetShaderValue(outlineShader, oWidth, mat.OutlineWidth * outlineScale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(outlineShader, oColor, mat.OutlineColor.ToVector4(), ShaderUniformDataType.Vec4);
        bool mirrored = world.GetDeterminant() < 0f;
        // the hull is the back faces: cull the front ones
        Rlgl.SetCullFace(mirrored ? 1 : 0);
        Submit(gpu, mesh, outlineMaterial, world);
        Rlgl.SetCullFace(1);
    }

    internal void DrawForPass(MeshRenderer r, Shader? shader)
    {
        var mesh = r.Mesh;
        if (mesh == null) return;
        if (shader == null) { DrawLit(r, mesh, r.Material ?? FallbackMaterial); return; }
        var gpu = Meshes.Prepare(mesh);
        if (gpu == null) return;
        passMaterial.Shader = shader.Value;
        Submit(gpu, mesh, passMaterial, r.Transform.LocalToWorld);
    }

    void Submit(GpuMesh gpu, Platform.Mesh mesh, Raylib_cs.Material material, in Matrix4x4 world)
    {
        var handle = gpu.Handle;
        // only the part in use is drawn; the buffers may be bigger
        handle.TriangleCount = Math.Min(mesh.IndexCount, gpu.IndexCapacity) / 3;
        handle.VertexCount = Math.Min(mesh.VertexCount, gpu.VertexCapacity);
        Raylib.DrawMesh(handle, material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += handle.TriangleCount;
    }

    static RColor ToRaylib(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        shadows?.Dispose();
        if (shadersOk)
        {
            Raylib.UnloadShader(litShader);
            Raylib.UnloadShader(outlineShader);
        }
    }
}
