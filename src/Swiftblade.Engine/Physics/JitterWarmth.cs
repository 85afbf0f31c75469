using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Swiftblade.Engine.Physics;

/// <summary>
/// Gives the Jitter2 world's pools and each body's bookkeeping room ahead, so a step never grows them: contacts are
/// pooled by Jitter2, but the sets that hold a body's contacts and an island's bodies start empty and grow as contacts
/// come, and an empty pool makes a new contact or island in the step. Jitter2 offers no way to size these, so they are
/// reached by name; the names belong to the pinned package version, and where one is missing the warm-up is skipped
/// (the physics allocation test then fails, rather than the game).
/// </summary>
internal static class JitterWarmth
{
    /// <summary>Contacts a body may hold at once without growing: a floor under a burst door's pieces holds dozens.</summary>
    private const int ContactsPerBody = 24;

    /// <summary>Bodies an island may hold without growing: a burst door's pieces piled together, or a ragdoll.</summary>
    private const int BodiesPerIsland = 48;

    /// <summary>Contacts made ahead in the pool: more than a level's busiest moment touches at once.</summary>
    private const int PooledContacts = 128;

    /// <summary>Islands the world's pool holds without growing: one for each body at most.</summary>
    private const int PooledIslands = 512;

    /// <summary>Room in the step's own lists of contacts made, broken and moved.</summary>
    private const int StepListRoom = 128;

