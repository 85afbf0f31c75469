using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object. Advanced by the scene's
/// <see cref="AnimationSystem"/> once per frame after the per-frame calls and tweens: transitions, then time, then clip
/// events (method names called on this object's components, once each time playback crosses them, at any speed), then the
/// pose. Bone paths are bound to transforms once per controller. A disabled animator holds its last pose. A crossfade eases
/// from the old state (still playing) into the new one; a crossfade that interrupts another starts from the pose on screen,
/// so a quick change of mind never jumps.
/// Bones are written only on the channels (position, rotation, scale) some clip of the controller animates; a channel a
/// clip does not key is taken from the pose the bone had when bound.
/// </summary>
public sealed class Animator : Component, IPreparesAhead
{
    private AnimatorController? controller;
    private int boundVersion = -1;
    private int bonesVersion = -1;
    private Transform?[] bones = Array.Empty<Transform?>();
    private AnimatorController.BoneLayout? layout;
    private BonePose[] bind = Array.Empty<BonePose>();
    private BonePose[] poseFrom = Array.Empty<BonePose>();
    private BonePose[] poseTo = Array.Empty<BonePose>();
    private BonePose[] frozen = Array.Empty<BonePose>();
    private bool[] triggers = Array.Empty<bool>();

    private int state = -1;
    private int stateSerial;
    private float time;
    private int loops;
    private int fromState = -1;
    private float fromTime;
    private float fade, fadeElapsed;
    private bool fromFrozen;
    private bool posed;

