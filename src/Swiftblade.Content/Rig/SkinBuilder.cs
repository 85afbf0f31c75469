using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Rig;

/// <summary>
/// Builds one skinned body in the rest pose of a skeleton, in the space of the skeleton's root: smooth tubes through rings
/// (limbs, torsos, necks) whose bone shares shade from one bone to the next across a joint, and rigid parts (heads, hands,
/// armour, weapons) that follow one bone or a fixed blend. Every vertex gets at most four bones, shares summing to 1.
/// </summary>
internal sealed class SkinBuilder
{
    private readonly Transform root;
    private readonly List<string> bones = new();
    private readonly List<Vector3> positions = new(2048);
    private readonly List<Vector3> normals = new(2048);
    private readonly List<Color> colors = new(2048);
    private readonly List<int> indices = new(6144);
    private readonly List<BoneWeight> weights = new(2048);

    public SkinBuilder(Transform skeletonRoot)
    {
        root = skeletonRoot ?? throw new ArgumentNullException(nameof(skeletonRoot));
    }

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>The index of a bone path (below the root; "" is the root itself) in the built bone list.</summary>
    public int Bone(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int i = bones.IndexOf(path);
        if (i >= 0) return i;
        if (path.Length > 0 && root.Find(path) is null) throw new ArgumentException($"'{root.Name}' has no bone '{path}'.", nameof(path));
        bones.Add(path);
        return bones.Count - 1;
    }

    /// <summary>Where a bone stands in the rest pose, in the root's space.</summary>
    public Vector3 RestOf(string path)
    {
        var bone = (path.Length == 0 ? root : root.Find(path)) ?? throw new ArgumentException($"'{root.Name}' has no bone '{path}'.", nameof(path));
        return root.InverseTransformPoint(bone.Position);
    }

    /// <summary>Shares shading linearly from <paramref name="a"/> to <paramref name="b"/>: 0 all a, 1 all b.</summary>
    public BoneWeight Blend(string a, string b, float t) => BoneWeight.Blend(Bone(a), Bone(b), t);

    public BoneWeight Rigid(string path) => BoneWeight.Rigid(Bone(path));

    /// <summary>Everything <paramref name="build"/> adds follows <paramref name="bone"/>.</summary>
    public void Part(string bone, Action<MeshBuilder> build) => Part(Rigid(bone), build);

    /// <summary>Everything <paramref name="build"/> adds (in the root's space) takes <paramref name="weight"/>.</summary>
    public void Part(BoneWeight weight, Action<MeshBuilder> build) => Part(_ => weight, build);

