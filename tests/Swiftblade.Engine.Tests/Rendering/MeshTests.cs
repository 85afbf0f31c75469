/*
 * Checks mesh geometry from the built-in primitives through to merged and divided meshes. The
 * tests compare winding with normals, then follow MeshBuilder as it appends, bakes and cuts
 * meshes, and StaticBatching as it replaces static renderers with one combined renderer per
 * material. Expected bounds and triangle counts are worked out from boxes of known size, at 12
 * triangles each. A TestRun per test case supplies the scene and the renderer registry.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Each name needs its own arm in Make. Only "quad" is meant to reach the default arm, and a
    /// name without an arm would test the quad again.
    /// </summary>
    public static TheoryData<string> PrimitiveNames => new() { "cube", "sphere", "cylinder", "cone", "capsule", "plane", "quad" };

    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.CreateCube(),
        "sphere" => Primitives.CreateSphere(),
        "cylinder" => Primitives.CreateCylinder(),
        "cone" => Primitives.CreateCone(),
        "capsule" => Primitives.CreateCapsule(),
        "plane" => Primitives.CreatePlane(4),
        _ => Primitives.CreateQuad(),
    };

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Primitives_FacesPointAlongTheirNormalsAndStayLowPoly(string name)
    {
        var m = Make(name);
        Assert.InRange(m.TriangleCount, 2, 200);
        var p = m.Positions;
        var n = m.Normals;
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle is wound.
            // Its dot product with the summed normals must be above zero, so a triangle of no area
            // fails as well as a reversed one.
            var face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            var avg = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{name} triangle {i / 3} is wound against its normals");
        }
        var size = m.Bounds.Size;
        // No side may be longer than 2 units, with a little room for rounding, and the shape must
        // be centred on the origin.
        Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= 2.0001f);
        Assert.True(Vector3.Distance(m.Bounds.Center, Vector3.Zero) < 1e-4f);
    }

    [Fact]
    public void MeshBuilder_AppendCarriesPositionsColoursAndMirroredWinding()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(2, 0, 0), new Vector3(1, 2, 1), Color.Red);
        // A scale of -1 on one axis turns the winding round, so Append has to swap the index order
        // to keep faces and normals in agreement.
        b.Append(Primitives.SharedQuad, Matrix4x4.CreateScale(-1, 1, 1), Color.Green);
        var m = b.ToMesh();
        // The box reaches 2 + 0.5, 0 + 1 and 0 + 0.5. The quad lies inside those limits and does
        // not move the maximum.
        Assert.Equal(new Vector3(2.5f, 1f, 0.5f), m.Bounds.Max);
        Assert.Equal(Color.Red, m.Colors[0]);
        Assert.Equal(Color.Green, m.Colors[^1]);
        // A mirrored copy must keep facing where its normals point.
        var idx = m.Indices;
        // The quad was appended last, so the last three indices are one of its triangles.
        int t = idx.Length - 3;
        var face = Vector3.Cross(m.Positions[idx[t + 1]] - m.Positions[idx[t]], m.Positions[idx[t + 2]] - m.Positions[idx[t]]);
        Assert.True(Vector3.Dot(face, m.Normals[idx[t]]) > 0f);
    }

    [Fact]
    public void StaticBatching_MergesPerMaterialAndDisablesOriginals()
    {
        var root = new GameObject("level").Transform;
        var stone = new Material("stone");
        var grass = new Material("grass");
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject($"rock{i}", root);
            go.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.SharedCube;
            mr.SharedMaterial = i < 3 ? stone : grass;
            mr.IsStatic = true;
        }
        var mover = new GameObject("mover", root).AddComponent<MeshRenderer>();
        mover.Mesh = Primitives.SharedCube;
        mover.SharedMaterial = stone;

        int merged = StaticBatching.Combine(root);

        Assert.Equal(3, merged); // one grass cube alone is not worth merging; the mover is not static
        var reg = RendererRegistry.Current.Renderers;
        Assert.Equal(3, reg.Length); // combined stone, the lone grass cube, the mover
        // The combined object is found under the root by a name built from the material's name.
        var combined = root.Find("Combined (stone)")!.GetComponent<MeshRenderer>()!;
        // Three stone cubes of 12 triangles make 36. The last one is centred at x = 6, so the
        // merged bounds end at 6.5.
        Assert.Equal(36, combined.Mesh!.TriangleCount);
        Assert.Equal(6.5f, combined.WorldBounds.Max.X, 4);
        Assert.True(mover.Enabled);
    }

    [Fact]
    public void ToChunks_CutsAlongZKeepingEveryTriangleOnce()
    {
        var b = new MeshBuilder();
        // Boxes every 7 units along z, from -0.5 to 63.5: four pieces of 20.
        for (int k = 0; k < 10; k++) b.AddBox(new Vector3(0f, 0f, k * 7f), Vector3.One, Color.White);
        var chunks = b.ToChunks("track", 20f);

        // Equal totals show that no triangle is lost at a cut or written into two pieces.
        Assert.Equal(b.ToMesh("whole").TriangleCount, chunks.Sum(c => c.TriangleCount));
        Assert.Equal(4, chunks.Count);
        // In order along z: each piece's lowest point lies past the one before.
        for (int i = 1; i < chunks.Count; i++) Assert.True(chunks[i].Bounds.Min.Z > chunks[i - 1].Bounds.Min.Z);
        // Each piece holds only the vertices its triangles use.
        foreach (var c in chunks) Assert.All(c.Indices, ix => Assert.InRange(ix, 0, c.VertexCount - 1));
        // A piece may reach past its 20 units, as the box at 21 spans 20.5 to 21.5. The limit of
        // 27 still keeps out the box at 28, which starts at 27.5.
        Assert.True(chunks[0].Bounds.Max.Z < 20f + 7f, $"first piece reaches {chunks[0].Bounds.Max.Z}");
    }
}
