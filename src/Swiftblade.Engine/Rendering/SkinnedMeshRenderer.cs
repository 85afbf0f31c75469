using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by blend shapes (weights 0 to 100 per shape) and, once bound to bones, by up to four bones per vertex
/// (linear blend skinning: the vertex follows the weighted sum of its bones' matrices, so a joint bends smoothly where weights
/// shade from one bone to the next). The deformed copy (<see cref="DrawMesh"/>) is recomputed only when a weight or a bone
/// moved, into arrays made at bind time or when a weight first leaves 0, and kept from then on.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Mesh? deformed;
    // False while no weight nor bone moves the mesh: the shared mesh is drawn and the copy waits for the next weight.
    private bool deforming;
    private float[] weights = [];
    private Vector3[] blended = [];
    private bool blendDirty = true;
    private Transform[] bones = [];
    private Matrix4x4[] bindPoses = [];
    // Slot 0 is the renderer itself (identity); bone i is slot i + 1.
    private Matrix4x4[] palette = [];
    // Per vertex, four palette slots and shares (largest first) and how many are in use.
    private int[] skinSlots = [];
    private float[] skinShares = [];
    private byte[] skinCounts = [];
    private Bounds bounds;

    /// <summary>The undeformed mesh, shared and never edited.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            deformed = null;
            deforming = false;
            weights = value is null ? [] : new float[value.BlendShapeCount];
            blended = [];
            bones = [];
            bindPoses = [];
            palette = [];
            skinSlots = [];
            skinShares = [];
            skinCounts = [];
            blendDirty = true;
            bounds = value?.Bounds ?? default;
        }
    }

    public int BlendShapeCount => weights.Length;

    /// <summary>Sets shape <paramref name="index"/> to <paramref name="weight"/> (0 leaves the mesh, 100 reaches the shape;
    /// values outside are allowed and extrapolate).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length) throw new ArgumentOutOfRangeException(nameof(index));
        if (weights[index] == weight) return;
        weights[index] = weight;
        blendDirty = true;
        // Weights are set by the game as it runs, drawn or not: the copy is made with the first one, not at the first draw.
        if (weight != 0f && sharedMesh is { } mesh) MakeDeformed(mesh);
    }

    public float GetBlendShapeWeight(int index)
    {
        if ((uint)index >= (uint)weights.Length) throw new ArgumentOutOfRangeException(nameof(index));
        return weights[index];
    }

    /// <summary>
    /// Binds each vertex rigidly to one bone (an index into <paramref name="bonePaths"/>, or -1 to stay with the renderer).
    /// See <see cref="Bind(Transform, IReadOnlyList{string}, ReadOnlySpan{BoneWeight})"/>.
    /// </summary>
    public void Bind(Transform root, IReadOnlyList<string> bonePaths, int[] vertexBones)
    {
        ArgumentNullException.ThrowIfNull(vertexBones);
        var weights = new BoneWeight[vertexBones.Length];
        for (int i = 0; i < weights.Length; i++) weights[i] = BoneWeight.Rigid(vertexBones[i]);
        Bind(root, bonePaths, weights);
    }

    /// <summary>
    /// Binds vertices to bones found by slash-separated paths under <paramref name="root"/> (an empty path is the root itself),
    /// one <see cref="BoneWeight"/> per vertex: up to four bones (indices into <paramref name="bonePaths"/>, -1 for the
    /// renderer) whose shares are scaled to sum to 1. The current pose is the bind pose. Paths that match nothing leave
    /// their share with the renderer.
    /// </summary>
    public void Bind(Transform root, IReadOnlyList<string> bonePaths, ReadOnlySpan<BoneWeight> weights)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bonePaths);
        var mesh = sharedMesh ?? throw new InvalidOperationException("Set SharedMesh before binding bones.");
        if (weights.Length != mesh.VertexCount) throw new ArgumentException("One bone weight per vertex is needed.", nameof(weights));
        int n = weights.Length;
        var slots = new int[n * 4];
        var shares = new float[n * 4];
        var counts = new byte[n];
        Span<int> vb = stackalloc int[4];
        Span<float> vw = stackalloc float[4];
        for (int v = 0; v < n; v++)
        {
            var w = weights[v];
            int used = 0;
            float sum = 0f;
            for (int k = 0; k < 4; k++)
            {
                float share = w.WeightAt(k);
                if (share < 0f || !float.IsFinite(share)) throw new ArgumentException($"Vertex {v} has a bad share {share}.", nameof(weights));
                if (share == 0f) continue;
                int bone = w.BoneAt(k);
                if (bone < -1 || bone >= bonePaths.Count) throw new ArgumentException($"Vertex {v} names bone {bone} of {bonePaths.Count}.", nameof(weights));
                // Largest share first, so a vertex mostly on one bone starts from it.
                int at = used;
                while (at > 0 && vw[at - 1] < share)
                {
                    vw[at] = vw[at - 1];
                    vb[at] = vb[at - 1];
                    at--;
                }
                vw[at] = share;
                vb[at] = bone + 1;
                used++;
                sum += share;
            }
            if (used == 0) throw new ArgumentException($"Vertex {v} has no bone with a share above 0.", nameof(weights));
            for (int k = 0; k < used; k++)
            {
                slots[v * 4 + k] = vb[k];
                shares[v * 4 + k] = vw[k] / sum;
            }
            counts[v] = (byte)used;
        }

        bones = new Transform[bonePaths.Count];
        bindPoses = new Matrix4x4[bonePaths.Count];
        palette = new Matrix4x4[bonePaths.Count + 1];
        palette[0] = Matrix4x4.Identity;
        var self = Transform.LocalToWorld;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bonePaths[i].Length == 0 ? root : root.Find(bonePaths[i]);
            bones[i] = bone ?? Transform;
            // Renderer-local to bone-local at bind time.
            Matrix4x4.Invert(bones[i].LocalToWorld, out var toBone);
            bindPoses[i] = self * toBone;
            // Not a pose any bone can have, so the first refresh deforms.
            palette[i + 1] = new Matrix4x4();
        }
        skinSlots = slots;
        skinShares = shares;
        skinCounts = counts;
        blendDirty = true;
        // A bound mesh always deforms: its buffers are made with the build, not at its first draw in play.
        MakeDeformed(mesh);
    }

    /// <summary>The bones and shares (summing to 1, largest first) that move <paramref name="vertex"/>; bone -1 is the renderer.</summary>
    public BoneWeight GetBoneWeight(int vertex)
    {
        if ((uint)vertex >= (uint)skinCounts.Length) throw new ArgumentOutOfRangeException(nameof(vertex));
        int o = vertex * 4, c = skinCounts[vertex];
        return new BoneWeight(
            skinSlots[o] - 1, skinShares[o],
            c > 1 ? skinSlots[o + 1] - 1 : -1, c > 1 ? skinShares[o + 1] : 0f,
            c > 2 ? skinSlots[o + 2] - 1 : -1, c > 2 ? skinShares[o + 2] : 0f,
            c > 3 ? skinSlots[o + 3] - 1 : -1, c > 3 ? skinShares[o + 3] : 0f);
    }

    private void MakeDeformed(Mesh mesh)
    {
        if (blended.Length != mesh.VertexCount) blended = new Vector3[mesh.VertexCount];
        if (deformed is not null) return;
        deformed = mesh.Clone();
        deformed.Name = mesh.Name + " (deformed)";
    }

    public override Bounds LocalBounds
    {
        get
        {
            if (bones.Length > 0) Refresh();
            return bounds;
        }
    }

    /// <summary>The mesh to draw now, in the renderer's local space (the shared mesh when nothing deforms it).</summary>
    public Mesh? DrawMesh
    {
        get
        {
            Refresh();
            return deforming ? deformed : sharedMesh;
        }
    }

    private bool HasWeights()
    {
        for (int i = 0; i < weights.Length; i++)
            if (weights[i] != 0f) return true;
        return false;
    }

    private void Refresh()
    {
        var mesh = sharedMesh;
        if (mesh is null) return;
        bool bonesMoved = false;
        if (bones.Length > 0)
        {
            Matrix4x4.Invert(Transform.LocalToWorld, out var toSelf);
            for (int i = 0; i < bones.Length; i++)
            {
                var m = bindPoses[i] * bones[i].LocalToWorld * toSelf;
                if (m != palette[i + 1])
                {
                    palette[i + 1] = m;
                    bonesMoved = true;
                }
            }
        }
        if (!blendDirty && !bonesMoved) return;
        bool blending = HasWeights();
        if (!blending && bones.Length == 0)
        {
            deforming = false;
            blendDirty = false;
            bounds = mesh.Bounds;
            return;
        }
        var src = mesh.Positions;
        if (blendDirty)
        {
            if (blended.Length != src.Length) blended = new Vector3[src.Length];
            Array.Copy(src, blended, src.Length);
            for (int s = 0; s < weights.Length; s++)
            {
                float w = weights[s] * 0.01f;
                if (w == 0f) continue;
                var d = mesh.GetBlendShape(s).Deltas;
                for (int v = 0; v < blended.Length; v++) blended[v] += d[v] * w;
            }
            blendDirty = false;
        }
        MakeDeformed(mesh);
        deforming = true;
        var dst = deformed!.Positions;
        var dstN = deformed.Normals;
        var srcN = mesh.Normals;
        bool skinned = bones.Length > 0;
        for (int v = 0; v < dst.Length; v++)
        {
            bool hasNormal = v < srcN.Length;
            if (!skinned)
            {
                dst[v] = blended[v];
                if (hasNormal) dstN[v] = srcN[v];
                continue;
            }
            int o = v * 4;
            int count = skinCounts[v];
            if (count == 1 && skinSlots[o] == 0)
            {
                dst[v] = blended[v];
                if (hasNormal) dstN[v] = srcN[v];
                continue;
            }
            var m = palette[skinSlots[o]];
            if (count > 1)
            {
                m *= skinShares[o];
                for (int k = 1; k < count; k++) m += palette[skinSlots[o + k]] * skinShares[o + k];
            }
            dst[v] = Vector3.Transform(blended[v], m);
            if (hasNormal)
            {
                var nrm = Vector3.TransformNormal(srcN[v], m);
                float len = nrm.Length();
                dstN[v] = len > 1e-12f ? nrm / len : srcN[v];
            }
        }
        deformed.RecalculateBounds();
        deformed.MarkDirty();
        bounds = deformed.Bounds;
    }
}
