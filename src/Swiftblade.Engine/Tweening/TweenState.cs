namespace Swiftblade.Engine.Tweening;

internal enum TweenState
{
    /// <summary>In the pool.</summary>
    Free,
    Active,

    /// <summary>Killed or completed; goes back to the pool at the manager's next compaction.</summary>
    Dead,
}
