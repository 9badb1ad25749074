namespace SamuraiRun.Platform;

/// <summary>
/// What one world has to draw: its enabled mesh renderers, cameras and directional lights, kept up to
/// date by the components' enable and disable callbacks. Get it with <see cref="Of"/>; a backend reads it
/// each frame, the headless host never does.
/// </summary>
public sealed class RenderScene
{
    public const string MainCameraTag = "MainCamera";

    readonly List<MeshRenderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<DirectionalLight> lights = new();

    public static RenderScene Of(World world) => world.GetService<RenderScene>();

    public int RendererCount => renderers.Count;
    /// <summary>Enabled renderers in no particular order (removal swaps the last one in).</summary>
    public MeshRenderer GetRenderer(int index) => renderers[index];

    public int CameraCount => cameras.Count;
    public Camera GetCamera(int index) => cameras[index];

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null if none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.CompareTag(MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The scene's sun: the first enabled directional light, or null (the backend then uses a default).</summary>
    public DirectionalLight? Light => lights.Count > 0 ? lights[0] : null;

    // ---- kept by the components ----

    int madeRenderers;

    // every renderer that exists has room in the list, so a new high of enabled ones mid-run allocates
    // nothing: pools make their copies at load
    internal void NoteMade(MeshRenderer r)
    {
        madeRenderers++;
        renderers.EnsureRoom(madeRenderers);
    }

    internal void NoteGone(MeshRenderer r) => madeRenderers--;

    internal void Add(MeshRenderer r)
    {
        if (r.sceneSlot >= 0) return;
        r.sceneSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.sceneSlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != r) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.sceneSlot = slot;
        renderers.RemoveAt(last);
        r.sceneSlot = -1;
    }

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(DirectionalLight l) => lights.Remove(l);
}
