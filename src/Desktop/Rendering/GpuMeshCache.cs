/*
 * Keeps raylib copies of platform meshes, linked both ways: a mesh's BackendData holds its
 * GpuMesh, whose Source points back. Prepare is the way in; it compares version numbers to decide
 * whether to create, refresh or replace a copy, and both upload paths run Fill before sending data
 * to the GPU. The list of copies lets EndFrame and Dispose find what to free, so the list and
 * BackendData must change together.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = SamuraiRun.Platform.Mesh;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>The GPU copy of one platform mesh.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Handle;
    public Mesh Source = null!;
    public int Version;
    /// <summary>
    /// Capacities are what the buffers were allocated for, not what is in use; the index one is
    /// rounded down to whole triangles.
    /// </summary>
    public int VertexCapacity;
    public int IndexCapacity;
}

/// <summary>
/// Uploads meshes on first use and again when their version changes: in place when the new data fits
/// the buffers (dynamic meshes are uploaded at full capacity for that), otherwise by a fresh upload.
/// Disposed meshes are freed in a sweep every few seconds.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Counted in EndFrame calls, so about five seconds at 60 frames a second.
    /// </summary>
    const int SweepInterval = 300;
    readonly List<GpuMesh> all = new();
    int frame;

    public int UploadCount { get; private set; }

    /// <summary>The mesh ready to draw, or null when it is empty or cannot be uploaded.</summary>
    public GpuMesh? Prepare(Mesh mesh)
    {
        if (mesh.IsDisposed || mesh.IndexCount == 0 || mesh.VertexCount == 0) return null;
        // A copy is linked and listed only after its upload succeeds, so a mesh that failed is
        // tried again on the next call.
        if (mesh.BackendData is not GpuMesh gpu)
        {
            gpu = new GpuMesh { Source = mesh };
            if (!Upload(gpu)) return null;
            mesh.BackendData = gpu;
            all.Add(gpu);
            return gpu;
        }
        if (gpu.Version != mesh.Version)
        {
            // Both counts must fit. A static mesh was given no spare room, so growing it takes the
            // other branch.
            if (mesh.VertexCount <= gpu.VertexCapacity && mesh.IndexCount <= gpu.IndexCapacity) UpdateInPlace(gpu);
            else
            {
                Raylib.UnloadMesh(gpu.Handle);
                // Clears the freed pointers and ids, so a failed upload cannot leave them in the
                // handle.
                gpu.Handle = default;
                if (!Upload(gpu))
                {
                    all.Remove(gpu);
                    mesh.BackendData = null;
                    return null;
                }
            }
        }
        return gpu;
    }

    /// <summary>Called once a frame; frees the GPU copies of disposed meshes now and then.</summary>
    public void EndFrame()
    {
        if (++frame % SweepInterval != 0) return;
        // Runs backwards because RemoveAt shifts only the entries after i, which were already
        // visited.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var g = all[i];
            if (!g.Source.IsDisposed) continue;
            Raylib.UnloadMesh(g.Handle);
            g.Source.BackendData = null;
            all.RemoveAt(i);
        }
    }

    bool Upload(GpuMesh gpu)
    {
        var src = gpu.Source;
        int vcap = src.IsDynamic ? src.VertexCapacity : src.VertexCount;
        int icap = src.IsDynamic ? src.IndexCapacity : src.IndexCount;
        // Whole triangles only: 10 indices become 9, which is 3 triangles, while 2 become 0 and
        // are refused below.
        icap -= icap % 3;
        if (vcap == 0 || icap == 0) return false;
        var m = new Raylib_cs.Mesh(vcap, icap / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        // Fill writes only up to the current counts; clearing gives a dynamic mesh's spare room
        // known contents, and zero indices there form triangles without area.
        new Span<float>(m.Vertices, vcap * 3).Clear();
        new Span<float>(m.Normals, vcap * 3).Clear();
        new Span<float>(m.TexCoords, vcap * 2).Clear();
        new Span<byte>(m.Colors, vcap * 4).Clear();
        new Span<ushort>(m.Indices, icap).Clear();
        // Must be stored before Fill, which writes through the handle's pointers. UploadMesh then
        // puts the GPU ids into the same field, hence the ref.
        gpu.Handle = m;
        gpu.VertexCapacity = vcap;
        gpu.IndexCapacity = icap;
        Fill(gpu);
        Raylib.UploadMesh(ref gpu.Handle, src.IsDynamic);
        gpu.Version = src.Version;
        UploadCount++;
        return gpu.Handle.VaoId != 0;
    }

    void UpdateInPlace(GpuMesh gpu)
    {
        Fill(gpu);
        var src = gpu.Source;
        var h = gpu.Handle;
        int v = src.VertexCount;
        // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour, 2 for an index. With
        // 100 vertices, 1200 bytes of positions are sent; data past the current counts stays as it
        // was.
        Raylib.UpdateMeshBuffer(h, Raylib_cs.Mesh.VboIdIndexVertices, h.Vertices, v * 12, 0);
        Raylib.UpdateMeshBuffer(h, Raylib_cs.Mesh.VboIdIndexTexCoords, h.TexCoords, v * 8, 0);
        Raylib.UpdateMeshBuffer(h, Raylib_cs.Mesh.VboIdIndexNormals, h.Normals, v * 12, 0);
        Raylib.UpdateMeshBuffer(h, Raylib_cs.Mesh.VboIdIndexColors, h.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(h, Raylib_cs.Mesh.VboIdIndexIndices, h.Indices, (src.IndexCount - src.IndexCount % 3) * 2, 0);
        gpu.Version = src.Version;
        UploadCount++;
    }

    // copies the platform arrays into raylib's CPU-side buffers
    void Fill(GpuMesh gpu)
    {
        var src = gpu.Source;
        // Copies the struct but not the arrays: its pointers still lead to the buffers gpu.Handle
        // owns.
        var h = gpu.Handle;
        int v = src.VertexCount;
        float* pos = h.Vertices, nor = h.Normals, uv = h.TexCoords;
        byte* col = h.Colors;
        for (int i = 0; i < v; i++)
        {
            var p = src.Positions[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            var n = src.Normals[i];
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            var t = src.Uvs[i];
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            var c = src.Colors[i];
            col[i * 4] = c.R8; col[i * 4 + 1] = c.G8; col[i * 4 + 2] = c.B8; col[i * 4 + 3] = c.A8;
        }
        int ic = src.IndexCount - src.IndexCount % 3;
        ushort* idx = h.Indices;
        for (int i = 0; i < ic; i++) idx[i] = src.Indices[i];
    }

    public void Dispose()
    {
        // Needs the graphics context still open, as unloading calls into it.
        for (int i = 0; i < all.Count; i++)
        {
            Raylib.UnloadMesh(all[i].Handle);
            all[i].Source.BackendData = null;
        }
        all.Clear();
    }
}
