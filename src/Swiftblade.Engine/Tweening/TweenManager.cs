namespace Swiftblade.Engine.Tweening;

/// <summary>Runs the scene's tweens and sequences. (Being built: the full library lands with the tweening work.)</summary>
public sealed class TweenManager
{
    public int ActiveCount => 0;
    internal void Update(float dt) { }
    internal void FixedUpdate(float dt) { }
    internal void KillDestroyedTargets() { }
    internal void KillAll() { }
}
