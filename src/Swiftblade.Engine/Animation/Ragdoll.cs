using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Animation;

/// <summary>
/// The switch between animation and physics for a character root: it collects the bone bodies and joints beneath it (when
/// it wakes, or on <see cref="Refresh"/>), puts them in one collision group so the bones do not collide with each other,
/// and turns the ragdoll on (bodies dynamic with gravity, the <see cref="Animator"/> disabled) or off (bodies kinematic,
/// following the animated bones, which get back the local pose they had when collected).
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<RigidBody> bodies = new(16);
    private readonly List<CharacterJoint> joints = new(16);
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> rest = new(16);
    private int group;

    public IReadOnlyList<RigidBody> Bodies => bodies;
    public IReadOnlyList<CharacterJoint> Joints => joints;

    /// <summary>True while the bodies are free under physics.</summary>
    public bool IsRagdoll { get; private set; }

    protected override void Awake() => Refresh();

    /// <summary>Collects the bodies and joints under this object again (after bones were added).</summary>
    public void Refresh()
    {
        if (group == 0) group = GameObject.Scene.Physics.NewCollisionGroup();
        bodies.Clear();
        joints.Clear();
        rest.Clear();
        GameObject.GetComponentsInChildren(bodies);
        GameObject.GetComponentsInChildren(joints);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].CollisionGroup = group;
            var t = bodies[i].Transform;
            rest.Add((t, t.LocalPosition, t.LocalRotation));
        }
    }

    public void SetRagdoll(bool on)
    {
        if (!on)
        {
            for (int i = 0; i < rest.Count; i++)
            {
                var (bone, p, r) = rest[i];
                if (bone.IsDestroyed) continue;
                bone.LocalPosition = p;
                bone.LocalRotation = r;
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed) continue;
            b.IsKinematic = !on;
            b.UseGravity = on;
            if (!on)
            {
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
        }
        var animator = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        if (animator is not null) animator.Enabled = !on;
        IsRagdoll = on;
    }
}
