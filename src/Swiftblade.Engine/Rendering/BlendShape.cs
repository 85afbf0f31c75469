using System.Numerics;

namespace Swiftblade.Engine.Rendering;

/// <summary>A named target of a mesh: one local-space position delta per vertex, reached at weight 100.</summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltas)
    {
        Name = name;
        Deltas = deltas;
    }

    public string Name { get; }
    public Vector3[] Deltas { get; }
}
