namespace Swiftblade.Engine.Tweening;

/// <summary>Which clock advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame, after the per-frame calls, by frame time.</summary>
    Normal,

    /// <summary>In every physics step, before the step, by the fixed time step (a rigid body moved by a tween).</summary>
    Fixed,
}
