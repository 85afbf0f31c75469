using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Animation;

/// <summary>Advances animation controllers once per frame, after the per-frame calls. (Being built with the animation work.)</summary>
public sealed class AnimationSystem
{
    internal void Update(float dt) { }
    internal void OnComponentDestroyed(Component c) { }
}
