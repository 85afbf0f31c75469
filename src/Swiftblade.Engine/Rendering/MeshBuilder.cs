using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Collects triangles for one mesh: flat faces, lathes (a profile turned around +y), prisms (a 2D outline extruded along z),
/// and copies of other meshes carried by a matrix with a colour. Content builds its models (drops, flames, coins, chests,
/// swords, dragons) from these in local space, then calls <see cref="ToMesh"/>. A front face is wound so that
/// (b - a) x (c - a) points out of it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(256);
    private readonly List<Vector3> normals = new(256);
    private readonly List<Color> colors = new(256);
    private readonly List<Vector2> uvs = new(256);
    private readonly List<int> indices = new(512);
    private readonly List<(int From, float Z)> chunkMarks = new();

    public int VertexCount => positions.Count;

    /// <summary>
    /// Round primitives (spheres, ellipsoids, cylinders, cones) come with few sides: the model seen from far off, where the
    /// full one's triangles are smaller than a pixel. Lathes and prisms keep the steps their callers give.
    /// </summary>
    public bool Coarse { get; set; }

    /// <summary>The round primitives of a coarse builder: a twenty-sided sphere, eight-sided cylinders and cones.</summary>
    private static class CoarseShapes
    {
        public static readonly Mesh Sphere = Primitives.Icosphere(0);
        public static readonly Mesh Cylinder = Primitives.CreateCylinder(8);
        public static readonly Mesh Cone = Primitives.CreateCone(8);
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        chunkMarks.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat-shaded triangle; when <paramref name="outward"/> is given the winding is fixed to face along it.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? outward = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (outward is { } o && Vector3.Dot(n, o) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(1, 0));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge).</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (outward is { } o && Vector3.Dot(n, o) < 0f)
        {
            (b, d) = (d, b);
            n = -n;
        }
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(1, 0));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddVertex(d, n, color, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends <paramref name="mesh"/> carried by <paramref name="transform"/> (row-vector, local to this mesh),
    /// its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int baseIndex = positions.Count;
        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool flip = transform.GetDeterminant() < 0f;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        for (int i = 0; i < p.Length; i++)
        {
            var nn = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            float len = nn.Length();
            positions.Add(Vector3.Transform(p[i], transform));
            normals.Add(len > 1e-12f ? nn / len : Vector3.UnitY);
            colors.Add(i < c.Length ? c[i] * tint : tint);
            uvs.Add(i < uv.Length ? uv[i] : default);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(baseIndex + idx[i]);
            indices.Add(baseIndex + (flip ? idx[i + 2] : idx[i + 1]));
            indices.Add(baseIndex + (flip ? idx[i + 1] : idx[i + 2]));
        }
    }

    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint)
        => Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
        => Append(Primitives.SharedCube, center, rotation ?? Quaternion.Identity, size, color);

    public void AddSphere(Vector3 center, float radius, Color color)
        => Append(Coarse ? CoarseShapes.Sphere : Primitives.SharedSphere, center, Quaternion.Identity, new Vector3(radius * 2f), color);

    /// <summary>An ellipsoid: a sphere scaled by <paramref name="size"/> (full extents).</summary>
    public void AddEllipsoid(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
        => Append(Coarse ? CoarseShapes.Sphere : Primitives.SharedSphere, center, rotation ?? Quaternion.Identity, size, color);

    /// <summary>A cylinder along the local +y of <paramref name="rotation"/>.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null)
        => Append(Coarse ? CoarseShapes.Cylinder : Primitives.SharedCylinder, center, rotation ?? Quaternion.Identity, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>A cone, apex towards local +y.</summary>
    public void AddCone(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null)
        => Append(Coarse ? CoarseShapes.Cone : Primitives.SharedCone, center, rotation ?? Quaternion.Identity, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>A capsule of total <paramref name="height"/> along local +y.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null)
    {
        var m = Primitives.CreateCapsule(radius, height);
        Append(m, center, rotation ?? Quaternion.Identity, Vector3.One, color);
    }

    /// <summary>
    /// Turns a profile of (radius, y) points, from bottom to top, around +y in <paramref name="segments"/> steps. A profile that
    /// starts and ends at radius 0 gives a closed solid (a drop, a flame, a coin). Smooth shading shares normals along rings.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments, Color color, bool smooth, in Matrix4x4 transform)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        if (segments < 3) throw new ArgumentException("A lathe needs at least three segments.", nameof(segments));
        var local = new MeshBuilder();
        if (smooth)
        {
            // Profile-plane normal per point: the average of its two edges' outward normals (dy, -dr).
            Span<Vector2> pn = profile.Length <= 64 ? stackalloc Vector2[profile.Length] : new Vector2[profile.Length];
            for (int i = 0; i < profile.Length; i++)
            {
                var acc = Vector2.Zero;
                if (i > 0) acc += EdgeNormal(profile[i - 1], profile[i]);
                if (i < profile.Length - 1) acc += EdgeNormal(profile[i], profile[i + 1]);
                pn[i] = acc.LengthSquared() > 1e-12f ? Vector2.Normalize(acc) : new Vector2(0, 1);
            }
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                float ca = MathF.Cos(a), sa = MathF.Sin(a);
                for (int i = 0; i < profile.Length; i++)
                {
                    var p = profile[i];
                    local.AddVertex(new Vector3(p.X * ca, p.Y, p.X * sa), Vector3.Normalize(new Vector3(pn[i].X * ca, pn[i].Y, pn[i].X * sa)), color,
                        new Vector2((float)s / segments, (float)i / (profile.Length - 1)));
                }
            }
            int ring = profile.Length;
            for (int s = 0; s < segments; s++)
            {
                for (int i = 0; i < profile.Length - 1; i++)
                {
                    int a0 = s * ring + i, a1 = a0 + 1, b0 = (s + 1) * ring + i, b1 = b0 + 1;
                    var outward = LatheOutward(profile[i], profile[i + 1], (s + 0.5f) * MathF.Tau / segments);
                    // At a pole one of the two triangles collapses to a line; leave it out.
                    if (profile[i].X > 1e-6f) local.AddOrientedTriangle(a0, b0, a1, outward);
                    if (profile[i + 1].X > 1e-6f) local.AddOrientedTriangle(a1, b0, b1, outward);
                }
            }
        }
        else
        {
            for (int s = 0; s < segments; s++)
            {
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                for (int i = 0; i < profile.Length - 1; i++)
                {
                    var p = profile[i];
                    var q = profile[i + 1];
                    var outward = LatheOutward(p, q, (s + 0.5f) * MathF.Tau / segments);
                    var v00 = Ring(p, a0);
                    var v01 = Ring(p, a1);
                    var v10 = Ring(q, a0);
                    var v11 = Ring(q, a1);
                    if (p.X < 1e-6f) local.AddFlatTriangle(v00, v11, v10, color, outward);
                    else if (q.X < 1e-6f) local.AddFlatTriangle(v00, v01, v10, color, outward);
                    else local.AddFlatQuad(v00, v01, v11, v10, color, outward);
                }
            }
        }
        AppendBuilder(local, transform);
    }

    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments, Color color, bool smooth = true)
        => AddLathe(profile, segments, color, smooth, Matrix4x4.Identity);

    /// <summary>Extrudes a simple, counter-clockwise or clockwise 2D outline in the xy plane by <paramref name="depth"/> along z,
    /// centred on z = 0, flat shaded (a lightning bolt, a sword blade, a key's bit). Caps are fanned from the first point, so the
    /// outline should be star-shaped about it; concave outlines can be given as several convex ones.</summary>
    public void AddPrism(ReadOnlySpan<Vector2> outline, float depth, Color color, in Matrix4x4 transform)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var local = new MeshBuilder();
        float h = depth * 0.5f;
        var centre = Vector2.Zero;
        for (int i = 0; i < outline.Length; i++) centre += outline[i];
        centre /= outline.Length;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var mid = (a + b) * 0.5f - centre;
            local.AddFlatQuad(new Vector3(a, -h), new Vector3(b, -h), new Vector3(b, h), new Vector3(a, h), color, new Vector3(mid, 0f));
        }
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            local.AddFlatTriangle(new Vector3(outline[0], h), new Vector3(outline[i], h), new Vector3(outline[i + 1], h), color, Vector3.UnitZ);
            local.AddFlatTriangle(new Vector3(outline[0], -h), new Vector3(outline[i], -h), new Vector3(outline[i + 1], -h), color, -Vector3.UnitZ);
        }
        AppendBuilder(local, transform);
    }

    /// <summary>A lumpy flat-shaded rock: an icosahedron whose corners are pushed in or out by up to <paramref name="roughness"/>
    /// of the radius, the same for the same <paramref name="seed"/>.</summary>
    public void AddRock(Vector3 center, Vector3 size, Color color, int seed, float roughness = 0.25f)
    {
        var random = new Random(seed);
        var ico = Primitives.Icosphere(0);
        var p = ico.Positions;
        var moved = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++) moved[i] = p[i] * (1f + roughness * ((float)random.NextDouble() * 2f - 1f));
        var idx = ico.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = moved[idx[i]] * size + center;
            var b = moved[idx[i + 1]] * size + center;
            var c = moved[idx[i + 2]] * size + center;
            AddFlatTriangle(a, b, c, color, (a + b + c) / 3f - center);
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var m = new Mesh(name);
        m.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());
        return m;
    }

    /// <summary>
    /// The triangles cut into meshes by where their centres lie along local z, one per <paramref name="length"/> units
    /// (empty stretches give none), ordered by z. Geometry that spans a level can then be culled piece by piece.
    /// </summary>
    public List<Mesh> ToChunks(string name, float length) => ToChunks(name, length, FirstChunkZ, null);

    /// <summary>
    /// Triangles added from now on are cut into chunks by <paramref name="z"/> rather than by their own centres, so that a
    /// prop stays whole in one chunk, and in the same one in a coarse copy built alike; NaN goes back to the centres.
    /// </summary>
    /// <param name="z">Where along z the triangles to come count as lying.</param>
    public void ChunkBy(float z) => chunkMarks.Add((indices.Count / 3, z));

    /// <summary>The least z a triangle is cut by (positive infinity when there are none): where chunks start by default.</summary>
    public float FirstChunkZ
    {
        get
        {
            float minZ = float.PositiveInfinity;
            foreach (float z in ChunkKeys()) minZ = MathF.Min(minZ, z);
            return minZ;
        }
    }

    /// <summary>Each triangle's z for cutting: its mark's, or its centre's.</summary>
    private float[] ChunkKeys()
    {
        var keys = new float[indices.Count / 3];
        int mark = -1;
        for (int t = 0; t < keys.Length; t++)
        {
            while (mark + 1 < chunkMarks.Count && chunkMarks[mark + 1].From <= t) mark++;
            float z = mark >= 0 ? chunkMarks[mark].Z : float.NaN;
            keys[t] = float.IsNaN(z) ? Centre(t).Z : z;
        }
        return keys;
    }

    /// <summary>
    /// As <see cref="ToChunks(string, float)"/>, the stretches counted from <paramref name="fromZ"/> (triangles before it
    /// fall in the first), so that two builders cut alike; each chunk's stretch number goes into <paramref name="stretches"/>.
    /// </summary>
    /// <param name="name">Chunks are named after it, with their number.</param>
    /// <param name="length">Length of a stretch along z.</param>
    /// <param name="fromZ">Where the first stretch begins.</param>
    /// <param name="stretches">Filled with the stretch of each chunk returned, when given.</param>
    public List<Mesh> ToChunks(string name, float length, float fromZ, List<int>? stretches)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length));
        var chunks = new List<Mesh>();
        int triangles = indices.Count / 3;
        if (triangles == 0) return chunks;
        var bucket = new int[triangles];
        var keys = ChunkKeys();
        int buckets = 0;
        for (int t = 0; t < triangles; t++)
        {
            bucket[t] = Math.Max(0, (int)((keys[t] - fromZ) / length));
            buckets = Math.Max(buckets, bucket[t] + 1);
        }
        var remap = new int[positions.Count];
        var piece = new MeshBuilder();
        for (int b = 0; b < buckets; b++)
        {
            piece.Clear();
            Array.Fill(remap, -1);
            for (int t = 0; t < triangles; t++)
            {
                if (bucket[t] != b) continue;
                int i0 = Copy(indices[t * 3]), i1 = Copy(indices[t * 3 + 1]), i2 = Copy(indices[t * 3 + 2]);
                piece.AddTriangle(i0, i1, i2);
            }
            if (piece.indices.Count == 0) continue;
            chunks.Add(piece.ToMesh($"{name} {chunks.Count}"));
            stretches?.Add(b);
        }
        return chunks;

        int Copy(int v)
        {
            if (remap[v] < 0) remap[v] = piece.AddVertex(positions[v], normals[v], colors[v], uvs[v]);
            return remap[v];
        }
    }

    private Vector3 Centre(int t) => (positions[indices[t * 3]] + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3f;

    internal void AddOrientedTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    private void AppendBuilder(MeshBuilder local, in Matrix4x4 transform)
    {
        var m = new Mesh();
        m.SetData(local.positions.ToArray(), local.indices.ToArray(), local.normals.ToArray(), local.colors.ToArray(), local.uvs.ToArray());
        Append(m, transform, Color.White);
    }

    private static Vector2 EdgeNormal(Vector2 p, Vector2 q)
    {
        var d = q - p;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    private static Vector3 LatheOutward(Vector2 p, Vector2 q, float angle)
    {
        var n = EdgeNormal(p, q);
        return new Vector3(n.X * MathF.Cos(angle), n.Y, n.X * MathF.Sin(angle));
    }

    private static Vector3 Ring(Vector2 p, float angle) => new(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));
}
