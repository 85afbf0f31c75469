namespace Swiftblade.Engine.Animation;

/// <summary>
/// The state machine a character's <see cref="Animator"/> runs: named states with clips, a default state, and transitions
/// with crossfades, fired by named triggers (from one state or from any state) or by a clip reaching its end.
/// A controller holds no playback state, so one instance can drive many animators. Any-state transitions are checked
/// before the current state's own, each list in the order added.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);
    private readonly List<string> triggers = new();
    internal readonly List<AnimatorTransition> AnyState = new();
    private string? defaultState;

    /// <summary>Bumped on every change, so animators rebind.</summary>
    internal int Version { get; private set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<string> Triggers => triggers;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value is not null && !stateIndex.ContainsKey(value)) throw new ArgumentException($"No state '{value}'.", nameof(value));
            defaultState = value;
            Version++;
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"State '{name}' exists already.", nameof(name));
        var s = new AnimatorState(name, clip, speed, states.Count);
        stateIndex.Add(name, states.Count);
        states.Add(s);
        Version++;
        return s;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public void AddTransition(string from, string to, string trigger, float crossfade = 0.1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        states[StateIndexOrThrow(from)].Transitions.Add(new AnimatorTransition(StateIndexOrThrow(to), TriggerId(trigger), Math.Max(0f, crossfade), 0f, true));
        Version++;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the clip of <paramref name="from"/> has played to
    /// <paramref name="exitTime"/> (normalized: 1 is its end).</summary>
    public void AddExitTransition(string from, string to, float crossfade = 0.1f, float exitTime = 1f)
    {
        if (!(exitTime > 0f)) throw new ArgumentOutOfRangeException(nameof(exitTime));
        states[StateIndexOrThrow(from)].Transitions.Add(new AnimatorTransition(StateIndexOrThrow(to), -1, Math.Max(0f, crossfade), exitTime, true));
        Version++;
    }

    /// <summary>From whatever state is playing to <paramref name="to"/> when <paramref name="trigger"/> is set. Unless
    /// <paramref name="allowSelf"/>, the trigger is used up without restarting <paramref name="to"/> when it already plays.</summary>
    public void AddAnyStateTransition(string to, string trigger, float crossfade = 0.1f, bool allowSelf = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        AnyState.Add(new AnimatorTransition(StateIndexOrThrow(to), TriggerId(trigger), Math.Max(0f, crossfade), 0f, allowSelf));
        Version++;
    }

    internal AnimatorState StateAt(int index) => states[index];

    internal int FindState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal int FindTrigger(string name) => triggerIndex.TryGetValue(name, out int i) ? i : -1;

    private int StateIndexOrThrow(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return stateIndex.TryGetValue(name, out int i) ? i : throw new ArgumentException($"No state '{name}'.", nameof(name));
    }

    /// <summary>The bone paths every clip of the controller animates, the channels each one has keys on, and for each state
    /// the path index of each of its clip's tracks; worked out once per version and shared by every animator that plays it,
    /// so binding an animator only looks its bones up.</summary>
    internal sealed class BoneLayout(int version, string[] paths, byte[] channels, int[][] trackBones)
    {
        public readonly int Version = version;
        public readonly string[] Paths = paths;
        public readonly byte[] Channels = channels;
        public readonly int[][] TrackBones = trackBones;
    }

    internal const byte PositionChannel = 1, RotationChannel = 2, ScaleChannel = 4;

    private BoneLayout? layout;

    internal BoneLayout Layout => layout is { } l && l.Version == Version ? l : layout = BuildLayout();

    private BoneLayout BuildLayout()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        var channels = new List<byte>();
        var trackBones = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var tracks = states[s].Clip.TrackArray;
            var map = new int[tracks.Length];
            for (int i = 0; i < tracks.Length; i++)
            {
                var tr = tracks[i];
                if (!index.TryGetValue(tr.Path, out int idx))
                {
                    idx = paths.Count;
                    index.Add(tr.Path, idx);
                    paths.Add(tr.Path);
                    channels.Add(0);
                }
                byte ch = channels[idx];
                if (tr.PositionKeys.Length > 0) ch |= PositionChannel;
                if (tr.RotationKeys.Length > 0) ch |= RotationChannel;
                if (tr.ScaleKeys.Length > 0) ch |= ScaleChannel;
                channels[idx] = ch;
                map[i] = idx;
            }
            trackBones[s] = map;
        }
        return new BoneLayout(Version, paths.ToArray(), channels.ToArray(), trackBones);
    }

    private int TriggerId(string name)
    {
        if (triggerIndex.TryGetValue(name, out int i)) return i;
        triggerIndex.Add(name, triggers.Count);
        triggers.Add(name);
        return triggers.Count - 1;
    }
}
