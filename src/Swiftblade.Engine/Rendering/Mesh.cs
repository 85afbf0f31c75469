using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Triangle geometry held on the CPU in local space: positions, normals, per-vertex colours, uvs and 32-bit indices.
/// The backend uploads it on first draw and again whenever <see cref="Version"/> changes. Optional blend shapes hold
/// per-vertex position deltas by name; <see cref="SkinnedMeshRenderer"/> applies them.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] indices = [];
    private readonly List<BlendShape> blendShapes = new();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; the backend compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Local-space box around every position (recomputed by <see cref="RecalculateBounds"/> and the setters).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Backend-owned upload (a GPU mesh); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public Vector3[] Positions
    {
        get => positions;
        set
        {
            positions = value ?? throw new ArgumentNullException(nameof(value));
            RecalculateBounds();
            MarkDirty();
        }
    }

    public Vector3[] Normals { get => normals; set { normals = value ?? throw new ArgumentNullException(nameof(value)); MarkDirty(); } }

    /// <summary>Per-vertex colours, multiplied by the material's "_BaseColor" when drawn; white when missing.</summary>
    public Color[] Colors { get => colors; set { colors = value ?? throw new ArgumentNullException(nameof(value)); MarkDirty(); } }

    public Vector2[] Uvs { get => uvs; set { uvs = value ?? throw new ArgumentNullException(nameof(value)); MarkDirty(); } }

    /// <summary>Triangle list; a front face is wound so that (b - a) x (c - a) points out of it.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.", nameof(value));
            indices = value;
            MarkDirty();
        }
    }

    public int BlendShapeCount => blendShapes.Count;
    public BlendShape GetBlendShape(int index) => blendShapes[index];

    /// <summary>Adds a shape of per-vertex position deltas (one per vertex, local space) reached at weight 100.</summary>
    public int AddBlendShape(string name, Vector3[] deltas)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltas);
        if (deltas.Length != positions.Length) throw new ArgumentException("One delta per vertex is needed.", nameof(deltas));
        blendShapes.Add(new BlendShape(name, deltas));
        return blendShapes.Count - 1;
    }

    /// <summary>Sets every array at once (normals, colours and uvs may be empty); checks that they agree.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals is { Length: > 0 } && normals.Length != n) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (colors is { Length: > 0 } && colors.Length != n) throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (uvs is { Length: > 0 } && uvs.Length != n) throw new ArgumentException("One uv per vertex.", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n) throw new ArgumentException($"Index {indices[i]} is out of range.", nameof(indices));
        this.positions = positions;
        this.indices = indices;
        this.normals = normals ?? [];
        this.colors = colors ?? [];
        this.uvs = uvs ?? [];
        if (this.normals.Length == 0) RecalculateNormals();
        RecalculateBounds();
        MarkDirty();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkDirty() => Version++;

    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var b = new Bounds(positions[0], positions[0]);
        for (int i = 1; i < positions.Length; i++) b.Encapsulate(positions[i]);
        Bounds = b;
    }

    /// <summary>Area-weighted smooth normals from the triangles (shared vertices blend; split vertices stay flat).</summary>
    public void RecalculateNormals()
    {
        if (normals.Length != positions.Length) normals = new Vector3[positions.Length];
        else Array.Clear(normals);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Front faces are wound so that (b - a) x (c - a) points outwards.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        MarkDirty();
    }

    /// <summary>A deep copy (blend shapes share their delta arrays, which are never edited).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name);
        m.positions = (Vector3[])positions.Clone();
        m.normals = (Vector3[])normals.Clone();
        m.colors = (Color[])colors.Clone();
        m.uvs = (Vector2[])uvs.Clone();
        m.indices = (int[])indices.Clone();
        m.blendShapes.AddRange(blendShapes);
        m.Bounds = Bounds;
        return m;
    }
}
