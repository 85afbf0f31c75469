using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Merges level geometry that never moves into one mesh per material, so the draw issues a few calls instead of hundreds.
/// </summary>
public static class StaticBatching
{
    /// <summary>Most vertices in one merged mesh: the backend's meshes take 16-bit indices.</summary>
    public const int MaxVertices = 65000;

    /// <summary>
    /// Every enabled <see cref="MeshRenderer"/> under <paramref name="root"/> (itself included) that is marked
    /// <see cref="MeshRenderer.IsStatic"/>, opaque and without per-object overrides is copied, in <paramref name="root"/>'s local
    /// space, into new child objects named "Combined (material)", one per shared material (more when a group exceeds
    /// <see cref="MaxVertices"/>); the originals are disabled. Returns the number of renderers merged.
    /// </summary>
    public static int Combine(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(found, includeInactive: false);
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in found)
        {
            if (!r.IsStatic || !r.Enabled || r.Mesh is null || r.HasPropertyBlock) continue;
            var mat = r.SharedMaterial;
            if (mat.IsTransparent || mat.Shader is not (ShaderKind.Lit or ShaderKind.Unlit)) continue;
            if (!groups.TryGetValue(mat, out var list))
            {
                groups[mat] = list = new List<MeshRenderer>();
                order.Add(mat);
            }
            list.Add(r);
        }
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        int merged = 0;
        var builder = new MeshBuilder();
        foreach (var mat in order)
        {
            var list = groups[mat];
            if (list.Count < 2) continue;
            builder.Clear();
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxVertices)
                {
                    Emit(root, mat, builder);
                    builder.Clear();
                }
                builder.Append(mesh, r.Transform.LocalToWorld * toRoot, Color.White);
                r.Enabled = false;
                merged++;
            }
            if (builder.VertexCount > 0) Emit(root, mat, builder);
        }
        return merged;
    }

    private static void Emit(Transform root, Material material, MeshBuilder builder)
    {
        var go = new GameObject($"Combined ({material.Name})", root);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMaterial = material;
        mr.Mesh = builder.ToMesh(go.Name);
        // No blob shadow: a merged piece spans the level, and shadows belong to things that move.
        mr.IsStatic = true;
    }
}
