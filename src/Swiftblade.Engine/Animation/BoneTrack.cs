using System.Numerics;

namespace Swiftblade.Engine.Animation;

/// <summary>Keyframes of one bone's local position, rotation and scale; the bone is a slash-separated path of names from the
/// animated object ("" is the object itself). Keys are sorted by time and interpolated linearly (rotations spherically).
/// A channel without keys leaves that part of the bone alone.</summary>
public sealed class BoneTrack
{
    internal BoneTrack(string path, Keyframe<Vector3>[] positions, Keyframe<Quaternion>[] rotations, Keyframe<Vector3>[] scales)
    {
        Path = path;
        PositionKeys = positions;
        RotationKeys = rotations;
        ScaleKeys = scales;
    }

    internal readonly Keyframe<Vector3>[] PositionKeys;
    internal readonly Keyframe<Quaternion>[] RotationKeys;
    internal readonly Keyframe<Vector3>[] ScaleKeys;

    public string Path { get; }
    public IReadOnlyList<Keyframe<Vector3>> Positions => PositionKeys;
    public IReadOnlyList<Keyframe<Quaternion>> Rotations => RotationKeys;
    public IReadOnlyList<Keyframe<Vector3>> Scales => ScaleKeys;

    internal static Vector3 Sample(Keyframe<Vector3>[] keys, float t)
    {
        int i = Find(keys, t, out float f);
        return i < 0 ? keys[0].Value : f <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    internal static Quaternion Sample(Keyframe<Quaternion>[] keys, float t)
    {
        int i = Find(keys, t, out float f);
        return i < 0 ? keys[0].Value : f <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>Index of the key at or before <paramref name="t"/> and the fraction towards the next; -1 before the first.</summary>
    private static int Find<T>(Keyframe<T>[] keys, float t, out float f) where T : struct
    {
        f = 0f;
        if (t <= keys[0].Time) return -1;
        int last = keys.Length - 1;
        if (t >= keys[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        f = span > 0f ? (t - keys[lo].Time) / span : 0f;
        return lo;
    }
}
