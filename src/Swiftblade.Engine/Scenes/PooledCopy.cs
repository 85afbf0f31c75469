using System.Numerics;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// The state of one copy of a poolable template as its build left it: every object depth first with its local placement
/// and active flag, every component with its enabled flag. A returned copy whose hierarchy no longer matches (a child or
/// component removed or added by game code) is not reused.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] objects;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly bool[] active;
    private readonly int[] componentCounts;
    private readonly int[] childCounts;
    private readonly Component[] components;
    private readonly bool[] enabled;

    public PooledCopy(GameObjectTemplate template, GameObject root)
    {
        Template = template;
        Root = root;
        var objs = new List<GameObject>();
        var comps = new List<Component>();
        Collect(root, objs, comps);
        objects = objs.ToArray();
        components = comps.ToArray();
        positions = new Vector3[objects.Length];
        rotations = new Quaternion[objects.Length];
        scales = new Vector3[objects.Length];
        active = new bool[objects.Length];
        componentCounts = new int[objects.Length];
        childCounts = new int[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            var t = objects[i].Transform;
            positions[i] = t.LocalPosition;
            rotations[i] = t.LocalRotation;
            scales[i] = t.LocalScale;
            active[i] = objects[i].ActiveSelf;
            componentCounts[i] = objects[i].ComponentCount;
            childCounts[i] = t.ChildCount;
        }
        enabled = new bool[components.Length];
        for (int i = 0; i < components.Length; i++) enabled[i] = components[i].Enabled;
    }

    public GameObjectTemplate Template { get; }
    public GameObject Root { get; }
    public int ObjectCount => objects.Length;

    private static void Collect(GameObject go, List<GameObject> objs, List<Component> comps)
    {
        objs.Add(go);
        for (int i = 0; i < go.ComponentCount; i++) comps.Add(go.GetComponentAt(i));
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, objs, comps);
    }

    /// <summary>True while the copy still holds exactly the objects and components its build made, in the same order.</summary>
    public bool Intact()
    {
        int o = 0, c = 0;
        return Matches(Root, ref o, ref c) && o == objects.Length && c == components.Length;
    }

    private bool Matches(GameObject go, ref int o, ref int c)
    {
        if (o >= objects.Length || !ReferenceEquals(objects[o], go)) return false;
        if (go.ComponentCount != componentCounts[o] || go.Transform.ChildCount != childCounts[o]) return false;
        o++;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (c >= components.Length || !ReferenceEquals(components[c], go.GetComponentAt(i))) return false;
            c++;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (!Matches(t.GetChild(i).GameObject, ref o, ref c)) return false;
        return true;
    }

    /// <summary>Puts the build's values back and clears the destroyed and lifecycle flags, without any callback.</summary>
    public void Restore()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            go.IsDestroyed = false;
            go.SetActiveSilently(active[i]);
            var t = go.Transform;
            t.LocalPosition = positions[i];
            t.LocalRotation = rotations[i];
            t.LocalScale = scales[i];
        }
        for (int i = 0; i < components.Length; i++)
        {
            var comp = components[i];
            comp.IsDestroyed = false;
            comp.Awoken = false;
            comp.Started = false;
            comp.EnabledCalled = false;
            comp.SetEnabledSilently(enabled[i]);
        }
    }

    /// <summary>Marks every object and component destroyed (a kept copy reads as destroyed to stale references).</summary>
    public void MarkKept()
    {
        for (int i = 0; i < objects.Length; i++) objects[i].IsDestroyed = true;
        for (int i = 0; i < components.Length; i++) components[i].IsDestroyed = true;
    }
}
