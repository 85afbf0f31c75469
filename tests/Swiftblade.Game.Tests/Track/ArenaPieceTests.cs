/*
 * Checks what stands at the end of the track: the door, the multiplier zones and the finish flag.
 * Contacts are made through TrackFixture.Touch with a chosen body, so no test has to bring the
 * runner or the boss there. Which body it is decides the outcome: the door answers to the one from
 * Boss, a multiplier to the one from BossDragPoint, and the others tried leave them as they were.
 * The results are read from the scene, the camera, the recorded haptic pulses and the panel's
 * factor.
 */
using System.Numerics;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Track;

public sealed class ArenaPieceTests
{
    private static readonly Vector3 DoorAt = new(0f, 0f, 150f);

    [Fact]
    public void Door_ReachedByTheBoss_BurstsBothWingsIntoPiecesThatGoAfterTwoSeconds()
    {
        using var f = new TrackFixture();
        var door = f.Place("prefabs/door", DoorAt);
        door.Transform.LocalScale = new Vector3(1.75f, 1.75f, 1.75f);
        // Both wings are fetched before the touch, as it destroys them; their positions are
        // compared with the pieces afterwards.
        var left = door.Transform.GetChild(0);
        var right = door.Transform.GetChild(1);
        f.Frames(1);

        TrackFixture.Touch(door.GetComponent<Door>()!, f.Boss());

        Assert.True(left.IsDestroyed);
        Assert.True(right.IsDestroyed);
        Assert.Null(door.GetComponent<Collider>());
        // One set for each wing, in child order, so the first must lie where the left wing was and
        // the second where the right was.
        var sets = Pieced(door.Transform);
        Assert.Equal(2, sets.Count);
        Assert.Equal(left.LocalPosition, sets[0].LocalPosition);
        Assert.Equal(right.LocalPosition, sets[1].LocalPosition);
        Assert.Equal(sets[0].ChildCount, sets[1].ChildCount);
        Assert.True(sets[0].ChildCount > 1);
        var pieces = sets.SelectMany(s => Enumerable.Range(0, s.ChildCount).Select(s.GetChild)).ToList();
        // One body a piece (the template's, switched on), each flying its own way with its own strength from [10, 30].
        Assert.All(pieces, p => Assert.Single(Enumerable.Range(0, p.GameObject.ComponentCount), i => p.GameObject.GetComponentAt(i) is RigidBody));
        // A kick changes velocity by impulse over mass, so velocity times mass gives the impulse
        // back whatever a piece weighs. The bounds below leave 0.01 for float rounding.
        var kicks = pieces.Select(p => p.GetComponent<RigidBody>()!).Select(b => b.Velocity * b.Mass).ToList();
        Assert.All(kicks, k => Assert.InRange(k.Length(), 9.99f, 30.01f));
        // As many distinct values as pieces: no two were thrown alike in x and y.
        Assert.Equal(kicks.Count, kicks.Select(k => (MathF.Round(k.X, 3), MathF.Round(k.Y, 3))).Distinct().Count());
        // One strength shared by the pieces would make this spread almost zero.
        Assert.True(kicks.Max(k => k.Length()) - kicks.Min(k => k.Length()) > 5f);

        var fx = f.FindRoot("door-explosion")!;
        Assert.Equal(door.Transform.Position, fx.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), fx.Transform.LocalScale);
        Assert.True(f.Camera.IsShaking);
        Assert.Equal([Haptic.HeavyMilliseconds], f.Haptics.Pulses);

        // 1.9 and 2.1 seconds bracket the pieces' two-second life.
        f.Seconds(1.9f);
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
        f.Seconds(0.2f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        // Only the pieces go; the two emptied sets stay under the door.
        Assert.Equal(2, Pieced(door.Transform).Count);
    }

    [Fact]
    public void Door_TouchedByAnythingButTheBoss_StaysWhole()
    {
        using var f = new TrackFixture();
        var door = f.Place("prefabs/door", DoorAt);
        f.Frames(1);
        TrackFixture.Touch(door.GetComponent<Door>()!, f.RunnerBody);
        TrackFixture.Touch(door.GetComponent<Door>()!, f.Stranger());
        Assert.Equal(2, door.Transform.ChildCount);
        Assert.NotNull(door.GetComponent<Collider>());
        Assert.Empty(f.Haptics.Pulses);
    }

    /// <summary>
    /// No frame is stepped, so the body has to be frozen as part of creation, before physics could
    /// move the door.
    /// </summary>
    [Fact]
    public void Door_WhenCreated_GetsAFrozenBody()
    {
        using var f = new TrackFixture();
        var door = f.Place("prefabs/door", DoorAt);
        Assert.True(door.GetComponent<RigidBody>()!.FreezeAll);
    }

    /// <summary>
    /// Finds the live sets of pieces by name. Destroyed children are skipped, so a count taken
    /// later covers only sets that remain.
    /// </summary>
    private static List<Transform> Pieced(Transform door)
    {
        var list = new List<Transform>();
        for (int i = 0; i < door.ChildCount; i++)
            if (door.GetChild(i) is { IsDestroyed: false } c && c.GameObject.Name == "door-pieced") list.Add(c);
        return list;
    }

