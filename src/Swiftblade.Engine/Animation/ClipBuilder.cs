using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimationClip"/> key by key, for procedural animation:
/// <c>new ClipBuilder("run", 0.6f, loop: true).Rotate("Hips/LeftUpLeg", 0f, new Vector3(-30, 0, 0))...Build()</c>.
/// Times are seconds in [0, length]; rotations are local Euler angles in degrees (z, then x, then y) or quaternions.
/// A looping clip gets keys at its start and end where it has none, at the value where its last key passes round to its
/// first, so the loop closes. A smooth clip eases
/// through its keys (a pose held between keys, momentum carried through them) instead of moving in straight lines.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly bool smooth;
    private readonly List<string> order = new();
    private readonly Dictionary<string, (List<Keyframe<Vector3>> P, List<Keyframe<Quaternion>> R, List<Keyframe<Vector3>> S)> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public ClipBuilder(string name, float length, bool loop = false, bool smooth = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.smooth = smooth;
    }

    /// <summary>A local position key.</summary>
    public ClipBuilder Move(string bonePath, float time, Vector3 localPosition)
    {
        Track(bonePath, time).P.Add(new Keyframe<Vector3>(time, localPosition));
        return this;
    }

    /// <summary>A local rotation key, Euler degrees.</summary>
    public ClipBuilder Rotate(string bonePath, float time, Vector3 eulerDegrees) => Rotate(bonePath, time, Mathx.Euler(eulerDegrees));

    /// <summary>A local rotation key.</summary>
    public ClipBuilder Rotate(string bonePath, float time, Quaternion localRotation)
    {
        Track(bonePath, time).R.Add(new Keyframe<Quaternion>(time, Quaternion.Normalize(localRotation)));
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the animated object's components when playback crosses <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        CheckTime(time);
        events.Add(new AnimationEvent(time, methodName));
        return this;
    }

    public AnimationClip Build()
    {
        var built = new BoneTrack[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var (p, r, s) = tracks[order[i]];
            built[i] = new BoneTrack(order[i], Finish(p, Vector3.Lerp), Finish(r, Quaternion.Slerp), Finish(s, Vector3.Lerp));
        }
        var ev = events.ToArray();
        Array.Sort(ev, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, length, loop, built, ev, smooth);
    }

    private Keyframe<T>[] Finish<T>(List<Keyframe<T>> keys, Func<T, T, float, T> lerp) where T : struct
    {
        var arr = keys.ToArray();
        Array.Sort(arr, static (a, b) => a.Time.CompareTo(b.Time));
        if (!loop || arr.Length == 0) return arr;
        bool openStart = arr[0].Time > 0f, openEnd = arr[^1].Time < length;
        if (!openStart && !openEnd) return arr;
        // A loop passes from its last key round to its first: the value where it wraps closes both ends.
        var first = arr[0];
        var last = arr[^1];
        float gap = first.Time + length - last.Time;
        var wrap = gap > 0f ? lerp(last.Value, first.Value, (length - last.Time) / gap) : first.Value;
        var list = new List<Keyframe<T>>(arr.Length + 2);
        if (openStart) list.Add(new Keyframe<T>(0f, wrap));
        list.AddRange(arr);
        if (openEnd) list.Add(new Keyframe<T>(length, openStart ? wrap : first.Value));
        return list.ToArray();
    }

    private (List<Keyframe<Vector3>> P, List<Keyframe<Quaternion>> R, List<Keyframe<Vector3>> S) Track(string path, float time)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckTime(time);
        if (!tracks.TryGetValue(path, out var t))
        {
            t = (new List<Keyframe<Vector3>>(), new List<Keyframe<Quaternion>>(), new List<Keyframe<Vector3>>());
            tracks.Add(path, t);
            order.Add(path);
        }
        return t;
    }

    private void CheckTime(float time)
    {
        if (time < 0f || time > length) throw new ArgumentOutOfRangeException(nameof(time), $"Key time {time} is outside [0, {length}] of clip '{name}'.");
    }
}
