using System.Numerics;

namespace Swiftblade.Engine.Animation;

/// <summary>Keyframes of one bone's local position, rotation and scale; the bone is a slash-separated path of names from the
/// animated object ("" is the object itself). Keys are sorted by time and interpolated linearly (rotations spherically), or,
/// in a smooth clip, by a cubic through the neighbouring keys whose slopes never overshoot a key (a key where the motion turns
/// is passed at rest; the ends of a one-shot clip start and settle at rest; a loop wraps round). A channel without keys leaves
/// that part of the bone alone.</summary>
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
    internal static Vector3 Sample(Keyframe<Vector3>[] keys, float t, bool smooth, bool loop, float length)
    {
        int i = Find(keys, t, out float f);
        if (i < 0) return keys[0].Value;
        if (f <= 0f) return keys[i].Value;
        if (!smooth) return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
        Neighbours(keys, i, loop, length, out int p, out float tp, out int n, out float tn);
        var a = keys[i].Value;
        var b = keys[i + 1].Value;
        float ta = keys[i].Time, tb = keys[i + 1].Time;
        return new Vector3(
            Hermite(p < 0 ? float.NaN : keys[p].Value.X, tp, a.X, ta, b.X, tb, n < 0 ? float.NaN : keys[n].Value.X, tn, f),
            Hermite(p < 0 ? float.NaN : keys[p].Value.Y, tp, a.Y, ta, b.Y, tb, n < 0 ? float.NaN : keys[n].Value.Y, tn, f),
            Hermite(p < 0 ? float.NaN : keys[p].Value.Z, tp, a.Z, ta, b.Z, tb, n < 0 ? float.NaN : keys[n].Value.Z, tn, f));
    }

    internal static Quaternion Sample(Keyframe<Quaternion>[] keys, float t, bool smooth, bool loop, float length)
    {
        int i = Find(keys, t, out float f);
        if (i < 0) return keys[0].Value;
        if (f <= 0f) return keys[i].Value;
        if (!smooth) return Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
        Neighbours(keys, i, loop, length, out int p, out float tp, out int n, out float tn);
        // The same rotation has two signs: take each neighbour on the side of the one next to it, so the curve goes the short way.
        var a = keys[i].Value;
        var b = Near(keys[i + 1].Value, a);
        var qp = p < 0 ? default : Near(keys[p].Value, a);
        var qn = n < 0 ? default : Near(keys[n].Value, b);
        float ta = keys[i].Time, tb = keys[i + 1].Time;
        var q = new Quaternion(
            Hermite(p < 0 ? float.NaN : qp.X, tp, a.X, ta, b.X, tb, n < 0 ? float.NaN : qn.X, tn, f),
            Hermite(p < 0 ? float.NaN : qp.Y, tp, a.Y, ta, b.Y, tb, n < 0 ? float.NaN : qn.Y, tn, f),
            Hermite(p < 0 ? float.NaN : qp.Z, tp, a.Z, ta, b.Z, tb, n < 0 ? float.NaN : qn.Z, tn, f),
            Hermite(p < 0 ? float.NaN : qp.W, tp, a.W, ta, b.W, tb, n < 0 ? float.NaN : qn.W, tn, f));
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Slerp(a, b, f);
    }

    private static Quaternion Near(Quaternion q, Quaternion to) => Quaternion.Dot(q, to) < 0f ? Quaternion.Negate(q) : q;

    /// <summary>The keys before <paramref name="i"/> and after <paramref name="i"/> + 1 with their times (a loop's last key repeats
    /// its first, so wrapping skips it and shifts the time by the length); -1 where a one-shot clip has none.</summary>
    private static void Neighbours<T>(Keyframe<T>[] keys, int i, bool loop, float length, out int prev, out float prevTime, out int next, out float nextTime)
        where T : struct
    {
        int last = keys.Length - 1;
        prev = i - 1;
        prevTime = prev >= 0 ? keys[prev].Time : 0f;
        next = i + 2;
        nextTime = next <= last ? keys[next].Time : 0f;
        bool wraps = loop && last >= 2 && keys[0].Time <= 0f && keys[last].Time >= length;
        if (prev < 0)
        {
            prev = wraps ? last - 1 : -1;
            if (prev >= 0) prevTime = keys[prev].Time - length;
        }
        if (next > last)
        {
            next = wraps ? 1 : -1;
            if (next >= 0) nextTime = keys[next].Time + length;
        }
    }

    /// <summary>A cubic from <paramref name="a"/> to <paramref name="b"/> at fraction <paramref name="f"/>, with slopes from
    /// the neighbouring segments (a harmonic mean, 0 where the motion turns or a neighbour is missing: NaN), so it never
    /// overshoots a key.</summary>
    private static float Hermite(float p, float tp, float a, float ta, float b, float tb, float n, float tn, float f)
    {
        float h = tb - ta;
        float d = (b - a) / h;
        float ma = float.IsNaN(p) || ta - tp <= 0f ? 0f : Slope((a - p) / (ta - tp), d);
        float mb = float.IsNaN(n) || tn - tb <= 0f ? 0f : Slope(d, (n - b) / (tn - tb));
        float f2 = f * f, f3 = f2 * f;
        return (2f * f3 - 3f * f2 + 1f) * a + (f3 - 2f * f2 + f) * h * ma + (-2f * f3 + 3f * f2) * b + (f3 - f2) * h * mb;
    }

    private static float Slope(float d0, float d1) => d0 * d1 <= 0f ? 0f : 2f * d0 * d1 / (d0 + d1);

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
