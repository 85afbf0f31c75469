using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Unit-sized, centred, white meshes with normals and uvs. Each Create call returns a new mesh the caller may edit; the
/// Shared ones are built once for <see cref="MeshBuilder"/> and for content that never edits them.
/// </summary>
public static class Primitives
{
    public static Mesh SharedCube => Shared.Cube;
    public static Mesh SharedSphere => Shared.Sphere;
    public static Mesh SharedCylinder => Shared.Cylinder;
    public static Mesh SharedCone => Shared.Cone;
    public static Mesh SharedCapsule => Shared.Capsule;
    public static Mesh SharedQuad => Shared.Quad;

    /// <summary>Built together on first use (the runtime makes that once, whichever thread asks), shared by every run.</summary>
    private static class Shared
    {
        public static readonly Mesh Cube = CreateCube();
        public static readonly Mesh Sphere = CreateSphere();
        public static readonly Mesh Cylinder = CreateCylinder();
        public static readonly Mesh Cone = CreateCone();
        public static readonly Mesh Capsule = CreateCapsule();
        public static readonly Mesh Plane = CreatePlane();
        public static readonly Mesh Quad = CreateQuad();
    }

    /// <summary>A 1 x 1 x 1 box, 12 triangles, flat faces.</summary>
    public static Mesh CreateCube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            b.AddFlatQuad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, Color.White, n);
        }
        return b.ToMesh("cube");
    }

    /// <summary>A sphere of diameter 1: an icosahedron subdivided once (80 triangles), smooth normals.</summary>
    public static Mesh CreateSphere() => Icosphere(1);

    /// <summary>An icosphere of diameter 1 with shared vertices: 20 triangles at level 0, times four per level.</summary>
    public static Mesh Icosphere(int subdivisions)
    {
        if (subdivisions is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(subdivisions));
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var mids = new Dictionary<long, int>();
            var next = new List<int>(faces.Count * 4);
            for (int i = 0; i < faces.Count; i += 3)
            {
                int a = faces[i], b = faces[i + 1], c = faces[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            faces = next;

            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mids.TryGetValue(key, out int m)) return m;
                verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
                mids[key] = verts.Count - 1;
                return verts.Count - 1;
            }
        }
        var p = new Vector3[verts.Count];
        var n = new Vector3[verts.Count];
        var uv = new Vector2[verts.Count];
        var col = new Color[verts.Count];
        for (int i = 0; i < p.Length; i++)
        {
            n[i] = verts[i];
            p[i] = verts[i] * 0.5f;
            uv[i] = new Vector2(0.5f + MathF.Atan2(verts[i].Z, verts[i].X) / MathF.Tau, 0.5f + MathF.Asin(Math.Clamp(verts[i].Y, -1f, 1f)) / MathF.PI);
            col[i] = Color.White;
        }
        // Orient every face outwards (the table above mixes windings).
        var idx = faces.ToArray();
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]];
            var cr = Vector3.Cross(p[idx[i + 1]] - a, p[idx[i + 2]] - a);
            if (Vector3.Dot(cr, a + p[idx[i + 1]] + p[idx[i + 2]]) < 0f) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        var mesh = new Mesh("sphere");
        mesh.SetData(p, idx, n, col, uv);
        return mesh;
    }

    /// <summary>A cylinder of diameter 1 and height 1 along +y, 16 flat sides, 64 triangles.</summary>
    public static Mesh CreateCylinder(int segments = 16)
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f)], segments, Color.White, smooth: false);
        return b.ToMesh("cylinder");
    }

    /// <summary>A cone of base diameter 1 and height 1, apex at +y, centred on its half height.</summary>
    public static Mesh CreateCone(int segments = 16)
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)], segments, Color.White, smooth: false);
        return b.ToMesh("cone");
    }

    /// <summary>A capsule along +y, of the given radius and total height (default 0.5 and 2), smooth, 144 triangles.</summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(radius, 0f);
        height = MathF.Max(height, radius * 2f);
        float half = height * 0.5f - radius;
        var profile = new List<Vector2>(capRings * 2 + 2);
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + i * (MathF.PI / 2f) / capRings;
            profile.Add(new Vector2(radius * MathF.Cos(a), -half + radius * MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = i * (MathF.PI / 2f) / capRings;
            profile.Add(new Vector2(radius * MathF.Cos(a), half + radius * MathF.Sin(a)));
        }
        profile[0] = new Vector2(0f, profile[0].Y);
        profile[^1] = new Vector2(0f, profile[^1].Y);
        var b = new MeshBuilder();
        b.AddLathe(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(profile), segments, Color.White, smooth: true);
        return b.ToMesh("capsule");
    }

    /// <summary>A 1 x 1 plane in xz facing +y, split into <paramref name="cells"/> x <paramref name="cells"/> squares
    /// (more cells let the water shader ripple it).</summary>
    public static Mesh CreatePlane(int cells = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        int n = cells + 1;
        var p = new Vector3[n * n];
        var nn = new Vector3[n * n];
        var uv = new Vector2[n * n];
        var col = new Color[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                p[i] = new Vector3((float)x / cells - 0.5f, 0f, (float)z / cells - 0.5f);
                nn[i] = Vector3.UnitY;
                uv[i] = new Vector2((float)x / cells, (float)z / cells);
                col[i] = Color.White;
            }
        }
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // (c - a) x (b - a) = +z x +x = +y.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        }
        var mesh = new Mesh("plane");
        mesh.SetData(p, idx, nn, col, uv);
        return mesh;
    }

    /// <summary>A 1 x 1 quad in xy facing -z (towards a camera that looks along +z at it); uv (0,0) at the bottom left.</summary>
    public static Mesh CreateQuad()
    {
        var p = new Vector3[] { new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0) };
        var n = new Vector3[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        var col = new Color[] { Color.White, Color.White, Color.White, Color.White };
        // (p1 - p0) x (p2 - p0) = +x x +y = +z, so wind the other way to face -z.
        var mesh = new Mesh("quad");
        mesh.SetData(p, [0, 2, 1, 0, 3, 2], n, col, uv);
        return mesh;
    }
}
