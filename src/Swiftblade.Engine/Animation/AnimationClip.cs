namespace Swiftblade.Engine.Animation;

/// <summary>An immutable animation: bone tracks over <see cref="Length"/> seconds, looping or held on its last pose, with
/// events by method name. Clips are shared between every animator that plays them. Build one with <see cref="ClipBuilder"/>.</summary>
public sealed class AnimationClip
{
    private readonly BoneTrack[] tracks;
    private readonly AnimationEvent[] events;

    internal AnimationClip(string name, float length, bool loop, BoneTrack[] tracks, AnimationEvent[] events, bool smooth = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Smooth = smooth;
        this.tracks = tracks;
        this.events = events;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Keys are joined by curves that ease through them rather than straight lines (see <see cref="BoneTrack"/>).</summary>
    public bool Smooth { get; }

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    internal BoneTrack[] TrackArray => tracks;
    internal AnimationEvent[] EventArray => events;

    public override string ToString() => $"AnimationClip({Name}, {Length}s{(Loop ? ", loop" : "")})";
}
