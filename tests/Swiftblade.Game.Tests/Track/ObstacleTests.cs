/*
 * Checks the five obstacle kinds: what a hit costs the runner, how the parts move over time, and
 * how the fifth kind waits for its sensor. A test places a content template through TrackFixture,
 * steps frames by hand and sends trigger entries with Touch, so the runner need not run into
 * anything. The fields col and rb are read only after at least one frame has run.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Track;

public sealed class ObstacleTests
{
    private static readonly Vector3 At = new(-1f, 0f, 40f);

    /// <summary>
    /// State captured inside the orb listener, at the moment the cost is reported. Being a record
    /// it compares by value, so a whole list can be matched at once.
    /// </summary>
    private sealed record Seen(int Amount, bool ColliderGone, bool EffectExisted, bool Shaking, int PulsesSoFar);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Hit_RemovesTheVolumeFirstThenCostsOrbsShakesAndPulsesOnce(int kind)
    {
        using var f = new TrackFixture();
        var go = f.Place("prefabs/obstacles/obstacle-" + kind, At);
        var obstacle = go.GetComponent<ObstacleBase>()!;
        obstacle.damageAmount = 2;
        f.Frames(1);
        var seen = new List<Seen>();
        // The listener runs in the middle of the hit, which exposes the order: the volume is
        // already destroyed and the effect present, while the shake and the pulse are still to
        // come.
        f.Player.onElementCollected.AddListener(a => seen.Add(new Seen(a, obstacle.col!.IsDestroyed, f.FindRoot("obstacle-hit") is not null, f.Camera.IsShaking, f.Haptics.Pulses.Count)));

        TrackFixture.Touch(obstacle, f.RunnerBody);
        // The second entry must add nothing: one Seen, one pulse and -2 orbs are expected, not -4.
        TrackFixture.Touch(obstacle, f.RunnerBody);

        Assert.Equal([new Seen(-2, true, true, false, 0)], seen);
        Assert.True(f.Camera.IsShaking);
        Assert.Equal([Haptic.HeavyMilliseconds], f.Haptics.Pulses);
        Assert.Equal(At + Vector3.UnitY, f.FindRoot("obstacle-hit")!.Transform.Position);
        Assert.Equal(-2, f.Player.collected);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Hit_ByABodyThatIsNoRunner_IsIgnored()
    {
        using var f = new TrackFixture();
        var obstacle = f.Place("prefabs/obstacles/obstacle-2", At).GetComponent<ObstacleBase>()!;
        f.Frames(1);
        TrackFixture.Touch(obstacle, f.Stranger());
        Assert.False(obstacle.col!.IsDestroyed);
        Assert.Empty(f.Haptics.Pulses);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ChestLevel_Obstacle_RemovesItselfBeforeItsFirstFrame(int kind)
    {
        using var f = new TrackFixture(ElementBehaviour.Chest);
        var go = f.Place("prefabs/obstacles/obstacle-" + kind, At);
        var obstacle = go.GetComponent<ObstacleBase>()!;
        f.Frames(1);
        Assert.True(go.IsDestroyed);
        // rb is still null, so the obstacle was gone before its set-up filled that field.
        Assert.Null(obstacle.rb);
    }

    [Fact]
    public void Construct_TakesTheMovingPartsVolumeNotTheSensors()
    {
        using var f = new TrackFixture();
        var go = f.Place("prefabs/obstacles/obstacle-5", At);
        f.Frames(1);
        var trap = (Obstacle5)go.GetComponent<ObstacleBase>()!;
        var sensor = go.GetComponentInChildren<Obstacle5Sensor>()!;
        // The trap's part and its sensor have separate trigger volumes; mixing them up would make
        // stepping on the sensor count as a hit.
        Assert.True(trap.col!.Transform.IsChildOf(trap.obstacle!));
        Assert.True(trap.col.IsTrigger);
        Assert.True(sensor.col!.IsTrigger);
        Assert.NotSame(trap.col, sensor.col);
        Assert.True(trap.rb!.FreezeAll);
        Assert.Same(sensor.GameObject, sensor.rb!.GameObject);
    }

    /// <summary>Where each kind's part is after a number of seconds: rows pick moments that tell the loop kinds apart.</summary>
    [Theory]
    [InlineData(1, 0.5f, 0f, 0f)]
    [InlineData(1, 1.5f, 0f, 0f)]
    [InlineData(2, 0.5f, 90f, float.NaN)]
    [InlineData(2, 2.5f, 90f, float.NaN)]
    [InlineData(3, 2.5f, -90f, float.NaN)]
    [InlineData(4, 0.25f, 90f, 0.75f)]
    [InlineData(4, 2.5f, 180f, -0.5f)]
    public void Motion_AfterSeconds_PlacesThePartAsItsLoopsSay(int kind, float seconds, float yaw, float xOverX0)
    {
        using var f = new TrackFixture();
        var go = f.Place("prefabs/obstacles/obstacle-" + kind, At);
        var part = kind switch
        {
            1 => ((Obstacle1)go.GetComponent<ObstacleBase>()!).obstacle!,
            2 => ((Obstacle2)go.GetComponent<ObstacleBase>()!).obstacle!,
            3 => ((Obstacle3)go.GetComponent<ObstacleBase>()!).obstacle!,
            _ => ((Obstacle4)go.GetComponent<ObstacleBase>()!).obstacle!,
        };
        // Position and rotation are read before the first frame, because the motion starts in it
        // and would shift them.
        float x0 = part.LocalPosition.X;
        var start = part.LocalRotation;
        // The motion starts in the first frame; count time from there.
        f.Frames(1);
        // One frame has already run, so it is taken off: 0.5 s leaves 29 frames, 30 in all.
        f.Seconds(seconds - TrackFixture.Dt);

        if (kind == 1)
        {
            // Halfway between the start rotation and the target, going there (0.5 s) or coming back (1.5 s).
            var target = Mathx.Euler(((Obstacle1)go.GetComponent<ObstacleBase>()!).targetRot);
            var half = Quaternion.Slerp(start, target, 0.5f);
            // A quaternion and its negative are the same rotation, hence the absolute value; 0.999
            // allows about 5 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(half, part.LocalRotation)) > 0.999f);
            return;
        }
        // One frame of slack: the fastest part turns 6 degrees a frame.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(yaw, Mathx.ToEuler(part.LocalRotation).Y)), 0f, 7f);
        // NaN marks rows without an x check. Kind 4's rows fit x going from x0 to -x0 in 2 s and
        // then back, so -0.5 at 2.5 s.
        if (!float.IsNaN(xOverX0)) Assert.Equal(xOverX0 * x0, part.LocalPosition.X, 1);
    }

    [Fact]
    public void Trap_UntilItsSensorIsEntered_StaysStillAndStillHits()
    {
        using var f = new TrackFixture();
        var go = f.Place("prefabs/obstacles/obstacle-5", At);
        var trap = (Obstacle5)go.GetComponent<ObstacleBase>()!;
        var rest = trap.obstacle!.LocalRotation;
        f.Seconds(2f);
        Assert.Equal(rest, trap.obstacle.LocalRotation);
        TrackFixture.Touch(trap, f.RunnerBody);
        Assert.Equal(-1, f.Player.collected);
    }

    [Fact]
    public void Trap_SensorEnteredByTheRunner_SinksTheButtonAndTurnsThePartToItsTarget()
    {
        using var f = new TrackFixture();
        var go = f.Place("prefabs/obstacles/obstacle-5", At);
        var trap = (Obstacle5)go.GetComponent<ObstacleBase>()!;
        trap.target = new Vector3(0f, 0f, -30f);
        f.Frames(1);
        var sensor = go.GetComponentInChildren<Obstacle5Sensor>()!;
        var rest = trap.obstacle!.LocalRotation;

        // A stranger enters first and gets 1.2 s, about as long as the runner's entry is given
        // below, so a trap that reacted to it would show.
        TrackFixture.Touch(sensor, f.Stranger());
        f.Seconds(1.2f);
        Assert.Equal(rest, trap.obstacle.LocalRotation);

        TrackFixture.Touch(sensor, f.RunnerBody);
        f.Seconds(0.25f);
        Assert.Equal(sensor.target * 0.5f, sensor.button!.LocalPosition.Y, 2);
        f.Seconds(1f);
        Assert.Equal(sensor.target, sensor.button.LocalPosition.Y, 4);
        Assert.True(MathF.Abs(Quaternion.Dot(Mathx.Euler(trap.target), trap.obstacle.LocalRotation)) > 0.9999f);
        // Entering the sensor costs no orbs; that takes a touch on the trap itself.
        Assert.Equal(0, f.Player.collected);
    }
}
