using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A spinning hazard: a steady turn about the vertical, one turn per two seconds.</summary>
public sealed class Obstacle2 : ObstacleBase
{
    public Transform? obstacle;

    protected override void Start()
    {
        if (InChestLevel)
        {
            Destroy(GameObject);
            return;
        }
        Construct(OnContacted);
        obstacle?.TweenLocalRotation(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private void OnContacted(PlayerController pc) { }
}
