using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;

/// <summary>The flag at the end of the track: a trigger volume on a frozen body, with no effect of its own.</summary>
public class FinishFlag : Component
{
    private Collider? col;
    private RigidBody? rb;

    protected override void Awake() => Construct();

    protected void Construct()
    {
        col = GetComponentInChildren<Collider>();
        if (col is not null) col.IsTrigger = true;
        rb = AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.FreezeAll = true;
    }
}