    private const byte PositionChannel = AnimatorController.PositionChannel;
    private const byte RotationChannel = AnimatorController.RotationChannel;
    private const byte ScaleChannel = AnimatorController.ScaleChannel;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            boundVersion = -1;
            bonesVersion = -1;
            state = -1;
            if (value is not null) Reserve(value);
        }
    }

    /// <summary>
    /// Sizes the pose and trigger arrays for the controller now, where it is given (as a character is built), so that
    /// the first frame it plays in, perhaps well into a level, allocates nothing.
    /// </summary>
    private void Reserve(AnimatorController c)
    {
        int n = c.Layout.Paths.Length;
        if (bones.Length != n) bones = new Transform?[n];
        if (bind.Length != n)
        {
            bind = new BonePose[n];
            poseFrom = new BonePose[n];
            poseTo = new BonePose[n];
            frozen = new BonePose[n];
        }
        ResizeTriggers(c.Triggers.Count);
    }

    /// <summary>Looks up now the methods the controller's events call on this object's components.</summary>
    void IPreparesAhead.PrepareAhead()
    {
        if (controller is null) return;
        var list = GameObject.ComponentList;
        for (int s = 0; s < controller.States.Count; s++)
        {
            var events = controller.States[s].Clip.EventArray;
            for (int e = 0; e < events.Length; e++)
                for (int i = 0; i < list.Count; i++) MethodInvoker.Prepare(list[i].GetType(), events[e].MethodName);
        }
    }

    private void ResizeTriggers(int count)
    {
        if (triggers.Length == count) return;
        var old = triggers;
        triggers = new bool[count];
        Array.Copy(old, triggers, Math.Min(old.Length, count));
    }

    /// <summary>Playback rate multiplier for every state (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the playing state (the target while crossfading), or "" without a controller.</summary>
    public string CurrentState
    {
        get
        {
            EnsureBound();
            return state >= 0 ? controller!.StateAt(state).Name : "";
        }
    }

    public bool IsInTransition => fromState >= 0 || fromFrozen;

    /// <summary>Sets a trigger; it stays set until a transition uses it.
    /// Names the controller does not know are ignored.</summary>
    public void SetTrigger(string name)
    {
        EnsureBound();
        int i = controller?.FindTrigger(name) ?? -1;
        if (i >= 0) triggers[i] = true;
    }

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Blends from the present pose into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        EnsureBound();
        if (controller is null) throw new InvalidOperationException("The animator has no controller.");
        int i = controller.FindState(stateName);
        if (i < 0) throw new ArgumentException($"No state '{stateName}'.", nameof(stateName));
        Enter(i, seconds);
    }

    protected override void OnEnable() => GameObject.Scene.Animation.Add(this);

    protected override void OnDisable() => GameObject.Scene.Animation.Remove(this);

    internal void Advance(float dt)
    {
        EnsureBound();
        if (state < 0) return;
        CheckTriggers();
        float rate = Math.Max(0f, Speed);
        var st = controller!.StateAt(state);
        float step = dt * rate * Math.Max(0f, st.Speed);
        int serial = stateSerial;
        FireAndAdvance(st.Clip, step);
        if (serial != stateSerial || IsDestroyed) return; // an event switched state or destroyed us; the new state poses next frame
        CheckExitTime();
        if (fromState >= 0)
        {
            var fs = controller.StateAt(fromState);
            fromTime = AdvanceTime(fs.Clip, fromTime, dt * rate * Math.Max(0f, fs.Speed));
            fadeElapsed += dt * rate;
            if (fadeElapsed >= fade) fromState = -1;
        }
        else if (fromFrozen)
        {
            fadeElapsed += dt * rate;
            if (fadeElapsed >= fade) fromFrozen = false;
        }
        ApplyPose();
    }

    private void CheckTriggers()
    {
        var any = controller!.AnyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!triggers[t.Trigger]) continue;
            triggers[t.Trigger] = false;
            if (t.Target == state && !t.AllowSelf) continue;
            Enter(t.Target, t.Crossfade);
            return;
        }
        var own = controller.StateAt(state).Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Trigger < 0 || !triggers[t.Trigger]) continue;
            triggers[t.Trigger] = false;
            Enter(t.Target, t.Crossfade);
            return;
        }
    }

    private void CheckExitTime()
    {
        var st = controller!.StateAt(state);
        var own = st.Transitions;
        float normalized = loops + time / st.Clip.Length;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Trigger >= 0 || normalized < t.ExitTime - 1e-5f) continue;
            Enter(t.Target, t.Crossfade);
            return;
        }
    }

    private void Enter(int target, float crossfade)
    {
        bool interrupting = fromState >= 0 || fromFrozen;
        fromFrozen = false;
        if (crossfade > 0f && state >= 0)
        {
            fade = crossfade;
            fadeElapsed = 0f;
            if (interrupting && posed && frozen.Length == poseTo.Length)
            {
                // poseTo holds the blend last put on the bones.
                Array.Copy(poseTo, frozen, poseTo.Length);
                fromFrozen = true;
                fromState = -1;
            }
            else
            {
                fromState = state;
                fromTime = time;
            }
        }
        else fromState = -1;
        state = target;
        time = 0f;
        loops = 0;
        stateSerial++;
        // The first frame of a state fires its events at time 0.
        firstFrame = true;
    }

    private bool firstFrame;

    /// <summary>Moves the current state's time on by <paramref name="step"/> seconds of clip time, firing the events crossed:
    /// those in [old time, new time), every loop crossed included; a held clip fires its end events once.</summary>
    private void FireAndAdvance(AnimationClip clip, float step)
    {
        var events = clip.EventArray;
        float len = clip.Length;
        float from = time, to = time + step;
        bool includeFrom = firstFrame;
        firstFrame = false;
        if (events.Length > 0 && (to > from || includeFrom))
        {
            int serial = stateSerial;
            if (!clip.Loop)
            {
                if (from < len || (includeFrom && from <= len))
                {
                    float hi = to >= len ? float.PositiveInfinity : to;
                    for (int i = 0; i < events.Length; i++)
                    {
                        float e = events[i].Time;
                        if (e >= from && e < hi && Fire(events[i], serial)) return;
                    }
                }
            }
            else
            {
                int laps = (int)MathF.Floor(to / len);
                for (int k = 0; k <= laps; k++)
                {
                    float lo = k == 0 ? from : 0f;
                    float hi = MathF.Min(to - k * len, len);
                    for (int i = 0; i < events.Length; i++)
                    {
                        float e = events[i].Time;
                        if (e >= lo && e < hi && Fire(events[i], serial)) return;
                    }
                }
            }
        }
        if (!clip.Loop)
        {
            time = MathF.Min(to, len);
            return;
        }
        if (to >= len)
        {
            int laps = (int)MathF.Floor(to / len);
            loops += laps;
            to -= laps * len;
        }
        time = to;
    }

    /// <summary>Calls the event; true when the call switched the state or destroyed the animator (stop firing).</summary>
    private bool Fire(in AnimationEvent e, int serial)
    {
        MethodInvoker.SendMessage(GameObject, e.MethodName);
        return serial != stateSerial || IsDestroyed;
    }

    private static float AdvanceTime(AnimationClip clip, float t, float step)
    {
        t += step;
        if (!clip.Loop) return MathF.Min(t, clip.Length);
        return t >= clip.Length ? t % clip.Length : t;
    }

    private void ApplyPose()
    {
        if (bonesVersion != boundVersion) BindBones();
        Sample(controller!.StateAt(state), time, poseTo);
        if (fromState >= 0 || fromFrozen)
        {
            if (fromState >= 0) Sample(controller.StateAt(fromState), fromTime, poseFrom);
            var from = fromState >= 0 ? poseFrom : frozen;
            float w = fade > 0f ? Math.Clamp(fadeElapsed / fade, 0f, 1f) : 1f;
            // Eased both ways, so a blend neither jerks off nor lands with a bump.
            w = w * w * (3f - 2f * w);
            for (int i = 0; i < poseTo.Length; i++) poseTo[i] = BonePose.Blend(from[i], poseTo[i], w);
        }
        posed = true;
        var channels = layout!.Channels;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b is null || b.IsDestroyed) continue;
            byte ch = channels[i];
            if ((ch & PositionChannel) != 0) b.LocalPosition = poseTo[i].Position;
            if ((ch & RotationChannel) != 0) b.LocalRotation = poseTo[i].Rotation;
            if ((ch & ScaleChannel) != 0) b.LocalScale = poseTo[i].Scale;
        }
    }

    private void Sample(AnimatorState st, float t, BonePose[] pose)
    {
        Array.Copy(bind, pose, bind.Length);
        var clip = st.Clip;
        var tracks = clip.TrackArray;
        var map = layout!.TrackBones[st.Index];
        for (int i = 0; i < tracks.Length; i++)
        {
            int bone = map[i];
            if (bones[bone] is null) continue;
            var tr = tracks[i];
            if (tr.PositionKeys.Length > 0) pose[bone].Position = BoneTrack.Sample(tr.PositionKeys, t, clip.Smooth, clip.Loop, clip.Length);
            if (tr.RotationKeys.Length > 0) pose[bone].Rotation = BoneTrack.Sample(tr.RotationKeys, t, clip.Smooth, clip.Loop, clip.Length);
            if (tr.ScaleKeys.Length > 0) pose[bone].Scale = BoneTrack.Sample(tr.ScaleKeys, t, clip.Smooth, clip.Loop, clip.Length);
        }
    }

    private void EnsureBound()
    {
        if (controller is null || boundVersion == controller.Version) return;
        Bind();
    }

    /// <summary>Takes the controller's triggers and enters its default state; bones are bound when first posed.</summary>
    private void Bind()
    {
        var c = controller!;
        boundVersion = c.Version;
        ResizeTriggers(c.Triggers.Count);
        if (state < 0 || state >= c.States.Count)
        {
            string? d = c.DefaultState;
            fromState = -1;
            if (d is not null) Enter(c.FindState(d), 0f);
        }
    }

    /// <summary>Looks up the bones of the controller's paths; the bind pose is the bones' pose at this moment.</summary>
    private void BindBones()
    {
        var c = controller!;
        bonesVersion = c.Version;
        layout = c.Layout;
        var paths = layout.Paths;
        if (bones.Length != paths.Length) bones = new Transform?[paths.Length];
        for (int i = 0; i < paths.Length; i++) bones[i] = paths[i].Length == 0 ? Transform : Transform.Find(paths[i]);
        if (bind.Length != bones.Length)
        {
            bind = new BonePose[bones.Length];
            poseFrom = new BonePose[bones.Length];
            poseTo = new BonePose[bones.Length];
            frozen = new BonePose[bones.Length];
        }
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            bind[i] = b is null
                ? new BonePose { Rotation = System.Numerics.Quaternion.Identity, Scale = System.Numerics.Vector3.One }
                : new BonePose { Position = b.LocalPosition, Rotation = b.LocalRotation, Scale = b.LocalScale };
        }
        posed = false;
        fromFrozen = false;
    }
}
