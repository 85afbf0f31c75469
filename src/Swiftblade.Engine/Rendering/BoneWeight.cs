namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Up to four bones that move one skinned vertex, by index into the renderer's bone list, each with its share. A bone index
/// of -1 is the renderer itself. Shares are made to sum to 1 when the renderer binds them; a slot with share 0 is unused.
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = -1, float Weight1 = 0f, int Bone2 = -1, float Weight2 = 0f, int Bone3 = -1, float Weight3 = 0f)
{
    /// <summary>All of the vertex follows one bone.</summary>
    public static BoneWeight Rigid(int bone) => new(bone, 1f);

    /// <summary>Between two bones: <paramref name="t"/> 0 is all <paramref name="a"/>, 1 all <paramref name="b"/>.</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t <= 0f ? Rigid(a) : t >= 1f ? Rigid(b) : new BoneWeight(a, 1f - t, b, t);
    }

    public float Sum => Weight0 + Weight1 + Weight2 + Weight3;

    /// <summary>The slots with a share above 0.</summary>
    public int Influences => (Weight0 > 0f ? 1 : 0) + (Weight1 > 0f ? 1 : 0) + (Weight2 > 0f ? 1 : 0) + (Weight3 > 0f ? 1 : 0);

    public int BoneAt(int slot) => slot switch
    {
        0 => Bone0,
        1 => Bone1,
        2 => Bone2,
        3 => Bone3,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    public float WeightAt(int slot) => slot switch
    {
        0 => Weight0,
        1 => Weight1,
        2 => Weight2,
        3 => Weight3,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };
}
