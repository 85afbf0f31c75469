namespace Swiftblade.Engine.Tweening;

internal sealed partial class TweenCore
{
    // Sequence state. Children are ordered by placement when the sequence starts; the time of one loop is Duration.
    private readonly List<TweenCore> children = new(8);
    private int curLoop;
    private float prevSeqT = -1f;
    private float lastAppendPlacement;

    public List<TweenCore> Children => children;

    /// <summary>Places a child at <paramref name="placement"/> seconds into the loop and stretches the loop to hold it.</summary>
    public void Place(TweenCore child, float placement)
    {
        child.Parent = this;
        child.Placement = placement;
        children.Add(child);
        lastAppendPlacement = placement;
        Duration = MathF.Max(Duration, placement + child.Span);
    }

    public void AppendChild(TweenCore child) => Place(child, Duration);

    public void JoinChild(TweenCore child) => Place(child, lastAppendPlacement);

    public void AppendInterval(float seconds)
    {
        lastAppendPlacement = Duration;
        Duration += seconds;
    }

    public void PrependInterval(float seconds)
    {
        for (int i = 0; i < children.Count; i++) children[i].Placement += seconds;
        lastAppendPlacement += seconds;
        Duration += seconds;
    }

    private void BeginSequence()
    {
        // Stable insertion sort: children placed at the same time keep the order they were added in.
        for (int i = 1; i < children.Count; i++)
        {
            var c = children[i];
            int j = i - 1;
            while (j >= 0 && children[j].Placement > c.Placement)
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = c;
        }
        curLoop = 0;
        prevSeqT = -1f;
    }

    private void RenderSequence(float time)
    {
        if (!Started)
        {
            if (time < Delay) return;
            Begin();
        }
        LoopPosition(MathF.Max(0f, time - Delay), out int loop, out float inLoop);
        while (curLoop < loop)
        {
            RenderSequenceLoop(LoopEndTime(curLoop));
            if (State != TweenState.Active) return;
            WrapLoop();
            if (State != TweenState.Active) return;
        }
        // Only a yoyo parent drives a nested sequence back across its loops; keep the loop count honest, not the history.
        if (loop < curLoop) curLoop = loop;
        RenderSequenceLoop(SequenceTime(loop, inLoop));
    }

    private float SequenceTime(int loop, float inLoop)
    {
        float d = EffectiveDuration;
        float r = d > 0f ? inLoop / d : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) r = 1f - r;
        return d * Easing.Evaluate(Ease, r);
    }

    private float LoopEndTime(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : EffectiveDuration;

    private int ChildOffset() => cycleOffset * UnitsPerRun + (LoopType == LoopType.Incremental ? curLoop : 0);

    private void WrapLoop()
    {
        curLoop++;
        switch (LoopType)
        {
            case LoopType.Restart:
                {
                    // Rewind in reverse so that the earliest child, which set the original value, writes last.
                    int offset = ChildOffset();
                    for (int i = children.Count - 1; i >= 0; i--)
                    {
                        var c = children[i];
                        if (c.Kind == TweenKind.Callback || !c.Started) continue;
                        c.RenderChild(0f, offset);
                        if (State != TweenState.Active) return;
                    }
                    prevSeqT = -1f;
                    break;
                }
            case LoopType.Yoyo:
                prevSeqT = (curLoop & 1) == 1 ? float.PositiveInfinity : -1f;
                break;
            default:
                prevSeqT = -1f;
                break;
        }
    }

    /// <summary>
    /// Moves the loop time from the last rendered time to <paramref name="seqT"/>: children whose span the move touches are
    /// rendered (in placement order going forward, reversed going back); callbacks fire going forward only.
    /// </summary>
    private void RenderSequenceLoop(float seqT)
    {
        int offset = ChildOffset();
        float from = prevSeqT;
        if (seqT >= from)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (c.Placement > seqT) break;
                if (c.Kind == TweenKind.Callback)
                {
                    if (c.Placement <= from) continue;
                    // Marks progress first, so a callback that completes this sequence does not fire itself again.
                    prevSeqT = c.Placement;
                    Call(c.Callback);
                    if (State != TweenState.Active || prevSeqT != c.Placement) return;
                    continue;
                }
                float span = c.Span;
                if (c.Placement + span > from || (span == 0f && c.Placement == seqT && !c.Started))
                    c.RenderChild(MathF.Min(seqT - c.Placement, span), offset);
                if (State != TweenState.Active) return;
            }
        }
        else
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var c = children[i];
                if (c.Kind == TweenKind.Callback) continue;
                if (c.Placement < from && c.Placement + c.Span >= seqT)
                    c.RenderChild(MathF.Max(0f, seqT - c.Placement), offset);
                if (State != TweenState.Active) return;
            }
        }
        prevSeqT = seqT;
    }
}
