using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static RigidBody MakeBody(string name, Vector3 pos, Vector3 size, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<RigidBody>();
        // Set once the body is already attached, so the setter has to work on an existing body.
        rb.IsKinematic = kinematic;
        return rb;
    }

    private void Run(int steps)
    {
        for (int i = 0; i < steps; i++) run.Scene.Frame(Step);
    }

    [Fact]
    public void Dynamic_WithGravity_FallsAndWritesPoseToTransform()
    {
        var rb = MakeBody("crate", new Vector3(0f, 10f, 0f), Vector3.One);
        Run(50); // one second
        float y = rb.Transform.Position.Y;
        // Free fall over one second covers 4.905 units, ending near y = 5.1. Steps of 0.02 s may
        // differ from that by about 0.5 * 9.81 * 0.02 = 0.1, well inside the margin.
        Assert.InRange(y, 10f - 0.5f * 9.81f - 0.3f, 10f - 0.5f * 9.81f + 0.3f);
        Assert.InRange(rb.Velocity.Y, -10.2f, -9.4f);
    }

    [Theory]
    [InlineData(false, false)] // gravity off: floats
    [InlineData(true, true)] // frozen: gravity on, still does not move
    public void Dynamic_GravityOffOrFrozen_StaysPut(bool gravity, bool freeze)
    {
        var rb = MakeBody("coin", new Vector3(1f, 2f, 3f), Vector3.One);
        rb.UseGravity = gravity;
        rb.FreezeAll = freeze;
        Run(25);
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Transform.Position);
        // The impulse is for the frozen case alone; a floating body would rightly move.
        if (freeze)
        {
            rb.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
            Run(5);
            Assert.Equal(new Vector3(1f, 2f, 3f), rb.Transform.Position);
        }
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void AddForce_MomentaryModes_ChangeVelocityAtOnce(ForceMode mode, float mass, float expectedSpeed)
    {
        var rb = MakeBody("piece", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        run.Scene.Frame(Step);
        Assert.Equal(expectedSpeed * Step, rb.Transform.Position.X, 2);
    }

    [Fact]
    public void AddForce_Force_ActsDuringTheNextStep()
    {
        var rb = MakeBody("piece", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(50f, 0f, 0f));
        Assert.Equal(0f, rb.Velocity.X);
        run.Scene.Frame(Step);
        Assert.Equal(50f * Step, rb.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_MovedByTransform_PushesDynamicBody()
    {
        var pusher = MakeBody("pusher", new Vector3(-2f, 0f, 0f), Vector3.One, kinematic: true);
        var box = MakeBody("box", Vector3.Zero, Vector3.One);
        box.UseGravity = false;
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position = new Vector3(-2f + i * 0.06f, 0f, 0f);
            run.Scene.Frame(Step);
        }
        Assert.Equal(-2f + 49 * 0.06f, pusher.Transform.Position.X, 4);
        Assert.True(box.Transform.Position.X > 1f, $"box at {box.Transform.Position}");
    }

    [Theory]
    [InlineData(true, false)] // a solid collider without a body is a floor
    [InlineData(false, true)] // a trigger is not
    public void Dynamic_FallsOntoColliderWithoutBody_StopsOnSolidOnly(bool solid, bool fallsThrough)
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 1f, 10f);
        box.IsTrigger = !solid;
        var rb = MakeBody("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        Run(100);
        Assert.Equal(fallsThrough, rb.Transform.Position.Y < 0f);
        // The floor's top is at y = 0, so a unit crate rests with its centre near 0.5.
        if (!fallsThrough) Assert.InRange(rb.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void MovePosition_DynamicBodyWithoutGravity_ReachesTargetInOneStep()
    {
        var rb = MakeBody("joint", Vector3.Zero, new Vector3(0.2f));
        rb.UseGravity = false;
        rb.MovePosition(new Vector3(0.5f, 0f, 1f));
        run.Scene.Frame(Step);
        Assert.Equal(0.5f, rb.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Transform.Position.Z, 3);
    }

    [Fact]
    public void Dynamic_TransformSetByHand_TeleportsBody()
    {
        var rb = MakeBody("enemy", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        run.Scene.Frame(Step);
        rb.Transform.Position = new Vector3(7f, 0f, 0f);
        run.Scene.Frame(Step);
        Assert.Equal(new Vector3(7f, 0f, 0f), rb.Position);
    }

    [Fact]
    public void Step_BodiesAndTriggers_AllocatesNothing()
    {
        var floor = MakeBody("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), kinematic: true);
        for (int i = 0; i < 10; i++) MakeBody("b" + i, new Vector3(i * 1.5f - 7f, 2f + i, 0f), new Vector3(0.5f));
        var gate = new GameObject("gate");
        var t = gate.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = new Vector3(20f, 2f, 20f);
        Run(200); // everything has landed; the contact pool is warm
        Assert.Equal(0, Allocations.Fewest(() => Run(100)));
        Assert.True(floor.Transform.Position.Y == -0.5f);
    }
    [Fact]
    public void BodiesRemovedAndAddedAgain_SimulateAlikeAndAllocateNothingOnceWarm()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var crates = new RigidBody[8];
        for (int i = 0; i < crates.Length; i++) crates[i] = MakeBody("crate" + i, new Vector3(i * 2f - 7f, 3f, 0f), new Vector3(0.5f));

        void Drop(float[] heights)
        {
            for (int i = 0; i < crates.Length; i++) crates[i].Enabled = false;
            run.Scene.Frame(Step);
            for (int i = 0; i < crates.Length; i++)
            {
                crates[i].Transform.SetPositionAndRotation(new Vector3(i * 2f - 7f, 3f, 0f), Quaternion.Identity);
                crates[i].Enabled = true;
            }
            Run(120);
            for (int i = 0; i < crates.Length; i++) heights[i] = crates[i].Transform.Position.Y;
        }

        Run(120);
        var first = new float[crates.Length];
        var again = new float[crates.Length];
        Drop(first);
        foreach (float y in first) Assert.InRange(y, 0.2f, 0.3f); // resting on the floor, not through it
        Drop(again);
        Assert.Equal(0, Allocations.Fewest(() => Drop(again)));
        for (int i = 0; i < crates.Length; i++) Assert.Equal(first[i], again[i], 3);
    }
    /// <summary>A body with a shape on its centre and one set off it, on a child turned about two axes.</summary>
    private static GameObjectTemplate Piece(bool boxes) => new("piece", () =>
    {
        var root = new GameObject("piece");
        var wing = new GameObject("wing", root.Transform);
        wing.Transform.LocalPosition = new Vector3(0.4f, 0.1f, -0.2f);
        wing.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f);
        if (boxes)
        {
            root.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            wing.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.3f);
        }
        else
        {
            root.AddComponent<SphereCollider>().Radius = 0.3f;
            wing.AddComponent<SphereCollider>().Radius = 0.1f;
        }
        root.AddComponent<RigidBody>();
        return root;
    });

    [Fact]
    public void PieceBuiltAhead_EntersTheWorldScaledAndPlacedAnywhere_WithoutAllocating()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // A piece of other shapes plays first, so the code is warm but no spare shape is of the next one's kind.
        var played = Piece(boxes: false).Instantiate(null, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        Run(30);
        EngineObject.Destroy(played);
        Run(2);

        var piece = Piece(boxes: true);
        piece.Warm(1);
        // Under a scaled door, placed and turned where the build was not.
        var door = new GameObject("door");
        door.Transform.LocalScale = new Vector3(1.3f);
        door.Transform.SetPositionAndRotation(new Vector3(3.3f, 2.7f, -1.9f), Quaternion.CreateFromYawPitchRoll(0.65f, 0.1f, 0.2f));
        var copy = piece.Instantiate(door.Transform);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(copy.Transform.Position.Y < 2.7f);
    }

    [Fact]
    public void ManyBodiesLeavingAtOnce_AfterTheLevelsBuild_AllocateNothing()
    {
        RigidBody[] Crates(int n)
        {
            var made = new RigidBody[n];
            for (int i = 0; i < n; i++) made[i] = MakeBody("crate", new Vector3(i % 20 * 2f, 50f + i / 20 * 2f, 0f), Vector3.One);
            return made;
        }
        // A few come and go first, so the code is warm.
        var warm = Crates(4);
        Run(2);
        foreach (var c in warm) EngineObject.Destroy(c.GameObject);
        Run(2);
        // More than the broad phase's free list held when the world was made give their tree nodes back in one frame; the
        // level reserved bodies for them, as it does for its doors' pieces.
        run.Scene.Physics.ReserveBodies(150);
        var crates = Crates(150);
        Run(2);
        run.Scene.PrepareAhead();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in crates) EngineObject.Destroy(c.GameObject);
        Run(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, run.Scene.Physics.BodyCount);
    }

    /// <summary>A wing of loose pieces, as a door bursts into; a door's pieces carry their bodies switched off.</summary>
    private static GameObjectTemplate Wing(int pieces, bool bodiesOn) => new("wing", () =>
    {
        var root = new GameObject("wing");
        for (int i = 0; i < pieces; i++)
        {
            var piece = new GameObject("piece", root.Transform);
            piece.Transform.LocalPosition = new Vector3(i % 6 * 0.6f, i / 6 * 0.6f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            piece.AddComponent<RigidBody>().Enabled = bodiesOn;
        }
        return root;
    });

    [Fact]
    public void PiecesPutUnderABody_InPlay_RebuildItsShapesWithoutAllocating()
    {
        // A door: a frozen body with a trigger, which bursts into two wings of loose pieces put beneath it.
        var door = new GameObject("door");
        var volume = door.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        door.AddComponent<RigidBody>().FreezeAll = true;
        var wing = Wing(12, bodiesOn: false);
        wing.Warm(2);
        run.Scene.Physics.ReserveBodies(24);
        run.Scene.PrepareAhead();
        Run(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 0; w < 2; w++)
        {
            var copy = wing.Instantiate(door.Transform).Transform;
            copy.LocalPosition = new Vector3(w * 3f, 1f, 0f);
            for (int i = 0; i < copy.ChildCount; i++) copy.GetChild(i).GameObject.GetComponent<RigidBody>()!.Enabled = true;
        }
        Run(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(25, run.Scene.Physics.BodyCount);
    }

    [Fact]
    public void MoreBodiesThanThePlayRoom_EnteringOnTheSparesReservedForThem_AllocateNothing()
    {
        // Wings of loose pieces, as a level's doors burst into: the level reserves a body for every piece.
        var wing = Wing(30, bodiesOn: true);
        // One plays first, so the code is warm.
        var first = wing.Instantiate();
        Run(2);
        EngineObject.Destroy(first);
        Run(1);
        wing.Warm(10);
        run.Scene.Physics.ReserveBodies(300);
        run.Scene.PrepareAhead();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 0; w < 10; w++)
        {
            wing.Instantiate(null, new Vector3(w * 5f, 20f, 0f), Quaternion.Identity);
            Run(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, run.Scene.Physics.BodyCount);
    }

    [Fact]
    public void SpareShape_MadeToFitAnotherSizeAndPlace_CollidesAsAFreshOne()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // A small body gives its shapes back; a larger one then takes them and must rest on its own size.
        var small = Piece(boxes: true).Instantiate(null, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Run(40);
        EngineObject.Destroy(small);
        Run(2);
        var parent = new GameObject("big");
        parent.Transform.LocalScale = new Vector3(4f);
        var big = Piece(boxes: true).Instantiate(parent.Transform);
        big.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Run(150);
        // Resting on its 2-unit centre box (0.5 scaled by 4), not on the 0.5 it would have kept unfitted.
        Assert.InRange(big.Transform.Position.Y, 0.9f, 1.3f);
    }

    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(1, 96, false)] // one ground under them all, made with room for their contacts
    [InlineData(4, 0, true)]
    public async Task BurstPilingOntoFloorPieces_NeverAllocatesInTheStep_FromItsFirstFrame(int floors, int expectedContacts, bool onAFreshThread)
    {
        if (!onAFreshThread)
        {
            BurstOntoColdWorld(run, floors, expectedContacts);
            return;
        }
        // The host rehearses the physics on a worker: what Jitter2 keeps per thread must still be made before the first
        // step of a thread that never stepped.
        await Task.Run(PhysicsWorld.Rehearse);
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var fresh = new TestRun();
                BurstOntoColdWorld(fresh, floors, expectedContacts);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw failure;
    }

    private static void BurstOntoColdWorld(TestRun run, int floors, int expectedContacts)
    {
        // A burst door's pieces: many bodies at once, touching each other and the floor, merging into one island and
        // splitting apart as they scatter. Nothing is warmed first: a cold world must hold it all already.
        float depth = 16f / floors;
        for (int i = 0; i < floors; i++)
        {
            var floor = new GameObject("floor" + i);
            floor.Transform.Position = new Vector3(0f, -0.5f, (i + 0.5f) * depth - 8f);
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(40f, 1f, depth);
            box.ExpectedContacts = expectedContacts;
        }
        var recorder = new AllocationRecorder();
        run.Context.Probe = recorder;
        var pieces = new List<RigidBody>();
        for (int i = 0; i < 48; i++)
            pieces.Add(MakeBody("piece" + i, new Vector3(i % 4 * 0.45f - 0.7f, 0.3f + i / 16 * 0.45f, i / 4 % 4 * 0.45f - 0.7f), new Vector3(0.4f)));
        foreach (var p in pieces) p.AddForce(new Vector3(p.Transform.Position.X, 1f, p.Transform.Position.Z) * 2f, ForceMode.VelocityChange);
        for (int i = 0; i < 240; i++)
        {
            run.Scene.Frame(Step);
            recorder.EndFrame(counts: true);
        }
        var step = recorder.Sites().Where(s => s.Site.StartsWith("Jitter2.World step", StringComparison.Ordinal)).Sum(s => s.Bytes);
        Assert.Equal(0, step);
        Assert.All(pieces, p => Assert.InRange(p.Transform.Position.Y, 0.1f, 3f)); // on the floor, none through it
    }

    [Fact]
    public void FreezeRotation_OffCentreKickMovesTheBodyButNeverTurnsIt()
    {
        var free = MakeBody("free", new Vector3(-3f, 5f, 0f), Vector3.One);
        var held = MakeBody("held", new Vector3(3f, 5f, 0f), Vector3.One);
        held.FreezeRotation = true;
        foreach (var rb in new[] { free, held })
        {
            rb.UseGravity = false;
            rb.AddForceAtPosition(new Vector3(0f, 0f, 5f), rb.Transform.Position + new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        }
        Run(25);
        Assert.True(held.Transform.Position.Z > 1f);
        Assert.Equal(Quaternion.Identity, held.Transform.Rotation);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, free.Transform.Rotation)) < 0.99f);
    }
}
