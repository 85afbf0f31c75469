using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimationClip"/> key by key, for procedural animation:
/// <c>new ClipBuilder("run", 0.6f, loop: true).Rotate("Hips/LeftUpLeg", 0f, new Vector3(-30, 0, 0))...Build()</c>.
/// Times are seconds in [0, length]; rotations are local Euler angles in degrees (z, then x, then y) or quaternions.
/// A looping clip without a key at its end gets its first key repeated there, so the loop closes smoothly. A smooth clip eases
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
            built[i] = new BoneTrack(order[i], Finish(p), Finish(r), Finish(s));
        }
        var ev = events.ToArray();
        Array.Sort(ev, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, length, loop, built, ev, smooth);
    }

    private Keyframe<T>[] Finish<T>(List<Keyframe<T>> keys) where T : struct
    {
        var arr = keys.ToArray();
        Array.Sort(arr, static (a, b) => a.Time.CompareTo(b.Time));
        if (loop && arr.Length > 0 && arr[^1].Time < length)
        {
            Array.Resize(ref arr, arr.Length + 1);
            arr[^1] = new Keyframe<T>(length, arr[0].Value);
        }
        return arr;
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
