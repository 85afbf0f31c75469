using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;

/// <summary>The pressure plate of an <see cref="Obstacle5"/>: sinks its button when the runner steps on it and tells the trap.</summary>
public sealed class Obstacle5Sensor : Component
{
    public Transform? button;
    /// <summary>The local height the button sinks to.</summary>
    public float target;
    public RigidBody? rb;
    public Collider? col;
    public Action? onEnter;

    private TweenHandle press;

    public void Construct(Action onEnter)
    {
        this.onEnter = onEnter;
        col = GetComponentInChildren<Collider>();
        if (col is not null) col.IsTrigger = true;
        rb = AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.FreezeAll = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PhysicsQuery.FindInSelfOrParents<PlayerController>(other) is null) return;
        if (button is not null)
        {
            press.Kill();
            press = button.TweenLocalPositionY(target, 0.5f).SetEase(Ease.Linear);
        }
        onEnter?.Invoke();
    }
}
