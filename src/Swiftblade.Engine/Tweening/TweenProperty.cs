namespace Swiftblade.Engine.Tweening;

/// <summary>Where a tween reads and writes its value: caller delegates, or a transform property (no delegate needed).</summary>
internal enum TweenProperty
{
    Delegates,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
}
