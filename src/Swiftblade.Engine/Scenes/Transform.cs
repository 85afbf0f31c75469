/*
 * Stores an object's placement relative to its parent and derives world values from it. A change
 * of local value or parent goes through MarkDirty, which flags the transform and its descendants;
 * LocalToWorld rebuilds its matrix at the next read, asking the parent for its matrix first. World
 * rotation and scale are instead multiplied up the parent chain on each read, and world setters
 * convert to local values. A parentless transform sits in the scene's root list, which SetParent
 * and DetachForDestroy keep in step with Parent and the child lists.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/child hierarchy.
/// World values are computed on demand from a cached local-to-world matrix that is invalidated down the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new(2);
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Valid only while dirty is false, so read it through LocalToWorld.
    /// </summary>
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(GameObject owner)
    {
        Attach(owner);
    }

    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Room for <paramref name="count"/> children, for an object that will be given them in play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Incremented whenever this transform or an ancestor changes; renderers and colliders use it to skip work.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing here stops rounding error from building up when Rotate multiplies onto the
        // stored value again and again.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return localPosition;
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            // The setter stores a local value, so a later move of the parent carries the object
            // along.
            LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var q = localRotation;
            // The right-hand factor applies first, so each ancestor multiplies from the left: a
            // child turned 30 degrees about Y under a parent turned 90 reads 120.
            for (var p = Parent; p is not null; p = p.Parent) q = p.localRotation * q;
            return q;
        }
        set
        {
            // Undoes the parent's turn: asking for 120 degrees about Y under a parent at 90 stores
            // 30.
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>The product of the local scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix from local space to world space (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                // With row vectors the leftmost matrix acts first: scale, rotate, translate, then
                // the parent. With scale 2, no rotation, local position (1,0,0) and an unscaled
                // parent at (10,0,0), the point (1,0,0) goes to 2, then 3, then 13 on X.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                dirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Inverted anew at each read; keep the result when converting many points.
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Uses rotation alone, so position and scale do not affect a direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = Mathx.LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>
    /// The new turn is the right-hand factor and so acts first, about the object's own axes rather
    /// than the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent before anything is changed, so a refused move leaves the
        // hierarchy as it was.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values must be read before the links change, since they depend on the old parent
        // chain.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else GameObject.Scene.AddRoot(this);
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent of scale 2
            // becomes 3 locally.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            localRotation = parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            MarkDirty();
            localPosition = parent is null ? wp : parent.InverseTransformPoint(wp);
        }
        // Needed in both modes: even with unchanged local values, the new parent gives a different
        // world matrix.
        MarkDirty();
        bool isActive = GameObject.ActiveInHierarchy;
        // Enable and disable calls run only if the move flipped the active state. Objects still
        // being built are left out, as the scene awakens them once the outermost build ends.
        if (wasActive != isActive && !GameObject.Building) GameObject.Scene.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>A direct child by name, or a descendant by a slash-separated path of names ("a/b/c").</summary>
    public Transform? Find(string path)
    {
        // Descends one level per name, taking the first child that matches. It does not go back:
        // if the first "a" has no "b", "a/b" gives null even when a second "a" has one.
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var seg = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
            {
                if (seg.SequenceEqual(t.children[i].GameObject.Name))
                {
                    next = t.children[i];
                    break;
                }
            }
            if (next is null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>
    /// Also true for the transform itself, as the walk starts there.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Unlinks only this transform; its children stay attached, so the subtree leaves the scene
    /// whole.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        dirty = true;
        Version++;
        // Goes on through children that are already dirty, because their Version must still rise
        // for those comparing it.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }
}