    /// <summary>
    /// The two-digit row shows that the whole number is read and not just its first digit.
    /// </summary>
    [Theory]
    [InlineData("X 1", 1)]
    [InlineData("X 7", 7)]
    [InlineData("X 40", 40)]
    public void Multiplier_Label_GivesTheNumberAfterTheSpace(string label, int expected)
        => Assert.Equal(expected, Multiplier.ParseLabel(label));

    [Fact]
    public void Multiplier_ReachedByTheBoss_PulsesReportsItsNumberAndSpendsItself()
    {
        using var f = new TrackFixture();
        var zone = Zone(f, 7, 150f);
        var multiplier = zone.GetComponent<Multiplier>()!;
        var volume = zone.GetComponentInChildren<Collider>()!;
        int pulsesAtReport = -1;
        // Drops pulses from setting up the track, so that the list afterwards holds the touch's
        // alone.
        f.Haptics.Pulses.Clear();

        TrackFixture.Touch(multiplier, f.BossDragPoint());
        pulsesAtReport = f.Haptics.Pulses.Count;

        Assert.Equal(7, f.Panel.Factor);
        Assert.Equal([Haptic.MediumMilliseconds], f.Haptics.Pulses);
        // The trigger volume and the component go, while the zone and its label stay visible.
        Assert.True(volume.GameObject.IsDestroyed);
        Assert.True(multiplier.IsDestroyed);
        Assert.False(zone.IsDestroyed);
        Assert.NotNull(zone.GetComponentInChildren<TextMesh>());
        Assert.Equal(1, pulsesAtReport);

        // The boss can meet a spent zone again; the pulse count must stay at one.
        TrackFixture.Touch(multiplier, f.BossDragPoint());
        Assert.Single(f.Haptics.Pulses);
    }

    /// <summary>
    /// The factor replaces the one before instead of adding to it: zones 1, 2 and 3 show 1, 2, 3
    /// and not 1, 3, 6.
    /// </summary>
    [Fact]
    public void Multiplier_SeveralZonesInARow_ThePanelShowsTheLastReached()
    {
        using var f = new TrackFixture();
        var zones = new[] { Zone(f, 1, 150f), Zone(f, 2, 153f), Zone(f, 3, 156f) };
        var boss = f.BossDragPoint();
        var shown = new List<int>();
        foreach (var z in zones)
        {
            TrackFixture.Touch(z.GetComponent<Multiplier>()!, boss);
            shown.Add(f.Panel.Factor);
        }
        Assert.Equal([1, 2, 3], shown);
    }

    /// <summary>
    /// The boss body that bursts a door is the limb here and must not count; a zone reacts to the
    /// drag point. Finding the component afterwards shows that the zone is not spent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Multiplier_TouchedByTheRunnerOrALimbOfTheBoss_DoesNothing(bool bossLimb)
    {
        using var f = new TrackFixture();
        var zone = Zone(f, 5, 150f);
        TrackFixture.Touch(zone.GetComponent<Multiplier>()!, bossLimb ? f.Boss() : f.RunnerBody);
        Assert.Equal(0, f.Panel.Factor);
        Assert.NotNull(zone.GetComponent<Multiplier>());
        Assert.Empty(f.Haptics.Pulses);
    }

    /// <summary>A zone labelled as the arena labels it.</summary>
    private static GameObject Zone(TrackFixture f, int number, float z)
    {
        var zone = f.Place("prefabs/multiplier", new Vector3(0f, 0.05f, z));
        // Set once the copy exists, with no frame before the touch, so the number must be read
        // from the label later than creation.
        zone.GetComponentInChildren<TextMesh>()!.Text = "X " + number;
        return zone;
    }

    [Fact]
    public void FinishFlag_WhenCreated_MakesItsVolumeATriggerOnAFrozenBody_AndIgnoresTheRunner()
    {
        using var f = new TrackFixture();
        var flag = f.Place("prefabs/finish-flag", new Vector3(0f, 0f, 100f));
        var volume = flag.GetComponentInChildren<Collider>()!;
        Assert.True(volume.IsTrigger);
        var body = flag.GetComponent<RigidBody>()!;
        Assert.True(body.FreezeAll);
        Assert.False(body.UseGravity);
        // Noted before the touch, so that the runner's contact can be shown to change neither
        // money nor orbs.
        int money = f.Game.money, orbs = f.Player.collected;
        TrackFixture.Touch(flag.GetComponent<FinishFlag>()!, f.RunnerBody);
        Assert.Equal((money, orbs), (f.Game.money, f.Player.collected));
    }

    [Fact]
    public void FinishFlag_CastsASlimShadowUnderEachPole_AndNoneAcrossTheTrackUnderTheBanner()
    {
        using var f = new TrackFixture();
        var flag = f.Place("prefabs/finish-flag", new Vector3(0f, 0f, 100f));
        f.Frames(1);
        // One caster over both poles gets bounds the width of the track, and its shadow a dark smear under the banner.
        var casters = flag.GetComponentsInChildren<Renderer>().Where(r => r.CastShadow).ToList();
        Assert.Equal(2, casters.Count);
        foreach (var r in casters)
        {
            // The upper limit rules out a caster that spans both poles; the lower one a caster
            // without any width.
            Assert.InRange(r.WorldBounds.Size.X, 0.05f, 0.5f);
            Assert.NotNull(r.ShadowAnchor);
        }
    }
}
