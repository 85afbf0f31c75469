using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by blend shapes (weights 0 to 100 per shape) and, once <see cref="Bind"/> was called, by bones: each
/// vertex follows one bone rigidly. The deformed copy (<see cref="DrawMesh"/>) is recomputed only when a weight or a bone moved.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Mesh? deformed;
    private float[] weights = [];
    private Vector3[] blended = [];
    private bool blendDirty = true;
    private Transform[] bones = [];
    private int[] vertexBones = [];
    private Matrix4x4[] bindPoses = [];
    private Matrix4x4[] lastBoneMatrices = [];
    private Bounds bounds;

    /// <summary>The undeformed mesh, shared and never edited.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            deformed = null;
            weights = value is null ? [] : new float[value.BlendShapeCount];
            blended = [];
            bones = [];
            vertexBones = [];
            bindPoses = [];
            lastBoneMatrices = [];
            blendDirty = true;
            bounds = value?.Bounds ?? default;
        }
    }

    public int BlendShapeCount => weights.Length;

    public int BoneCount => bones.Length;
    public Transform GetBone(int index) => bones[index];

    /// <summary>Sets shape <paramref name="index"/> to <paramref name="weight"/> (0 leaves the mesh, 100 reaches the shape;
    /// values outside are allowed and extrapolate).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length) throw new ArgumentOutOfRangeException(nameof(index));
        if (weights[index] == weight) return;
        weights[index] = weight;
        blendDirty = true;
    }

    public float GetBlendShapeWeight(int index)
    {
        if ((uint)index >= (uint)weights.Length) throw new ArgumentOutOfRangeException(nameof(index));
        return weights[index];
    }

    /// <summary>
    /// Binds vertices to bones found by slash-separated paths under <paramref name="root"/> (an empty path is the root itself).
    /// <paramref name="vertexBones"/> gives each vertex its bone index, or -1 to stay with the renderer. The current pose is the
    /// bind pose. Paths that match nothing leave their vertices with the renderer.
    /// </summary>
    public void Bind(Transform root, IReadOnlyList<string> bonePaths, int[] vertexBones)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bonePaths);
        ArgumentNullException.ThrowIfNull(vertexBones);
        var mesh = sharedMesh ?? throw new InvalidOperationException("Set SharedMesh before binding bones.");
        if (vertexBones.Length != mesh.VertexCount) throw new ArgumentException("One bone index per vertex is needed.", nameof(vertexBones));
        bones = new Transform[bonePaths.Count];
        bindPoses = new Matrix4x4[bonePaths.Count];
        lastBoneMatrices = new Matrix4x4[bonePaths.Count];
        var self = Transform.LocalToWorld;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bonePaths[i].Length == 0 ? root : root.Find(bonePaths[i]);
            bones[i] = bone ?? Transform;
            // Renderer-local to bone-local at bind time.
            Matrix4x4.Invert(bones[i].LocalToWorld, out var toBone);
            bindPoses[i] = self * toBone;
            lastBoneMatrices[i] = new Matrix4x4();
        }
        this.vertexBones = (int[])vertexBones.Clone();
        blendDirty = true;
        // A bound mesh always deforms: its buffers are made with the build, not at its first draw in play.
        blended = new Vector3[mesh.VertexCount];
        MakeDeformed(mesh);
    }

    private void MakeDeformed(Mesh mesh)
    {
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
            return deformed ?? sharedMesh;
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
                if (m != lastBoneMatrices[i])
                {
                    lastBoneMatrices[i] = m;
                    bonesMoved = true;
                }
            }
        }
        if (!blendDirty && !bonesMoved) return;
        bool blending = HasWeights();
        if (!blending && bones.Length == 0)
        {
            deformed = null;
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
        var dst = deformed!.Positions;
        var dstN = deformed.Normals;
        var srcN = mesh.Normals;
        for (int v = 0; v < dst.Length; v++)
        {
            int b = bones.Length > 0 ? vertexBones[v] : -1;
            if (b < 0)
            {
                dst[v] = blended[v];
                if (v < srcN.Length) dstN[v] = srcN[v];
            }
            else
            {
                dst[v] = Vector3.Transform(blended[v], lastBoneMatrices[b]);
                if (v < srcN.Length) dstN[v] = Vector3.Normalize(Vector3.TransformNormal(srcN[v], lastBoneMatrices[b]));
            }
        }
        deformed.RecalculateBounds();
        deformed.MarkDirty();
        bounds = deformed.Bounds;
    }
}
