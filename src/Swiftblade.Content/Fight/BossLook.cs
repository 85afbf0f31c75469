using Swiftblade.Engine.Maths;

namespace Swiftblade.Content.Fight;

/// <summary>The colours and features of one boss.</summary>
internal sealed class BossLook
{
    public required string Name { get; init; }
    public required Color Skin { get; init; }
    public required Color Armour { get; init; }
    public required Color Trim { get; init; }
    public required Color Eyes { get; init; }
    /// <summary>Limb thickness relative to the runner's build.</summary>
    public float Bulk { get; init; } = 1f;
    public bool Horns { get; init; }
    public bool Crest { get; init; }
    public bool Mask { get; init; }
}
