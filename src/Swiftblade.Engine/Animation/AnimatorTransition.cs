namespace Swiftblade.Engine.Animation;

/// <summary>A move to another state, on a trigger (index into the controller's triggers) or, with a trigger of -1, when the
/// source state's clip reaches <see cref="ExitTime"/> (normalized). <see cref="Crossfade"/> is in seconds.</summary>
internal readonly record struct AnimatorTransition(int Target, int Trigger, float Crossfade, float ExitTime, bool AllowSelf);
