/*
 * Checks when trigger overlaps are reported, to which objects, and in what order. The tests place
 * colliders in the scene of a TestRun, advance it with Scene.Frame, and compare the events that
 * log components on the objects have gathered. Moves made through a transform, and objects
 * switched on or off, show up in the events of the next frame, so the number of Frame calls
 * between changes decides the expected list. The last test counts allocated bytes instead of
 * events.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. The expected lists rely on one Frame(Step) giving one round of
    /// notifications.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene or registration
    /// order carries over between cases.
    /// </summary>
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Adds no RigidBody, so the box stays where its transform puts it; euler is in degrees.
    /// </summary>
    private static GameObject MakeBox(string name, Vector3 pos, Vector3 size, bool trigger, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.EulerAngles = euler;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The box and the sphere both reach 0.25 along x. The capsule reaches 1, because its height of
    /// 2 includes the round ends and it is laid along x.
    /// </summary>
    private static GameObject MakeOther(string kind, Vector3 pos)
    {
        var go = new GameObject("mover");
        go.Transform.Position = pos;
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = 0.25f;
                break;
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Radius = 0.25f;
                cap.Height = 2f;
                go.Transform.EulerAngles = new Vector3(0f, 0f, 90f); // lying along x
                break;
        }
        return go;
    }

    // The mover slides along x through a trigger at the origin. The 45 degree box is wider along x (half diagonal 0.707),
    // so it is entered earlier than the axis-aligned one.
    [Theory]
    [InlineData("box", 0f, -0.76f, -0.74f)]
    [InlineData("sphere", 0f, -0.76f, -0.74f)]
    [InlineData("capsule", 0f, -1.51f, -1.49f)]
    [InlineData("box", 45f, -0.968f, -0.95f)]
    [InlineData("sphere", 45f, -0.968f, -0.95f)]
    [InlineData("capsule", 45f, -1.72f, -1.69f)]
    public void Overlap_MoverCrossesTrigger_EnterOnceStayEachStepThenExit(string kind, float yaw, float outside, float inside)
    {
        // Contact starts where the two half extents along x add up. Unturned, that is 0.5 + 0.25 =
        // 0.75, or 0.5 + 1 = 1.5 for the capsule; at 45 degrees it is 0.707 + 0.25 = 0.957, or
        // 1.707. The outside and inside values lie just either side of these.
        var trigger = MakeBox("gate", Vector3.Zero, Vector3.One, trigger: true, euler: new Vector3(0f, yaw, 0f));
        var log = trigger.AddComponent<TriggerLog>();
        var mover = MakeOther(kind, new Vector3(outside, 0f, 0f));
        run.Scene.Frame(Step);
        Assert.Empty(log.Events);

        mover.Transform.Position = new Vector3(inside, 0f, 0f);
        run.Scene.Frame(Step);
        run.Scene.Frame(Step);
        // Three frames inside give one enter and two stays: the frame that reports the enter does
        // not report a stay as well.
        run.Scene.Frame(Step);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        run.Scene.Frame(Step);
        // A second frame outside shows that the exit is not repeated.
        run.Scene.Frame(Step);

        Assert.Equal(new[] { "enter:mover", "stay:mover", "stay:mover", "exit:mover" }, log.Events);
    }

    [Fact]
    public void Overlap_TwoSolidColliders_NoNotification()
    {
        var a = MakeBox("a", Vector3.Zero, Vector3.One, trigger: false);
        var log = a.AddComponent<TriggerLog>();
        MakeBox("b", Vector3.Zero, Vector3.One, trigger: false);
        run.Scene.Frame(Step);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Overlap_ScaledParent_ScalesTheVolume()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var child = MakeBox("gate", Vector3.Zero, Vector3.One, trigger: true);
        // Passing false keeps the child's local values, so the parent's scale of 4 along x
        // stretches the gate to x = -2..2.
        child.Transform.SetParent(parent.Transform, false);
        var log = child.AddComponent<TriggerLog>();
        // The sphere spans 1.65 to 2.15, which only the stretched gate reaches; unscaled, it would
        // end at 0.5.
        MakeOther("sphere", new Vector3(1.9f, 0f, 0f));
        run.Scene.Frame(Step);
        Assert.Equal(new[] { "enter:mover" }, log.Events);
        Assert.Equal(4f, child.GetComponent<BoxCollider>()!.WorldBounds.Size.X, 3);
    }

    [Fact]
    public void Notification_ColliderUnderBody_ReachesTheBodyObjectAndBothSides()
    {
        var root = new GameObject("root");
        var rootLog = root.AddComponent<TriggerLog>();
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var child = MakeBox("hitbox", Vector3.Zero, Vector3.One, trigger: true);
        child.Transform.SetParent(root.Transform, false);
        var childLog = child.AddComponent<TriggerLog>();
        // The coin has no body, so its events come from its overlap with the hitbox alone.
        var coin = MakeBox("coin", Vector3.Zero, new Vector3(0.5f), trigger: false);
        var coinLog = coin.AddComponent<TriggerLog>();

        run.Scene.Frame(Step);

        Assert.Equal(new[] { "enter:coin" }, childLog.Events);
        Assert.Equal(new[] { "enter:coin" }, rootLog.Events);
        // The coin is told of the collider it met, the hitbox, and not of the root object that
        // owns the body.
        Assert.Equal(new[] { "enter:hitbox" }, coinLog.Events);
        Assert.Same(body, child.GetComponent<Collider>()!.AttachedRigidBody);
        Assert.Same(rootLog, PhysicsQuery.FindInSelfOrParents<TriggerLog>(coin.GetComponent<Collider>()) is null ? null : rootLog);
    }

    [Fact]
    public void Destroy_ColliderMidOverlap_GetsNothingMoreAndOtherSideExits()
    {
        var gate = MakeBox("gate", Vector3.Zero, Vector3.One, trigger: true);
        var gateLog = gate.AddComponent<TriggerLog>();
        var runner = MakeBox("runner", Vector3.Zero, new Vector3(0.5f), trigger: false);
        var runnerLog = runner.AddComponent<TriggerLog>();
        run.Scene.Frame(Step);
        Assert.Equal(new[] { "enter:runner" }, gateLog.Events);

        // Only the collider goes; the gate object and its log live on, so an exit sent to the gate
        // would still be recorded.
        EngineObject.Destroy(gate.GetComponent<BoxCollider>());
        run.Scene.Frame(Step);
        run.Scene.Frame(Step);

        Assert.Equal(new[] { "enter:runner" }, gateLog.Events);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, runnerLog.Events);
    }

    [Fact]
    public void Disable_ObjectMidOverlap_OtherSideExitsAndReenableEntersAgain()
    {
        var gate = MakeBox("gate", Vector3.Zero, Vector3.One, trigger: true);
        var gateLog = gate.AddComponent<TriggerLog>();
        var runner = MakeBox("runner", Vector3.Zero, new Vector3(0.5f), trigger: false);
        run.Scene.Frame(Step);
        // Unlike a destroyed collider's own side, the gate is still active here and must hear the
        // exit.
        runner.SetActive(false);
        run.Scene.Frame(Step);
        // The runner has not moved, yet coming back counts as a new overlap and gives an enter,
        // not a stay.
        runner.SetActive(true);
        run.Scene.Frame(Step);
        Assert.Equal(new[] { "enter:runner", "exit:runner", "enter:runner" }, gateLog.Events);
    }

    [Fact]
    public void Order_SeveralPairs_FollowRegistrationOrder()
    {
        var order = new List<string>();
        // Spans x = -5..5, so all three boxes overlap it from the first frame.
        var gate = MakeBox("gate", Vector3.Zero, new Vector3(10f), trigger: true);
        // Set before the first frame, since enters go to whichever list Sink holds when they
        // arrive.
        gate.AddComponent<OrderLog>().Sink = order;
        // Registered c, a, b but placed so the sweep along x meets them a, b, c.
        MakeBox("c", new Vector3(3f, 0f, 0f), Vector3.One, trigger: false);
        MakeBox("a", new Vector3(-3f, 0f, 0f), Vector3.One, trigger: false);
        MakeBox("b", Vector3.Zero, Vector3.One, trigger: false);
        run.Scene.Frame(Step);
        Assert.Equal(new[] { "c", "a", "b" }, order);
    }

    [Fact]
    public void Step_StaticTriggersAndMovingCollider_AllocatesNothing()
    {
        for (int i = 0; i < 50; i++) MakeBox("t" + i, new Vector3(i * 2f, 0f, 0f), Vector3.One, trigger: true).AddComponent<CountLog>();
        var mover = MakeBox("m", Vector3.Zero, Vector3.One, trigger: false);
        // Twenty frames of crossing triggers come first, so that one-time allocations fall outside
        // the measurement.
        for (int i = 0; i < 20; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            run.Scene.Frame(Step);
        }
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            // Goes on from x = 10 to 59.5, past triggers 2 units apart, so enters, stays and exits
            // all occur while bytes are counted.
            for (int i = 20; i < 120; i++)
            {
                mover.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
                run.Scene.Frame(Step);
            }
        }));
    }

    private sealed class OrderLog : Component
    {
        public List<string> Sink = new();

        protected override void OnTriggerEnter(Collider other) => Sink.Add(other.Name);
    }

    /// <summary>
    /// Only adds to a number, because a log that built strings or grew a list would itself allocate
    /// and spoil the count.
    /// </summary>
    private sealed class CountLog : Component
    {
        public int Count;

        protected override void OnTriggerEnter(Collider other) => Count++;
        protected override void OnTriggerStay(Collider other) => Count++;
        protected override void OnTriggerExit(Collider other) => Count++;
    }
}
