using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A swinging hazard: rocks its part between the start rotation and <see cref="targetRot"/>, one second each way.</summary>
public sealed class Obstacle1 : ObstacleBase
{
    public Transform? obstacle;
    /// <summary>Euler angles in degrees, local to the part's parent.</summary>
    public Vector3 targetRot;

    protected override void Start()
    {
        if (InChestLevel)
        {
            Destroy(GameObject);
            return;
        }
        Construct(OnContacted);
        obstacle?.TweenLocalRotation(targetRot, 1f, RotateMode.Fast).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnContacted(PlayerController pc) { }
}
