using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>A trap: still until the runner steps on its sensor plate, then turns its part to <see cref="target"/> in one second.</summary>
public sealed class Obstacle5 : ObstacleBase
{
    public Transform? obstacle;
    /// <summary>Euler angles in degrees, local to the part's parent.</summary>
    public Vector3 target;

    private Obstacle5Sensor? sensor;
    private TweenHandle motion;

    protected override void Start()
    {
        if (InChestLevel)
        {
            Destroy(GameObject);
            return;
        }
        Construct(OnContact);
        sensor = GetComponentInChildren<Obstacle5Sensor>();
        sensor?.Construct(OnEnter);
    }

    private void OnContact(PlayerController pc) { }

    /// <summary>Every step on the plate restarts the turn; it ends at the same place.</summary>
    private void OnEnter()
    {
        if (obstacle is null) return;
        motion.Kill();
        motion = obstacle.TweenLocalRotation(target, 1f, RotateMode.Fast).SetEase(Ease.Linear);
    }
}
