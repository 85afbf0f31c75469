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
    public static GameObject Emit(MeshBuilder builder, string name, Material material, Transform root)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var parent = new GameObject(name, root);
        var pieces = builder.ToChunks(name, Length);
        for (int i = 0; i < pieces.Count; i++)
        {
            var r = new GameObject(pieces[i].Name, parent.Transform).AddComponent<MeshRenderer>();
            r.Mesh = pieces[i];
            r.SharedMaterial = material;
            r.IsStatic = true;
        }
        return parent;
    }
}
