namespace Swiftblade.Engine.Animation;

/// <summary>At <paramref name="Time"/> seconds into the clip, the method named <paramref name="MethodName"/> is called on every
/// component of the animated object that has it.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);
