using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A sweeping hazard: one full turn forward in two seconds, then one full turn back.</summary>
public sealed class Obstacle3 : ObstacleBase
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
        if (obstacle is null) return;
        float y0 = obstacle.LocalEulerAngles.Y;
        obstacle.TweenLocalRotation(new Vector3(0f, y0 + 360f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnContacted(PlayerController pc) { }
}
