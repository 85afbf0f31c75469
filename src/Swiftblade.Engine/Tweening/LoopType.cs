namespace Swiftblade.Engine.Tweening;

/// <summary>How a tween or sequence runs its loops after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value again.</summary>
    Restart,

    /// <summary>Odd loops run backwards, from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Every loop adds the change once more: a +360 spin keeps turning.</summary>
    Incremental,
}
