using System.Numerics;
using Swiftblade.Engine.Maths;
using RlMesh = Raylib_cs.Mesh;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes on first draw and again when their <see cref="Engine.Rendering.Mesh.Version"/> moved (in place when the
/// vertex count is unchanged). Meshes over 65535 vertices are drawn unindexed, since raylib's indices are 16-bit.
/// Meshes neither drawn nor kept (<see cref="Prepare"/>) for <see cref="EvictAfterFrames"/> frames are unloaded (levels make
/// new meshes on every load), and uploaded again if they come back. The records of uploads are made ahead and reused, so a
/// mesh seen for the first time in play allocates nothing managed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    public const int EvictAfterFrames = 600;
    // About two levels' worth (the one played and the one before it, until it is evicted) of chunks, pieces and copies.
    private const int Records = 512;

    private readonly List<Engine.Rendering.Mesh> live = new(Records * 2);
    private readonly Stack<GpuMesh> spare = new(Records);
    private int frame;

    public MeshCache()
    {
        for (int i = 0; i < Records; i++) spare.Push(new GpuMesh());
    }

    /// <summary>Advances the frame clock and, every few seconds, unloads meshes that went unused.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].BackendHandle is GpuMesh g && frame - g.LastUsedFrame > EvictAfterFrames) Release(live[i]);
        }
    }

    /// <summary>
    /// Uploads a mesh that is not in view yet (a level's chunks and pieces as the level is built, not as they come into view),
    /// or keeps the upload of one that is out of view for now. Its later changes wait for its next draw.
    /// </summary>
    public void Prepare(Engine.Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu) gpu.LastUsedFrame = frame;
        else Get(mesh);
    }

    public unsafe ref RlMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = spare.Count > 0 ? spare.Pop() : new GpuMesh();
            mesh.BackendHandle = gpu;
            live.Add(mesh);
        }
        gpu.LastUsedFrame = frame;
        if (gpu.Version != mesh.Version)
        {
            bool indexed = mesh.VertexCount <= ushort.MaxValue;
            int vertexCount = indexed ? mesh.VertexCount : mesh.Indices.Length;
            // Deformed meshes keep their triangles: only vertex data changes, so it is rewritten in place.
            if (gpu.Uploaded && gpu.Mesh.VertexCount == vertexCount && ReferenceEquals(gpu.Indices, mesh.Indices))
            {
                Fill(ref gpu.Mesh, mesh, indexed);
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu.Mesh, 0, gpu.Mesh.Vertices, vertexCount * 12, 0);
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu.Mesh, 1, gpu.Mesh.TexCoords, vertexCount * 8, 0);
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu.Mesh, 2, gpu.Mesh.Normals, vertexCount * 12, 0);
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu.Mesh, 3, gpu.Mesh.Colors, vertexCount * 4, 0);
            }
            else
            {
                if (gpu.Uploaded) Raylib_cs.Raylib.UnloadMesh(gpu.Mesh);
                gpu.Mesh = new RlMesh(vertexCount, mesh.TriangleCount);
                gpu.Mesh.AllocVertices();
                gpu.Mesh.AllocTexCoords();
                gpu.Mesh.AllocNormals();
                gpu.Mesh.AllocColors();
                if (indexed) gpu.Mesh.AllocIndices();
                Fill(ref gpu.Mesh, mesh, indexed);
                // Meshes that change after their first upload (skinned, blended) get dynamic buffers.
                Raylib_cs.Raylib.UploadMesh(ref gpu.Mesh, gpu.Version >= 0);
                gpu.Uploaded = true;
            }
            gpu.Version = mesh.Version;
            gpu.Indices = mesh.Indices;
        }
        return ref gpu.Mesh;
    }

    private static void Fill(ref RlMesh dst, Engine.Rendering.Mesh src, bool indexed)
    {
        var pos = dst.VerticesAs<Vector3>();
        var nor = dst.NormalsAs<Vector3>();
        var uv = dst.TexCoordsAs<Vector2>();
        var col = dst.ColorsAs<uint>();
        var p = src.Positions;
        var n = src.Normals;
        var t = src.Uvs;
        var c = src.Colors;
        var idx = src.Indices;
        int count = indexed ? p.Length : idx.Length;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : idx[i];
            pos[i] = p[s];
            nor[i] = s < n.Length ? n[s] : Vector3.UnitY;
            uv[i] = s < t.Length ? t[s] : default;
            col[i] = s < c.Length ? Pack(c[s]) : 0xFFFFFFFFu;
        }
        if (indexed)
        {
            var di = dst.IndicesAs<ushort>();
            for (int i = 0; i < idx.Length; i++) di[i] = (ushort)idx[i];
        }
    }

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        // RGBA bytes in memory order on a little-endian machine.
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>Frees the upload of one mesh (a mesh the scene no longer uses).</summary>
    public void Release(Engine.Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu) return;
        if (gpu.Uploaded) Raylib_cs.Raylib.UnloadMesh(gpu.Mesh);
        mesh.BackendHandle = null;
        gpu.Clear();
        spare.Push(gpu);
        // By reference: IndexOf would make the runtime's default comparer for meshes, in play, at the first unload.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(live[i], mesh)) continue;
            live[i] = live[^1];
            live.RemoveAt(live.Count - 1);
            return;
        }
    }

    /// <summary>Uploads and unloads a small mesh, so the GL calls of an unload have run before the last level's meshes go in play.</summary>
    public void Rehearse()
    {
        var mesh = Engine.Rendering.Primitives.CreateCube();
        Get(mesh);
        Release(mesh);
    }

    public void Dispose()
    {
        for (int i = live.Count - 1; i >= 0; i--) Release(live[i]);
    }
}
