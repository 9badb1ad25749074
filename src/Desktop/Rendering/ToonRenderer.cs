/*
 * Draws one world per call of Render, in a fixed order: shadow map, off-screen colour and surface
 * buffers, sky, opaque and in-front meshes, transparent meshes, extra passes, composition,
 * overlays. LoadShaders decides once which of these stages can run, and the flags it leaves steer
 * later calls. RenderShadows and DrawScene share one frustum, so the shadow step has to finish
 * before the camera's culling begins. DrawLit skips uniforms that the lit shader already holds,
 * which works only because SetFrameUniforms resets that memory before the first mesh of a frame.
 * Mesh draws end in Submit, which also keeps the counters.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SamuraiRun.Platform;
using Camera = SamuraiRun.Platform.Camera;
using Material = SamuraiRun.Platform.Material;
using PColor = SamuraiRun.Platform.Color;
using RColor = Raylib_cs.Color;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// Draws a world's render scene with raylib: into an off-screen frame the sky gradient, opaque meshes
/// with the toon shader (grouped by material, so a material's uniforms are sent once per group),
/// transparent meshes back to front and the extra passes; then one screen-space pass puts it on the
/// screen, its edges smoothed and its outlines inked from the surfaces' normals and distances, and
/// the overlays go on top. Everything per frame walks reused lists and sets uniforms by value, so a
/// steady frame allocates nothing. Create it after the window is open.
/// </summary>
public sealed unsafe class ToonRenderer : IFrameRenderer, IDisposable
{
    /// <summary>
    /// Distance is squared, which leaves the order the same and saves a square root.
    /// </summary>
    struct TransparentItem
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    /// <summary>
    /// Material is already resolved, with the fallback put in for null, and Group is the identity
    /// hash of that material.
    /// </summary>
    struct OpaqueItem
    {
        public MeshRenderer Renderer;
        public Material Material;
        public int Group;
        public float Distance;
    }

    /// <summary>
    /// World is the same matrix that went into the shadow fingerprint, so the map is drawn from
    /// exactly what was compared.
    /// </summary>
    struct Caster
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
    }

    sealed class FarthestFirst : IComparer<TransparentItem>
    {
        /// <summary>
        /// The operands are swapped to sort descending: squared distances 4 and 9 come out as 9,
        /// then 4.
        /// </summary>
        public int Compare(TransparentItem a, TransparentItem b) => b.Distance.CompareTo(a.Distance);
    }

    // by material, near to far within one
    sealed class ByMaterial : IComparer<OpaqueItem>
    {
        /// <summary>
        /// Two materials that happen to share a hash would interleave here. That costs extra
        /// uniform sends but not a wrong picture, because DrawLit compares materials by reference.
        /// </summary>
        public int Compare(OpaqueItem a, OpaqueItem b) => a.Group != b.Group ? a.Group.CompareTo(b.Group) : a.Distance.CompareTo(b.Distance);
    }

    /// <summary>
    /// This colour and the ambient below are used when the scene has no light.
    /// </summary>
    static readonly PColor DefaultLightColor = new(1f, 0.96f, 0.88f);
    static readonly PColor DefaultAmbient = new(0.86f, 0.88f, 1f);
    /// <summary>
    /// Renderers without a material are drawn in magenta, so they stand out.
    /// </summary>
    static readonly Material FallbackMaterial = new(new PColor(1f, 0f, 1f), "missing");

    /// <summary>
    /// Overlays and passes stay registered between frames, while the item lists below them are
    /// cleared and refilled during drawing.
    /// </summary>
    readonly List<IOverlayDrawer> overlays = new();
    readonly List<IRenderPass> passes = new();
    readonly List<TransparentItem> transparent = new();
    readonly List<OpaqueItem> opaque = new();
    readonly List<Caster> casters = new();
    readonly List<MeshRenderer> inFront = new();
    readonly InkPalette inks = new();
    readonly FarthestFirst farthestFirst = new();
    readonly ByMaterial byMaterial = new();
    readonly SceneTarget target = new();
    readonly EdgeTiles tiles = new();
    readonly RenderContext context;
    /// <summary>
    /// Holds the light's volume while casters are collected, then the camera's volume while visible
    /// meshes are collected.
    /// </summary>
    Frustum frustum;

    Shader litShader, edgeShader;
    Raylib_cs.Material litMaterial, passMaterial;
    Texture2D whiteTexture;
    bool shadersOk;
    // uniform locations
    int uBase, uShade, uHigh, uEmission, uLightDir, uLightColor, uAmbient, uViewPos, uFog, uFogRange, uUnlit, uRim, uSurfaceScale;
    int uLightVP, uShadowOn, uShadowTexel, uShadowOffset;
    /// <summary>
    /// Null when shadow maps are unavailable or the lit shader failed; RenderShadows then turns
    /// shadows off for the frame.
    /// </summary>
    ShadowMap? shadows;
    bool shadowsThisFrame;
    /// <summary>
    /// False until the first map is drawn, so a fingerprint that happens to equal the initial 0
    /// cannot skip that first drawing.
    /// </summary>
    bool shadowMapDrawn;
    int shadowFingerprint, shadowCasterCount;
    int uOutline, eSurfaces, eWidthScale, eInk, eFog, eFogRange;
    /// <summary>
    /// postOk decides whether there is an off-screen frame at all; copyOk only chooses the shader
    /// for tiles without a surface.
    /// </summary>
    bool postOk, copyOk;
    Shader copyShader;
    // what the lit shader holds now, so unchanged values are not sent again
    Material? boundMaterial;
    float boundOutline, boundShadowOn;

    internal GpuMeshCache Meshes { get; } = new();
    internal GpuTextureCache Textures { get; } = new();
    public FrameTimeOverlay FrameStats { get; } = new();
    /// <summary>
    /// Starts from 0 in each Render and includes shadow casters and the tile draws of Compose, not
    /// just visible meshes.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>Leaves out the renderers drawn in front (the samurai), to see what is behind them.</summary>
    public bool HideInFront { get; set; }

    public ToonRenderer()
    {
        context = new RenderContext(this);
        LoadShaders();
    }

    /// <summary>
    /// Adding the same drawer twice has no effect. Overlays are drawn in the order they were added,
    /// so later ones cover earlier ones.
    /// </summary>
    public void AddOverlay(IOverlayDrawer drawer) { if (!overlays.Contains(drawer)) overlays.Add(drawer); }
    public void RemoveOverlay(IOverlayDrawer drawer) => overlays.Remove(drawer);
    public void AddPass(IRenderPass pass) { if (!passes.Contains(pass)) passes.Add(pass); }
    public void RemovePass(IRenderPass pass) => passes.Remove(pass);

    void LoadShaders()
    {
        shadows = new ShadowMap();
        if (!shadows.Available) { shadows.Dispose(); shadows = null; }
        bool compare = shadows != null && shadows.HardwareCompare;
        litShader = Raylib.LoadShaderFromMemory(ToonShaders.LitVertex, ToonShaders.LitFragmentFor(compare));
        shadersOk = Raylib.IsShaderValid(litShader);
        // The failure may lie in the hardware comparison variant, so the plain variant gets a try
        // before the toon look is given up. The map has to switch to plain depths as well, because
        // a sampler2D and a sampler2DShadow need different texture settings.
        if (!shadersOk && compare)
        {
            shadows!.UsePlainDepths();
            litShader = Raylib.LoadShaderFromMemory(ToonShaders.LitVertex, ToonShaders.LitFragmentFor(false));
            shadersOk = Raylib.IsShaderValid(litShader);
        }
        litMaterial = Raylib.LoadMaterialDefault();
        passMaterial = Raylib.LoadMaterialDefault();
        // The default material's own texture serves materials that have none, so the shader's
        // texture factor has no effect on them.
        whiteTexture = litMaterial.Maps[0].Texture;
        if (!shadersOk)
        {
            Log.Error("Toon shaders did not compile; drawing with flat colours and no outlines");
            shadows?.Dispose();
            shadows = null;
            // Leaving here keeps postOk false, so DrawScene draws straight to the screen, with the
            // default material's shader and plain colours.
            return;
        }
        litMaterial.Shader = litShader;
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
        uOutline = Raylib.GetShaderLocation(litShader, "outlineWidth");
        uSurfaceScale = Raylib.GetShaderLocation(litShader, "surfaceScale");
        // raylib's own vertex shader for the full-screen pass
        edgeShader = Raylib.LoadShaderFromMemory(null, ToonShaders.EdgeFragment);
        postOk = Raylib.IsShaderValid(edgeShader);
        if (!postOk)
        {
            Log.Warning("Outline shaders did not compile; drawing without outlines");
            return;
        }
        // A failure here is not fatal: Compose then draws the copied tiles with raylib's default
        // shader.
        copyShader = Raylib.LoadShaderFromMemory(null, ToonShaders.CopyFragment);
        copyOk = Raylib.IsShaderValid(copyShader);
        eSurfaces = Raylib.GetShaderLocation(edgeShader, "surfaces");
        eWidthScale = Raylib.GetShaderLocation(edgeShader, "widthScale");
        eInk = Raylib.GetShaderLocation(edgeShader, "inks");
        eFog = Raylib.GetShaderLocation(edgeShader, "fogColor");
        eFogRange = Raylib.GetShaderLocation(edgeShader, "fogRange");
    }

    // ---- the frame ----

    public void Render(World world)
    {
        // A minimised window can report size 0; the floor of 1 keeps the aspect ratio w / h from
        // dividing by zero.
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
            // Each overlay has its own catch, so one that throws is logged and the others still
            // draw.
            try { overlays[i].DrawOverlay(world, w, h); }
            catch (Exception e) { Log.Exception(overlays[i].GetType().Name, e); }
        }
        FrameStats.Draw(DrawCalls, Triangles, scene.RendererCount);
        // Comes after the last mesh use of the frame, since shadows, scene and passes all go
        // through Prepare.
        Meshes.EndFrame();
    }

    void DrawScene(World world, RenderScene scene, Camera cam, int w, int h)
    {
        // Runs before the off-screen target is bound and before the frustum is set for the camera,
        // because it draws to its own target and overwrites the frustum.
        RenderShadows(scene, cam);
        bool offscreen = postOk && shadersOk && target.Fit(w, h);
        if (offscreen)
        {
            Raylib.BeginTextureMode(target.Scene);
            // no surface anywhere yet: the sky reads as infinitely far
            SceneTarget.WriteSurfaces(true);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            // The surface buffer is closed again so that the sky's rectangle cannot write into it
            // and pass for a surface.
            SceneTarget.WriteSurfaces(false);
        }
        DrawSky(cam, w, h);

        SetFrameUniforms(scene, cam);
        // System.Numerics multiplies row vectors, so the view comes first and the projection
        // second.
        var viewProj = cam.ViewMatrix * Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
        frustum.Set(viewProj);
        var eye = cam.Transform.Position;
        tiles.Clear(w, h);

        Begin3D(cam, w, h);
        try
        {
            transparent.Clear();
            opaque.Clear();
            inFront.Clear();
            for (int i = 0; i < scene.RendererCount; i++)
            {
                var r = scene.GetRenderer(i);
                // Renderers with no mesh are dropped here, which is why the later loops can use
                // Mesh! without checking again.
                if (r.Mesh == null) continue;
                var bounds = r.Bounds;
                if (!frustum.Contains(bounds)) continue;
                var mat = r.Material ?? FallbackMaterial;
                float distance = Vector3.DistanceSquared(eye, bounds.Center);
                // Transparency is tested before InFront, so a transparent renderer goes into this
                // list even if it is marked InFront, and HideInFront does not remove it.
                if (mat.Transparent) transparent.Add(new TransparentItem { Renderer = r, Distance = distance });
                else
                {
                    // A renderer hidden by HideInFront skips the tile marking below too, so it
                    // does not send tiles through the costlier edge pass.
                    if (!r.InFront) opaque.Add(new OpaqueItem { Renderer = r, Material = mat, Group = RuntimeHelpers.GetHashCode(mat), Distance = distance });
                    else if (HideInFront) continue;
                    else inFront.Add(r);
                    // ink only ever lies on or just around an outlined surface
                    if (offscreen && r.DrawOutline && mat.OutlineWidth > 0f) tiles.Mark(bounds, viewProj);
                }
            }

            opaque.Sort(byMaterial);
            // no blending: the surface buffer's alpha is the outline width, not an opacity
            if (offscreen) SceneTarget.WriteSurfaces(true);
            Rlgl.DisableColorBlend();
            for (int i = 0; i < opaque.Count; i++) DrawLit(opaque[i].Renderer, opaque[i].Renderer.Mesh!, opaque[i].Material);
            // Drawn after the other opaque meshes but while surfaces are still being written, so
            // the edge pass can outline these figures too.
            if (inFront.Count > 0) DrawInFront(cam, w, h);
            Rlgl.EnableColorBlend();
            // Transparent meshes and passes leave the surface buffer alone, so outlines keep
            // following the opaque surfaces seen through them.
            if (offscreen) SceneTarget.WriteSurfaces(false);

            if (transparent.Count > 0)
            {
                transparent.Sort(farthestFirst);
                // Transparent meshes still test against the opaque depths but write none, so a
                // near one does not cut away another drawn after it.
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

        // Passes start outside 3D mode but still inside the off-screen frame, so what they draw is
        // there before the outlines are inked over it.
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
        if (offscreen)
        {
            // The target must be released before Compose samples its textures.
            Raylib.EndTextureMode();
            Compose(cam, w, h);
        }
    }

    // The frame goes to the screen in two sets of tiles: those with a surface through the edge pass,
    // which inks the outlines, the rest (sky, empty backdrop) copied as they are.
    void Compose(Camera cam, int w, int h)
    {
        var frame = target.Scene.Texture;
        if (tiles.MarkedCount < tiles.Count)
        {
            if (copyOk) Raylib.BeginShaderMode(copyShader);
            // opaque copies: blending would read back every pixel it writes
            Rlgl.DrawRenderBatchActive();
            // raylib batches quads, so the batch is flushed before and after the blend state
            // changes; otherwise the state would apply to the wrong quads.
            Rlgl.DisableColorBlend();
            // Each quad counts as two triangles, so a return value of 12 adds 24.
            Triangles += 2 * tiles.Draw(frame, false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (copyOk) Raylib.EndShaderMode();
            DrawCalls++;
        }
        if (tiles.MarkedCount == 0) return;
        Raylib.BeginShaderMode(edgeShader);
        // Has to follow BeginShaderMode, because raylib forgets extra texture bindings whenever it
        // flushes a batch.
        Raylib.SetShaderValueTexture(edgeShader, eSurfaces, target.Surfaces);
        // Outline widths are meant for a height of 1080 pixels: at 720 the scale is 0.667, so a
        // width of 3 becomes 2, before the shader thins it with distance.
        Raylib.SetShaderValue(edgeShader, eWidthScale, h / 1080f, ShaderUniformDataType.Float);
        // The palette is filled by Encode while meshes are drawn, so it can be sent only after the
        // scene is finished.
        Raylib.SetShaderValueV(edgeShader, eInk, inks.Values, ShaderUniformDataType.Vec4, InkPalette.Size);
        Raylib.SetShaderValue(edgeShader, eFog, cam.FogColor.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(edgeShader, eFogRange, new Vector2(cam.FogStart, cam.FogEnd), ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        Triangles += 2 * tiles.Draw(frame, true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    // The figure goes over whatever it passes through: its depths are squeezed into the nearest sliver of
    // the depth range, so it still hides itself correctly, and the edge pass reads it as the nearest
    // surface, so its own outline runs round it where it overlaps a prop.
    void DrawInFront(Camera cam, int w, int h)
    {
        // With the factor s, the new depth is s * z - (1 - s) * w. After the divide by w, -1 stays
        // -1 and +1 becomes 0.05 - 0.95 = -0.9, so the whole range lands in the nearest twentieth.
        const float squeeze = 0.05f;
        var p = Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
        p.M13 = squeeze * p.M13 - (1f - squeeze) * p.M14;
        p.M23 = squeeze * p.M23 - (1f - squeeze) * p.M24;
        p.M33 = squeeze * p.M33 - (1f - squeeze) * p.M34;
        p.M43 = squeeze * p.M43 - (1f - squeeze) * p.M44;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(p));
        // Surface distances are written at 0.6 of their real value: a figure at 10 reads as 6 and
        // so counts as nearer than a prop at 7.
        if (shadersOk) Raylib.SetShaderValue(litShader, uSurfaceScale, 0.6f, ShaderUniformDataType.Float);
        for (int i = 0; i < inFront.Count; i++)
        {
            var r = inFront[i];
            DrawLit(r, r.Mesh!, r.Material ?? FallbackMaterial);
        }
        // Scale and projection both go back to normal, because transparent meshes are drawn next
        // in the same 3D mode and must compare with full-range depths.
        if (shadersOk) Raylib.SetShaderValue(litShader, uSurfaceScale, 1f, ShaderUniformDataType.Float);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip)));
    }

    void RenderShadows(RenderScene scene, Camera cam)
    {
        var light = scene.Light;
        shadowsThisFrame = shadows != null && light != null && light.Shadows;
        // Slot 1 feeds texture1 in the lit shader. An empty texture has id 0, which DrawMesh does
        // not bind, so a frame without shadows does not carry over the last map.
        litMaterial.Maps[1].Texture = default;
        if (!shadowsThisFrame) return;
        var map = shadows!;
        map.Fit(cam, light!.Direction, light.ShadowDistance);
        // Casters are culled by the light's volume, not the camera's, so an object off screen can
        // still throw its shadow into view.
        frustum.Set(map.LightViewProjection);
        casters.Clear();
        var print = new HashCode();
        print.Add(map.LightViewProjection);
        for (int i = 0; i < scene.RendererCount; i++)
        {
            var r = scene.GetRenderer(i);
            var mesh = r.Mesh;
            if (mesh == null || !r.CastShadows || (r.Material != null && r.Material.Transparent)) continue;
            if (!frustum.Contains(r.Bounds)) continue;
            var world = r.Transform.LocalToWorld;
            casters.Add(new Caster { Renderer = r, World = world });
            // Mesh identity, version and placement together describe a caster, so swapping a mesh,
            // changing its version or moving the object redraws the map.
            print.Add(RuntimeHelpers.GetHashCode(mesh));
            print.Add(mesh.Version);
            print.Add(world);
        }
        // a still scene (a pause, a menu over the dojo) keeps last frame's map
        int fingerprint = print.ToHashCode();
        // The caster count is compared as well, which catches some cases where two different sets
        // give the same hash.
        if (!shadowMapDrawn || fingerprint != shadowFingerprint || casters.Count != shadowCasterCount)
        {
            shadowFingerprint = fingerprint;
            shadowCasterCount = casters.Count;
            shadowMapDrawn = true;
            map.Begin();
            try
            {
                for (int i = 0; i < casters.Count; i++)
                {
                    var mesh = casters[i].Renderer.Mesh!;
                    var gpu = Meshes.Prepare(mesh);
                    if (gpu != null) Submit(gpu, mesh, map.DepthMaterial, casters[i].World);
                }
            }
            finally { map.End(); }
        }
        // Set even when the old map is kept, because the slot was emptied at the top of the
        // method.
        litMaterial.Maps[1].Texture = map.DepthTexture;
        Raylib.SetShaderValueMatrix(litShader, uLightVP, Matrix4x4.Transpose(map.LightViewProjection));
        Raylib.SetShaderValue(litShader, uShadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
        // The shader moves the sampled point this far along the normal, so a surface does not
        // shadow itself: texels 0.02 wide in the world give an offset of 0.03.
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
        // Looking straight up or down leaves no level direction to project, so the gradient then
        // covers the full height.
        if (flat.LengthSquared() > 1e-6f)
        {
            // A point at eye height, at nine tenths of the far distance, stands for the horizon.
            var far = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip * 0.9f;
            var viewProj = cam.ViewMatrix * Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
            var clip = Vector4.Transform(new Vector4(far, 1f), viewProj);
            // Clip space points up and screen space down, hence the flip: a y of 0.2 after the
            // divide gives 1 - 0.6 = 0.4, or row 432 of 1080.
            if (clip.W > 1e-5f) horizon = (int)((1f - (clip.Y / clip.W * 0.5f + 0.5f)) * h);
        }
        // At a height of 1080 the gradient is between 135 and 1080 pixels tall, however the camera
        // is tilted.
        horizon = Math.Clamp(horizon, h / 8, h);
        Raylib.DrawRectangleGradientV(0, 0, w, horizon, ToRaylib(cam.SkyTop), bottom);
    }

    /// <summary>
    /// The matrices must be set after BeginMode3D, which loads its own. They are transposed because
    /// System.Numerics lays them out for row vectors and raylib for column vectors.
    /// </summary>
    internal void Begin3D(Camera cam, int w, int h)
    {
        var pos = cam.Transform.Position;
        var c3 = new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(c3);
        // our own near and far planes instead of raylib's defaults
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Camera.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
    }

    void SetFrameUniforms(RenderScene scene, Camera cam)
    {
        // Forgetting the last material makes changes to its colours take effect in the next frame.
        // The -1 below matches neither shadow flag, 0 or 1, so the first mesh sends its own.
        boundMaterial = null;
        boundOutline = boundShadowOn = -1f;
        inks.Begin(cam.OutlineColor);
        if (!shadersOk) return;
        var light = scene.Light;
        // The shader uses lightDir in a dot product without normalising it, so the direction has
        // to have unit length.
        var dir = light != null ? light.Direction : Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f));
        var lc = light != null ? light.Color.Scaled(light.Intensity) : DefaultLightColor;
        var amb = light != null ? light.AmbientColor : DefaultAmbient;
        Raylib.SetShaderValue(litShader, uLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, uFog, cam.FogColor.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(litShader, uFogRange, new Vector2(cam.FogStart, cam.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(litShader, uSurfaceScale, 1f, ShaderUniformDataType.Float);
    }

    // ---- drawing one renderer ----

    void DrawLit(MeshRenderer r, Platform.Mesh mesh, Material mat)
    {
        // When no GPU mesh comes back, the renderer is skipped and nothing is counted.
        var gpu = Meshes.Prepare(mesh);
        if (gpu == null) return;
        var world = r.Transform.LocalToWorld;
        if (shadersOk)
        {
            if (!ReferenceEquals(mat, boundMaterial))
            {
                boundMaterial = mat;
                Raylib.SetShaderValue(litShader, uBase, mat.Color.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(litShader, uShade, mat.ShadowColor.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(litShader, uHigh, mat.HighlightColor.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(litShader, uEmission, mat.EmissionColor.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(litShader, uUnlit, mat.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(litShader, uRim, mat.RimStrength, ShaderUniformDataType.Float);
            }
            // Slot and width share one number, which the edge shader splits by 16: 35 reads as
            // slot 2, width 3. Zero means no outline.
            float outline = r.DrawOutline && !mat.Transparent ? inks.Encode(mat, mat.OutlineWidth) : 0f;
            if (outline != boundOutline) Raylib.SetShaderValue(litShader, uOutline, boundOutline = outline, ShaderUniformDataType.Float);
            float shadowOn = shadowsThisFrame && r.ReceiveShadows ? 1f : 0f;
            if (shadowOn != boundShadowOn) Raylib.SetShaderValue(litShader, uShadowOn, boundShadowOn = shadowOn, ShaderUniformDataType.Float);
            // The colour already goes in through baseColor, and raylib multiplies this one in as
            // colDiffuse, so anything but white would tint twice.
            litMaterial.Maps[0].Color = RColor.White;
        }
        else litMaterial.Maps[0].Color = ToRaylib(mat.Color);
        litMaterial.Maps[0].Texture = mat.Texture != null ? Textures.TextureOf(mat.Texture) ?? whiteTexture : whiteTexture;

        // A mirroring transform, such as a scale of (-1, 1, 1) with determinant -1, reverses the
        // triangles' winding, so front faces are culled instead of back faces.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        Submit(gpu, mesh, litMaterial, world);
        // Culling goes back to the default at once, since the next mesh relies on it.
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// A null shader means the normal toon drawing. With a shader of its own, the pass must set
    /// that shader's uniforms itself; a separate material keeps the lit material's shader and
    /// textures untouched.
    /// </summary>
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
        // raylib's mesh is a struct, so the counts below change a local copy and the cached handle
        // keeps its own.
        var handle = gpu.Handle;
        // only the part in use is drawn; the buffers may be bigger
        handle.TriangleCount = Math.Min(mesh.IndexCount, gpu.IndexCapacity) / 3;
        // The smaller of the mesh's count and the buffer's capacity is taken, so a draw cannot
        // read past the end of the GPU buffers.
        handle.VertexCount = Math.Min(mesh.VertexCount, gpu.VertexCapacity);
        Raylib.DrawMesh(handle, material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += handle.TriangleCount;
    }

    static RColor ToRaylib(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Must run while the window is still open, since unloading needs its graphics context. The
    /// flags keep shaders that failed to load from being unloaded.
    /// </summary>
    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        shadows?.Dispose();
        target.Dispose();
        if (shadersOk) Raylib.UnloadShader(litShader);
        if (postOk) Raylib.UnloadShader(edgeShader);
        if (copyOk) Raylib.UnloadShader(copyShader);
    }
}
