using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A roaming hazard: spins once a second while sliding across the track between x0 and -x0 every two seconds.</summary>
public sealed class Obstacle4 : ObstacleBase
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
        float x0 = obstacle.LocalPosition.X;
        obstacle.TweenLocalRotation(new Vector3(0f, y0 + 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        obstacle.TweenLocalPositionX(-x0, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnContacted(PlayerController pc) { }
}
