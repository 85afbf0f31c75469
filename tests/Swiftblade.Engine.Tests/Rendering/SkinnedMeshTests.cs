/*
 * Checks how SkinnedMeshRenderer turns a shared mesh, blend shape weights and bone poses into the
 * mesh it draws. Tests change weights or bones and then read DrawMesh, which brings the result up
 * to date when it is read and returns the shared mesh or the renderer's own copy. NewSkinned gives
 * a quad with two blend shapes, and Tube gives a jointed tube for bending. Other tests cover the
 * rules Bind applies to weights, and that repeated updates allocate nothing.
 */
using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class SkinnedMeshTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static SkinnedMeshRenderer NewSkinned(out Mesh mesh)
    {
        mesh = Primitives.CreateQuad();
        var up = new Vector3[4];
        // Vertex 2, at (0.5, 0.5, 0), is moved by both shapes: up by 1 in "tall" and right by 1 in
        // "wide". That is why the tests read that corner. The order of adding makes "tall" index 0
        // and "wide" index 1.
        up[2] = up[3] = new Vector3(0, 1, 0);
        mesh.AddBlendShape("tall", up);
        var wide = new Vector3[4];
        wide[1] = wide[2] = new Vector3(1, 0, 0);
        mesh.AddBlendShape("wide", wide);
        var r = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(100f, 0f, 0.5f, 1.5f)]
    [InlineData(50f, 100f, 1.5f, 1f)]
    public void BlendShapeWeights_MoveVerticesByWeightedDeltas(float tall, float wide, float cornerX, float cornerY)
    {
        var r = NewSkinned(out var mesh);
        r.SetBlendShapeWeight(0, tall);
        r.SetBlendShapeWeight(1, wide);
        // Weights are percentages of each delta, and the deltas add up. With 50 and 100 the corner
        // goes to 0.5 + 1 = 1.5 across and 0.5 + 0.5 = 1 up.
        var drawn = r.DrawMesh!;
        Assert.Equal(cornerX, drawn.Positions[2].X, 4);
        Assert.Equal(cornerY, drawn.Positions[2].Y, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Positions[2]); // the shared mesh is never edited
        Assert.Equal(2, r.BlendShapeCount);
        Assert.Equal(tall, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void DrawMesh_RecomputedOnlyOnChange()
    {
        var r = NewSkinned(out _);
        r.SetBlendShapeWeight(0, 100f);
        // Version changes when the vertices are computed again. Neither a second read nor setting
        // an equal weight may change it, while a different weight must.
        int v1 = r.DrawMesh!.Version;
        Assert.Equal(v1, r.DrawMesh!.Version);
        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(v1, r.DrawMesh!.Version);
        r.SetBlendShapeWeight(0, 20f);
        Assert.NotEqual(v1, r.DrawMesh!.Version);
    }

    [Fact]
    public void Morph_ThroughZeroAndBack_DrawsOneCopyWithoutAllocating()
    {
        var r = NewSkinned(out var mesh);
        // Set as the game does in play, before the first draw: the copy comes with it.
        r.SetBlendShapeWeight(0, 5f);
        // Both arrays are made outside the measured action, which only fills them.
        var drawn = new Mesh?[41];
        var corners = new float[41];
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i <= 40; i++)
            {
                // The weight runs from 100 down to 0 at i = 20 and back up to 100. At zero there
                // is nothing to morph and the shared mesh itself is drawn, and at other weights
                // the same copy is used again.
                r.SetBlendShapeWeight(0, Math.Abs(20 - i) * 5f);
                drawn[i] = r.DrawMesh;
                // Read inside the loop because the one copy is overwritten by each change. Read
                // afterwards, it would show only the last shape.
                corners[i] = drawn[i]!.Positions[2].Y;
            }
        }));
        Assert.Same(mesh, drawn[20]);
        Assert.NotSame(mesh, drawn[0]);
        for (int i = 0; i <= 40; i++)
        {
            if (i != 20) Assert.Same(drawn[0], drawn[i]);
            // A step of 5 percent moves the corner by 0.05, so i = 0 gives 1.5 and i = 19 gives
            // 0.55.
            Assert.Equal(0.5f + Math.Abs(20 - i) * 0.05f, corners[i], 4);
        }
    }

    [Fact]
    public void Bones_CarryTheirVerticesRigidly()
    {
        var r = NewSkinned(out _);
        var root = r.Transform;
        var arm = new GameObject("arm", root).Transform;
        // Bone 0 is "arm" and -1 leaves a vertex without a bone. Binding takes the present pose as
        // the rest pose, so it has to come before the arm moves. The later move of 2 then lifts
        // vertex 2 from 0.5 to 2.5.
        r.Bind(root, ["arm"], [-1, -1, 0, 0]);
        arm.LocalPosition = new Vector3(0, 2, 0);
        var drawn = r.DrawMesh!;
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), drawn.Positions[0]);
        Assert.Equal(new Vector3(0.5f, 2.5f, 0), drawn.Positions[2]);
        root.Position = new Vector3(10, 0, 0); // moving the whole rig keeps the local shape
        Assert.Equal(new Vector3(0.5f, 2.5f, 0), r.DrawMesh!.Positions[2]);
    }

    /// <summary>A square tube from y 0 to 2 in <paramref name="rings"/> rings; ring i's weights from <paramref name="weightOf"/>
    /// (its height), bound to "upper" (at 0) and "upper/lower" (at 1, the joint).</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Lower) Tube(int rings, Func<float, BoneWeight> weightOf)
    {
        var positions = new Vector3[rings * 4];
        var weights = new BoneWeight[positions.Length];
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            // Spreads the rings evenly from 0 to 2, so 21 rings stand 0.1 apart. There must be at
            // least two rings, or the divisor is zero.
            float y = 2f * r / (rings - 1);
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2f;
                positions[r * 4 + k] = new Vector3(MathF.Cos(a) * 0.2f, y, MathF.Sin(a) * 0.2f);
                weights[r * 4 + k] = weightOf(y);
            }
            // The first ring has none below it to join to.
            if (r == 0) continue;
            for (int k = 0; k < 4; k++)
            {
                // The remainder joins the fourth corner back to the first. Each side between two
                // rings becomes two triangles.
                int a0 = (r - 1) * 4 + k, a1 = (r - 1) * 4 + (k + 1) % 4, b0 = a0 + 4, b1 = a1 + 4;
                indices.AddRange([a0, b0, a1, a1, b0, b1]);
            }
        }
        var mesh = new Mesh("tube");
        mesh.SetData(positions, indices.ToArray());
        var root = new GameObject("rig").Transform;
        var upper = new GameObject("upper", root).Transform;
        var lower = new GameObject("lower", upper).Transform;
        // Set before Bind, so that the joint at height 1 belongs to the rest pose and the tube
        // starts out straight.
        lower.LocalPosition = new Vector3(0f, 1f, 0f);
        var r0 = new GameObject("skin", root).AddComponent<SkinnedMeshRenderer>();
        r0.SharedMesh = mesh;
        r0.Bind(root, ["upper", "upper/lower"], weights);
        return (r0, lower);
    }

    /// <summary>The largest turn, in degrees, between successive segments of the line of vertices on the outside of the bend
    /// (the -z side: the lower bone turns towards +z), where a crease shows.</summary>
    private static float SharpestTurn(Mesh drawn, int rings)
    {
        var centres = new Vector3[rings];
        // Corner 3 sits at 270 degrees, where z is -0.2, so these points trace one line along the
        // outside of the bend.
        for (int r = 0; r < rings; r++) centres[r] = drawn.Positions[r * 4 + 3];
        float worst = 0f;
        for (int r = 1; r + 1 < rings; r++)
        {
            var a = Vector3.Normalize(centres[r] - centres[r - 1]);
            var b = Vector3.Normalize(centres[r + 1] - centres[r]);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, so it is clamped first.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI);
        }
        return worst;
    }

    [Fact]
    public void FourWeights_ElbowBentNinetyDegrees_TubeTurnsOverSeveralRingsAndKeepsItsThickness()
    {
        const int rings = 21;
        // Shares shade from the upper bone to the lower one over 0.3 either side of the joint.
        var (smooth, lower) = Tube(rings, y => BoneWeight.Blend(0, 1, (y - 0.7f) / 0.6f));
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var drawn = smooth.DrawMesh!;
        Assert.True(SharpestTurn(drawn, rings) < 30f, $"sharpest turn {SharpestTurn(drawn, rings)} degrees");
        // The tip ring went round with the lower bone: from (0, 2, 0) to (0, 1, 1).
        var tip = Vector3.Zero;
        // The mean of the four corners is the centre of the ring.
        for (int k = 0; k < 4; k++) tip += drawn.Positions[(rings - 1) * 4 + k] * 0.25f;
        Assert.True(Vector3.Distance(tip, new Vector3(0f, 1f, 1f)) < 1e-3f, $"tip at {tip}");
        // No ring collapses at the bend (plain averaging of matrices pinches a little, never to nothing).
        for (int r = 0; r < rings; r++)
        {
            float width = Vector3.Distance(drawn.Positions[r * 4], drawn.Positions[r * 4 + 2]);
            Assert.True(width > 0.4f * 0.6f, $"ring {r} is {width} wide");
        }

        // The same tube and the same bend with one bone for each vertex. The ring at exactly 1
        // goes to the lower bone, so the whole turn falls around a single joint and passes 50
        // degrees, where the blended tube stays under 30.
        var (rigid, rigidLower) = Tube(rings, y => BoneWeight.Rigid(y < 1f ? 0 : 1));
        rigidLower.LocalRotation = lower.LocalRotation;
        Assert.True(SharpestTurn(rigid.DrawMesh!, rings) > 50f, "one bone per vertex creases at the joint");
    }

    [Fact]
    public void Bind_Shares_AreScaledToOneAndKeptLargestFirst()
    {
        var r = NewSkinned(out _);
        new GameObject("a", r.Transform);
        new GameObject("b", r.Transform);
        // The first weight has shares 1 and 3, which scale to 0.25 and 0.75 and then change places
        // so that bone 1 comes first. The third keeps its -1, meaning no bone.
        r.Bind(r.Transform, ["a", "b"], [new BoneWeight(0, 1f, 1, 3f), BoneWeight.Rigid(0), BoneWeight.Rigid(-1), new BoneWeight(1, 0.2f, -1, 0.2f)]);
        var w = r.GetBoneWeight(0);
        Assert.Equal((1, 0.75f, 0, 0.25f), (w.Bone0, w.Weight0, w.Bone1, w.Weight1));
        Assert.Equal(2, w.Influences);
        Assert.Equal(1f, r.GetBoneWeight(3).Sum, 5);
        Assert.Equal(-1, r.GetBoneWeight(2).Bone0);
    }

    [Theory]
    [InlineData(-0.5f, 0, 4)] // a negative share
    [InlineData(1f, 2, 4)] // a bone the list does not have
    [InlineData(0f, 0, 4)] // no share at all
    [InlineData(1f, 0, 3)] // one weight short
    public void Bind_BadWeights_Throw(float share, int bone, int count)
    {
        var r = NewSkinned(out _);
        new GameObject("a", r.Transform);
        new GameObject("b", r.Transform);
        var weights = new BoneWeight[count];
        for (int i = 0; i < count; i++) weights[i] = BoneWeight.Rigid(0);
        // Only the first weight is replaced and the others are valid. In the last row this one is
        // valid too, so the error comes from three weights for four vertices.
        weights[0] = new BoneWeight(bone, share);
        // Assert.Throws accepts only this exact type, so an exception derived from
        // ArgumentException would fail the test.
        Assert.Throws<ArgumentException>(() => r.Bind(r.Transform, ["a", "b"], weights));
    }

    [Fact]
    public void Refresh_BonesMovingEveryFrame_AllocatesNothing()
    {
        var (r, lower) = Tube(11, y => BoneWeight.Blend(0, 1, (y - 0.7f) / 0.6f));
        // The first read happens outside the measurement, so what is set up once for drawing is
        // not counted.
        _ = r.DrawMesh;
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // A new angle on each pass makes the pose differ, so each read has to skin the
                // vertices again.
                lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.03f);
                _ = r.DrawMesh;
            }
        }));
    }
}
