using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>Static geometry along the track, merged but cut into pieces along its length so the renderer culls what is out of view.</summary>
public static class StaticChunks
{
    /// <summary>Track length, world units, of one piece: short enough that the view's far end and the stretch behind the
    /// camera drop out, long enough to keep the draw calls few.</summary>
    public const float Length = 20f;

    /// <summary>An object named <paramref name="name"/> under <paramref name="root"/> with one static renderer per piece.</summary>
    public static GameObject Emit(MeshBuilder builder, string name, Material material, Transform root) => Emit(builder, null, 0f, name, material, root);

    /// <summary>
    /// As <see cref="Emit(MeshBuilder, string, Material, Transform)"/>, each piece with the same stretch of
    /// <paramref name="far"/> (the same things built coarse) as its far model from <paramref name="farFrom"/> on.
    /// </summary>
    /// <param name="builder">The full model.</param>
    /// <param name="far">The same geometry built coarse, or null for none.</param>
    /// <param name="farFrom">Distance from the camera at which a piece's far model is drawn.</param>
    /// <param name="name">Name of the object holding the pieces, and of the pieces.</param>
    /// <param name="material">Material of every piece.</param>
    /// <param name="root">Parent of the object holding the pieces.</param>
    public static GameObject Emit(MeshBuilder builder, MeshBuilder? far, float farFrom, string name, Material material, Transform root)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var parent = new GameObject(name, root);
        // Both cut from the same place, so a piece and its far model hold the same things.
        float from = MathF.Min(builder.FirstChunkZ, far?.FirstChunkZ ?? float.PositiveInfinity);
        var stretches = new List<int>();
        var pieces = builder.ToChunks(name, Length, from, stretches);
        var farStretches = new List<int>();
        var farPieces = far?.ToChunks(name + " far", Length, from, farStretches);
        for (int i = 0; i < pieces.Count; i++)
        {
            var r = new GameObject(pieces[i].Name, parent.Transform).AddComponent<MeshRenderer>();
            r.Mesh = pieces[i];
            r.SharedMaterial = material;
            r.IsStatic = true;
            int at = farPieces is null ? -1 : farStretches.IndexOf(stretches[i]);
            if (at < 0) continue;
            r.FarMesh = farPieces![at];
            r.FarDistance = farFrom;
        }
        return parent;
    }
}
