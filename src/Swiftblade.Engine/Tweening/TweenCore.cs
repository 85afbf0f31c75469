using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tweening;

/// <summary>
/// One pooled tween, sequence or sequence callback. Cores are reused: <see cref="Generation"/> grows on every kill so
/// that handles to an earlier use stop resolving. Times are seconds of the clock chosen by <see cref="UpdateType"/>.
/// </summary>
internal sealed partial class TweenCore
{
    public readonly int Id;
    public readonly bool IsSequencePool;
    public int Generation;
    public TweenState State;

    public TweenKind Kind;
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public TweenUpdate UpdateType;
    public bool Relative;
    public bool SpeedBased;
    public object? Target;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action? OnKill;

    /// <summary>Seconds since creation including the delay (top-level cores only; children are driven by their parent).</summary>
    public float Elapsed;

    /// <summary>True once the delay is over and the start value has been taken.</summary>
    public bool Started;

    /// <summary>The owning sequence, or null for a top-level core.</summary>
    public TweenCore? Parent;

    /// <summary>Start time inside the parent sequence.</summary>
    public float Placement;

    /// <summary>Time last rendered through <see cref="RenderChild"/>, to detect the moment a child completes.</summary>
    private float lastChildTime;

    /// <summary>Whole runs this core is shifted by, set by an incremental parent sequence.</summary>
    private int cycleOffset;

    public TweenCore(int id, bool sequencePool)
    {
        Id = id;
        IsSequencePool = sequencePool;
    }

    public bool IsSequence => Kind == TweenKind.Sequence;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 && EffectiveDuration > 0f ? float.PositiveInfinity : Delay + EffectiveDuration * Math.Max(1, Loops);

    /// <summary>Time this core occupies inside a sequence (endless loops count once there).</summary>
    public float Span => Delay + EffectiveDuration * Math.Max(1, Loops);

    private float EffectiveDuration => Duration > 0f ? Duration : 0f;

    /// <summary>How many changes one whole run adds: the loops of an incremental core, none for an even yoyo.</summary>
    private int UnitsPerRun => LoopType switch
    {
        LoopType.Incremental => Math.Max(1, Loops),
        LoopType.Yoyo => Math.Max(1, Loops) & 1,
        _ => 1,
    };

    public void Reset()
    {
        Kind = TweenKind.Float;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        UpdateType = TweenUpdate.Normal;
        Relative = false;
        SpeedBased = false;
        Target = null;
        OnUpdate = null;
        OnComplete = null;
        OnKill = null;
        Elapsed = 0f;
        Started = false;
        Parent = null;
        Placement = 0f;
        lastChildTime = 0f;
        cycleOffset = 0;
        Property = TweenProperty.Delegates;
        Axis = -1;
        Getter = null;
        Setter = null;
        Transform = null;
        Callback = null;
        startV = endV = changeV = Vector4.Zero;
        EndInput = Vector4.Zero;
        ParamF = 0f;
        ParamF2 = 0f;
        ParamI = 0;
        children.Clear();
        curLoop = 0;
        prevSeqT = -1f;
        lastAppendPlacement = 0f;
    }

    public bool TargetDestroyed => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Renders the core at <paramref name="time"/> seconds since it was created (delay included).</summary>
    public void Render(float time)
    {
        if (Kind == TweenKind.Sequence)
        {
            RenderSequence(time);
            return;
        }
        if (!Started)
        {
            if (time < Delay) return;
            Begin();
        }
        LoopPosition(MathF.Max(0f, time - Delay), out int loop, out float inLoop);
        Apply(loop, inLoop);
    }

    /// <summary>Starts a core whose delay is over: a tween takes its start value, a sequence orders its children.</summary>
    public void Begin()
    {
        Started = true;
        if (Kind == TweenKind.Sequence) BeginSequence();
        else Capture();
    }

    /// <summary>Splits time after the delay into a loop index and the time inside that loop; the end clamps to the last loop.</summary>
    private void LoopPosition(float local, out int loop, out float inLoop)
    {
        float d = EffectiveDuration;
        // Inside a sequence endless loops run once: the parent gives them one span.
        int loops = d <= 0f || (Loops < 0 && Parent is not null) ? 1 : Loops;
        if (d <= 0f || (loops > 0 && local >= d * loops))
        {
            loop = Math.Max(1, loops) - 1;
            inLoop = d;
            return;
        }
        float k = MathF.Floor(local / d);
        loop = k > int.MaxValue - 1 ? int.MaxValue - 1 : (int)k;
        inLoop = local - k * d;
    }

    /// <summary>Renders a sequence child and reports its completion when it reaches its end moving forward.</summary>
    private void RenderChild(float time, int offset)
    {
        if (TargetDestroyed) return;
        cycleOffset = offset;
        Render(time);
        if (!Started) return;
        Call(OnUpdate);
        float span = Span;
        if (time >= span && lastChildTime < span) Call(OnComplete);
        lastChildTime = time;
    }

    /// <summary>Jumps to the end: of every loop when they are counted, of the current loop when endless.</summary>
    public void JumpToEnd()
    {
        if (!Started) Begin();
        float total = TotalDuration;
        if (!float.IsPositiveInfinity(total))
        {
            Elapsed = total;
            Render(total);
            return;
        }
        if (Kind == TweenKind.Sequence)
        {
            RenderSequenceLoop(LoopEndTime(curLoop));
            return;
        }
        LoopPosition(MathF.Max(0f, Elapsed - Delay), out int loop, out _);
        Apply(loop, EffectiveDuration);
    }

    /// <summary>Calls a tween callback; with <see cref="EngineContext.CatchExceptions"/> a throwing callback is logged and play goes on.</summary>
    internal static void Call(Action? action)
    {
        if (action is null) return;
        var context = EngineContext.Current;
        using var probed = new ProbeScope(context.Probe, action.Target?.GetType() ?? typeof(TweenCore), "tween callback");
        try
        {
            action();
        }
        catch (Exception e) when (context.CatchExceptions)
        {
            Log.Exception(e, action.Target as Component);
        }
    }
}