    /// <summary>What <paramref name="build"/> adds, each vertex with the shares <paramref name="weightAt"/> gives its rest
    /// position (a wing held by the body near the shoulder, a tail shading into its tip).</summary>
    public void Part(Func<Vector3, BoneWeight> weightAt, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        var m = mb.ToMesh();
        int start = positions.Count;
        var p = m.Positions;
        var n = m.Normals;
        var c = m.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            positions.Add(p[i]);
            normals.Add(n[i]);
            colors.Add(i < c.Length ? c[i] : Color.White);
            weights.Add(weightAt(p[i]));
        }
        foreach (int i in m.Indices) indices.Add(start + i);
    }

    /// <summary>
    /// A smooth tube through horizontal rings (in order along the tube, up or down), each an ellipse of radii x and z around its
    /// centre, <paramref name="sides"/> vertices round, squared off by the ring's <see cref="Ring.Square"/>. Rings at the same
    /// place make a crisp edge of colour. Ends are closed by a rounded cap when asked.
    /// </summary>
    public void Tube(ReadOnlySpan<Ring> rings, int sides, bool capStart = true, bool capEnd = true)
    {
        if (rings.Length < 2) throw new ArgumentException("A tube needs two rings.", nameof(rings));
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        int start = positions.Count;
        // Rings at the same place share their shading, so a colour edge does not crease the surface.
        var geometric = new int[rings.Length];
        for (int r = 0; r < rings.Length; r++)
        {
            geometric[r] = r > 0 && SamePlace(rings[r], rings[r - 1]) ? geometric[r - 1] : r;
            var ring = rings[r];
            for (int k = 0; k < sides; k++)
            {
                positions.Add(ring.PointAt(k, sides));
                normals.Add(Vector3.Zero);
                colors.Add(ring.Color);
                weights.Add(ring.Weight);
            }
        }
        var accum = new Vector3[rings.Length * sides];
        int firstIndex = indices.Count;
        for (int r = 1; r < rings.Length; r++)
        {
            if (geometric[r] == geometric[r - 1]) continue;
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                int a0 = start + (r - 1) * sides + k, a1 = start + (r - 1) * sides + k1;
                int b0 = start + r * sides + k, b1 = start + r * sides + k1;
                var outward = (positions[a0] + positions[b1]) * 0.5f - (rings[r - 1].Centre + rings[r].Centre) * 0.5f;
                Triangle(a0, b0, a1, outward);
                Triangle(a1, b0, b1, outward);
            }
        }
        for (int i = firstIndex; i + 2 < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            accum[Geo(a)] += n;
            accum[Geo(b)] += n;
            accum[Geo(c)] += n;
        }
        for (int v = 0; v < rings.Length * sides; v++)
        {
            var n = accum[Geo(start + v)];
            normals[start + v] = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        if (capStart) Cap(rings[0], rings[1], start, sides);
        if (capEnd) Cap(rings[^1], rings[^2], start + (rings.Length - 1) * sides, sides);

        int Geo(int vertex)
        {
            int local = vertex - start;
            return geometric[local / sides] * sides + local % sides;
        }
    }

    private static bool SamePlace(in Ring a, in Ring b)
        => Vector3.DistanceSquared(a.Centre, b.Centre) < 1e-10f && MathF.Abs(a.RadiusX - b.RadiusX) < 1e-5f
            && MathF.Abs(a.RadiusZ - b.RadiusZ) < 1e-5f && MathF.Abs(a.Square - b.Square) < 1e-5f;

    /// <summary>A low dome over the end ring, bulging away from its neighbour.</summary>
    private void Cap(in Ring end, in Ring inner, int ringStart, int sides)
    {
        var along = end.Centre - inner.Centre;
        var dir = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.UnitY;
        float bulge = MathF.Min(end.RadiusX, end.RadiusZ) * 0.45f;
        // A middle ring and a pole, both in the end ring's colour and shares.
        int mid = positions.Count;
        for (int k = 0; k < sides; k++)
        {
            var p = end.PointAt(k, sides);
            var q = end.Centre + (p - end.Centre) * 0.72f + dir * bulge * 0.7f;
            positions.Add(q);
            normals.Add(Vector3.Normalize(Vector3.Normalize(p - end.Centre) + dir * 1.2f));
            colors.Add(end.Color);
            weights.Add(end.Weight);
        }
        int pole = positions.Count;
        positions.Add(end.Centre + dir * bulge);
        normals.Add(dir);
        colors.Add(end.Color);
        weights.Add(end.Weight);
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            var outward = dir + Vector3.Normalize(positions[ringStart + k] - end.Centre);
            Triangle(ringStart + k, ringStart + k1, mid + k, outward);
            Triangle(ringStart + k1, mid + k1, mid + k, outward);
            Triangle(mid + k, mid + k1, pole, dir);
        }
    }

    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        indices.Add(a);
        if (Vector3.Dot(n, outward) < 0f)
        {
            indices.Add(c);
            indices.Add(b);
        }
        else
        {
            indices.Add(b);
            indices.Add(c);
        }
    }

    /// <summary>The mesh, one bone weight per vertex, and the bone paths the weights index.</summary>
    public SkinnedBody Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray());
        return new SkinnedBody(mesh, weights.ToArray(), bones.ToArray());
    }
}

/// <summary>One horizontal ring of a <see cref="SkinBuilder.Tube"/>: an ellipse (radii along x and z), squared off towards a
/// rounded box by <see cref="Square"/> (0 round, 1 nearly square).</summary>
internal readonly record struct Ring(Vector3 Centre, float RadiusX, float RadiusZ, BoneWeight Weight, Color Color, float Square = 0f)
{
    public Vector3 PointAt(int k, int sides)
    {
        float a = k * MathF.Tau / sides;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // A superellipse: |x|^e + |z|^e = 1, e from 2 (round) upwards.
        float e = 2f + Square * 4f;
        float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2f / e);
        float z = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2f / e);
        return Centre + new Vector3(x * RadiusX, 0f, z * RadiusZ);
    }
}

/// <summary>A body built by <see cref="SkinBuilder"/>: its shared mesh, a bone weight per vertex and the bone paths.</summary>
internal sealed record SkinnedBody(Mesh Mesh, BoneWeight[] Weights, string[] Bones)
{
    /// <summary>Draws this body on <paramref name="host"/> (a child of the skeleton's root at its origin), bound to the bones
    /// under <paramref name="skeletonRoot"/> in their present (rest) pose.</summary>
    public SkinnedMeshRenderer Attach(GameObject host, Transform skeletonRoot, Material material)
    {
        var skin = host.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Mesh;
        skin.SharedMaterial = material;
        skin.Bind(skeletonRoot, Bones, Weights);
        return skin;
    }
}
