using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// Shared parts of the seven pick-up kinds: the trigger volume on the visual (child 0), a frozen body on the root that
/// gathers the visual's contacts, and the contact dispatch to the kind's action.
/// </summary>
public abstract class CollectibleBase : Component
{
    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    public Action<PlayerController>? onContacted;
    public BoxCollider? col;
    public RigidBody? rb;

    protected void Construct(Action<PlayerController> onContacted)
    {
        this.onContacted = onContacted;
        if (Transform.ChildCount > 0)
        {
            var visual = Transform.GetChild(0).GameObject;
            col = visual.AddComponent<BoxCollider>();
            // Fit the box to what is drawn, the way a collider added to a mesh object takes its bounds.
            if (visual.GetComponent<Renderer>() is { } r && r.LocalBounds.Size != Vector3.Zero)
            {
                col.Center = r.LocalBounds.Center;
                col.Size = r.LocalBounds.Size;
            }
            col.IsTrigger = true;
        }
        rb = AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.FreezeAll = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed) return;
        var pc = PhysicsQuery.FindInSelfOrParents<PlayerController>(other);
        if (pc is null) return;
        onContacted?.Invoke(pc);
        Haptic.Medium();
    }

    /// <summary>A copy of the pick-up effect at the scene root, one unit above the collectible.</summary>
    protected GameObject? SpawnEffect(string path)
    {
        if (Resources.Load(path) is not { } template) return null;
        var fx = Instantiate(template);
        fx.Transform.Position = Transform.Position + EffectLift;
        return fx;
    }
}