    private static readonly BoxShape ProbeBox = new(1f);

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? BodyConstraints = typeof(JBody).GetField("InternalConstraints", Instance);
    private static readonly FieldInfo? BodyConnections = typeof(JBody).GetField("InternalConnections", Instance);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Instance);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Instance);
    private static readonly FieldInfo? TreeNodes = typeof(DynamicTree).GetField("nodes", Instance);
    private static readonly FieldInfo? TreeFreeNodes = typeof(DynamicTree).GetField("freeNodes", Instance);

    /// <summary>Whether every name the warm-up needs is in this Jitter2.</summary>
    public static bool Available => BodyContacts is not null && BodyConstraints is not null && BodyConnections is not null
        && IslandBodies is not null && ArbiterPool is not null;

    /// <summary>Fills the world's contact pool and gives its step lists room. Once, when the world is made, before any body.</summary>
    public static void Prepare(World world)
    {
        // A step of the empty world makes its first-step state (per-thread queues among it); nothing is there to move.
        world.Step(1f / 60f, false);
        if (!Available) return;
        if (ArbiterPool!.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(PooledContacts * 2);
            while (pool.Count < PooledContacts) pool.Push(new Arbiter());
        }
        (typeof(World).GetField("islandPool", Instance)?.GetValue(world) as Stack<Island>)?.EnsureCapacity(PooledIslands);
        // The island split's search scratch: per thread and made on first use, so made here on the stepping thread.
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in (ReadOnlySpan<string>)["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            switch (helper?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null))
            {
                case Queue<JBody> queue: queue.EnsureCapacity(BodiesPerIsland * 4); break;
                case List<JBody> list when list.Capacity < BodiesPerIsland * 4: list.Capacity = BodiesPerIsland * 4; break;
            }
        }
        // The tree's query stack and the narrow phase's polytope (35 kB) are per thread too, made on first use; the
        // rehearsal that made everything else may have run on a worker.
        typeof(DynamicTree).GetProperty("QueryStack", BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null);
        NarrowPhase.MprEpa(ProbeBox, ProbeBox, JQuaternion.Identity, new JVector(0.2f, 0.1f, 0f), out _, out _, out _, out _);
        // The step's own lists: contacts and islands sorted for the solver, contacts made and retired in the step.
        foreach (var name in (ReadOnlySpan<string>)["dispatchArbiters", "retiredArbiters", "sortedContacts", "sortedSmallConstraints",
                     "sortedConstraints", "islandRanges", "handleToIsland", "inactivateIslands"])
            Reserve(typeof(World).GetField(name, Instance)?.GetValue(world), StepListRoom);
        Reserve(typeof(DynamicTree).GetField("tempList", Instance)?.GetValue(world.DynamicTree), StepListRoom);
        PrepareTree(world);
        foreach (var name in (ReadOnlySpan<string>)["deferredArbiters", "brokenArbiters"])
            Bag(typeof(World).GetField(name, Instance)?.GetValue(world), StepListRoom);
        Bag(typeof(DynamicTree).GetField("movedProxies", Instance)?.GetValue(world.DynamicTree), StepListRoom);
        if (typeof(World).GetField("arbiters", Instance)?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", Instance)?.GetValue(sharded) is Array shards)
        {
            foreach (var shard in shards)
                shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [PooledContacts]);
        }
    }

    /// <summary>
    /// Lets a few bodies of every shape the game uses touch on a floor in a world of their own for a few steps: the
    /// collision code's first-use state (made once per process) is then made here, not in the frame where a
    /// level's first door bursts. A world of its own, so the game's world keeps its pools' and buffers' order, and with
    /// it the order its contacts are solved in. Any thread: what is per thread is made by <see cref="Prepare(World)"/> on
    /// the stepping one; a call while another thread rehearses waits for it.
    /// </summary>
    public static void Rehearse() => _ = Rehearsed.Value;

    // Once a process: the state it makes is the process's, and a world of default size is large (made again for every
    // run, its arrays would bring on full collections).
    private static readonly Lazy<bool> Rehearsed = new(RehearseOnce);

    private static bool RehearseOnce()
    {
        using var world = new World();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(0f, -10_000f, 0f);
        floor.MotionType = MotionType.Static;
        RigidBodyShape[] shapes = [new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f), new BoxShape(0.5f, 2f, 0.5f)];
        var bodies = new JBody[shapes.Length * 3];
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i] = world.CreateRigidBody();
            b.AddShape(i < shapes.Length ? shapes[i] : CopyOf(shapes[i % shapes.Length]));
            // Overlapping one another and the floor: contacts, merged islands and, once apart, split ones.
            b.Position = new JVector(i % 4 * 0.6f, -9_999.3f + i / 4 * 0.6f, 0f);
        }
        bodies[1].MotionType = MotionType.Kinematic;
        for (int i = 0; i < 6; i++) world.Step(1f / 60f, false);
        // Shapes taken off bodies that touch others, of each motion (a piece, a bone, a wall that goes): the first
        // removal of each kind makes state of the process's own.
        foreach (var b in (ReadOnlySpan<JBody>)[bodies[0], bodies[1], bodies[^1], floor])
            b.RemoveShape(b.Shapes[0], MassInertiaUpdateMode.Preserve);
        world.Step(1f / 60f, false);
        return true;
    }

    private static RigidBodyShape CopyOf(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size.X, box.Size.Y, box.Size.Z),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        _ => new BoxShape(1f),
    };

    /// <summary>
    /// Room in the broad phase's stack of free nodes for every node its tree has: shapes taken off bodies (pieces, bones,
    /// a door's walls) give theirs back there, and the stack would grow in that frame. The tree's nodes grow only when
    /// shapes are added beyond them, so once a level is built this holds for its play.
    /// </summary>
    public static void PrepareTree(World world)
    {
        if (TreeFreeNodes?.GetValue(world.DynamicTree) is Stack<int> free && TreeNodes?.GetValue(world.DynamicTree) is Array nodes)
            free.EnsureCapacity(nodes.Length);
    }

    /// <summary>Room for a new body's contacts, joints and neighbours, and for the island it starts in.</summary>
    public static void Prepare(JBody body)
    {
        if (!Available) return;
        (BodyContacts!.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(ContactsPerBody);
        (BodyConstraints!.GetValue(body) as HashSet<Jitter2.Dynamics.Constraints.Constraint>)?.EnsureCapacity(4);
        if (BodyConnections!.GetValue(body) is List<JBody> connections && connections.Capacity < ContactsPerBody)
            connections.Capacity = ContactsPerBody;
        // Islands go back to the world's pool and come out again for other bodies, so each one made is sized once.
        (IslandBodies!.GetValue(body.Island) as HashSet<JBody>)?.EnsureCapacity(BodiesPerIsland);
    }

    /// <summary>Room for <paramref name="count"/> contacts at once on the body.</summary>
    public static void PrepareContacts(JBody body, int count)
    {
        if (!Available) return;
        (BodyContacts!.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(count);
    }

    /// <summary>Room for <paramref name="room"/> items in a list, set, stack or dictionary, whichever way it offers.</summary>
    private static void Reserve(object? collection, int room)
    {
        if (collection is null) return;
        var t = collection.GetType();
        if (t.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [room]);
            return;
        }
        var capacity = t.GetProperty("Capacity");
        if (capacity?.CanWrite == true && capacity.GetValue(collection) is int c && c < room) capacity.SetValue(collection, room);
    }

    /// <summary>A Jitter2 bag's array swapped for a larger copy (the bag grows by replacing it too).</summary>
    private static void Bag(object? bag, int room)
    {
        if (bag is null) return;
        var t = bag.GetType();
        var array = t.GetField("array", Instance);
        if (array?.GetValue(bag) is not Array current || current.Length >= room) return;
        var larger = Array.CreateInstance(current.GetType().GetElementType()!, room);
        Array.Copy(current, larger, current.Length);
        array.SetValue(bag, larger);
    }
}
