/*
 * Pins the geometry LevelLayout derives from level data, using one 160 m fixture whose expected
 * numbers are worked out by hand. PathPoint is the reference: its rows fix offset and height along
 * the track, and the control points are then checked against it. Other tests cover markers, arena
 * points and object placement, which share the same lanes and distances. The last two cover the
 * colour parsing and blending of ArenaData.
 */
using System.Numerics;
using Swiftblade.Content.Levels;

namespace Swiftblade.Game.Tests.Levels;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// Cuts the first 100 m in two: 0 to 60 plain, 60 to 100 with the left path at x -0.75, then
    /// 100 to 160 with the right path raised to 1. The total stays 160 m, so object distances and
    /// the arena do not move.
    /// </summary>
    private static readonly LevelData Fixture = LevelCatalog.Parse("fixture.json", LevelFixtures.With(
        "{ \"length\": 100 },",
        "{ \"length\": 60 },\n    { \"length\": 40, \"leftX\": -0.75 },"));

    /// <summary>
    /// Ramps run from 1 m before a boundary to 1 m after it. At 60 the left x is midway between
    /// -1.35 and -0.75, which is -1.05; at 100 the right height is 0.5, and at 101 it is 1.
    /// </summary>
    [Theory]
    [InlineData("left", 30, -1.35, 0)]
    [InlineData("left", 60, -1.05, 0)] // boundary into the narrowed stretch: halfway in x
    [InlineData("left", 59, -1.35, 0)] // a ramp starts half its length before the boundary
    [InlineData("left", 80, -0.75, 0)]
    [InlineData("right", 99, 1.35, 0)]
    [InlineData("right", 100, 1.35, 0.5)] // boundary into the raised stretch: halfway up
    [InlineData("right", 101, 1.35, 1)]
    [InlineData("right", 140, 1.35, 1)]
    [InlineData("left", 140, -1.35, 0)]
    [InlineData("centre", 140, 0, 1)] // between the paths, at the higher one
    [InlineData("right", 163, 0, 0)] // both paths end on the player point
    [InlineData("left", 163, 0, 0)]
    public void PathPoint_AlongTrack_OffsetAndHeightBlendAtBoundaries(string lane, float distance, float x, float y)
    {
        var p = LevelLayout.PathPoint(Fixture, lane, distance);

        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(distance, p.Z, 3);
    }

    [Fact]
    public void PathPoint_AcrossRamp_RisesMonotonically()
    {
        // Starts below every height on the path, so the first sample passes.
        var previous = -1f;
        // A step of 0.25 is exact in binary, so the loop lands on 102 and covers the ramp with
        // flat track on both sides.
        for (var d = 98f; d <= 102f; d += 0.25f)
        {
            var y = LevelLayout.PathPoint(Fixture, "right", d).Y;
            Assert.True(y >= previous, $"height fell at {d}");
            previous = y;
        }
    }

    /// <summary>
    /// The ramp has already begun at 99.2 yet the paths still count as joined, so a slight height
    /// difference must not block a change; the switch falls between 99.2 and 100.5.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(99.2f, false)]
    [InlineData(100.5f, true)]
    [InlineData(150, true)]
    public void PathsSplitAt_RaisedOneSide_BlocksChangingPaths(float distance, bool split)
    {
        Assert.Equal(split, LevelLayout.PathsSplitAt(Fixture, distance));
    }

    [Fact]
    public void MarkersFor_RaisedSegment_InOrderWithinSegmentAtItsHeight()
    {
        var raised = Fixture.Segments[2];

        var right = LevelLayout.MarkersFor(raised, "right");
        var left = LevelLayout.MarkersFor(raised, "left");

        Assert.Equal(8, right.Count); // about one every 8 m over the 58 m between the ramps
        // Marker Z counts from the segment's own start, so 1 and 59 keep clear of the ramp at
        // either end of its 60 m.
        Assert.Equal(new Vector3(1.35f, 1f, 1f), right[0]);
        Assert.Equal(new Vector3(1.35f, 1f, 59f), right[^1]);
        for (var i = 1; i < right.Count; i++)
        {
            Assert.True(right[i].Z > right[i - 1].Z);
        }

        Assert.All(left, p => Assert.Equal(0f, p.Y));
        // A count given in the data replaces the one derived from length.
        Assert.Equal(3, LevelLayout.MarkersFor(new SegmentData { Length = 20, Markers = 3 }, "left").Count);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    public void PathControlPoints_LieOnPathPointAndEndOnPlayerPoint(string side)
    {
        var points = LevelLayout.PathControlPoints(Fixture, side);

        // The extra point is the player point, which follows the markers of all segments.
        var expected = Fixture.Segments.Sum(LevelLayout.MarkerCount) + 1;
        Assert.Equal(expected, points.Count);
        Assert.Equal(LevelLayout.Arena(Fixture).PlayerPoint, points[^1]);
        foreach (var p in points)
        {
            // Only Z is fed back, so x and height must both come out the same from PathPoint.
            var q = LevelLayout.PathPoint(Fixture, side, p.Z);
            Assert.True(Vector3.Distance(p, q) < 1e-4f, $"{p} is off the path ({q})");
        }
    }

    [Fact]
    public void Arena_PlayerPointPastEnd_BossAheadFacingBack()
    {
        var a = LevelLayout.Arena(Fixture);

        Assert.Equal(new Vector3(0, 0, 163), a.PlayerPoint); // 160 m of track + 3
        Assert.Equal(new Vector3(0, 0, 174), a.BossPoint);
        Assert.Equal(a.PlayerPoint, a.WallContainer);
        // Forward is +Z, so a boss facing back towards the player turns it into -Z; the tolerance
        // absorbs rounding in the rotation.
        var bossForward = Vector3.Transform(Vector3.UnitZ, a.BossRotation);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, bossForward) < 1e-5f);
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, ArenaPoints.WallRotation));
    }

    /// <summary>
    /// Items in a row advance by its spacing: item 4 of the gold at 10 m, spaced 1.5, lies at 10 +
    /// 4 * 1.5 = 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1.35, 0, 10)]
    [InlineData(0, 4, -1.35, 0, 16)]
    [InlineData(3, 0, -0.75, 0, 80)] // the obstacle5 in the narrowed stretch
    public void PlacementPosition_RowItem_OnItsLaneAtItsDistance(int index, int item, float x, float y, float z)
    {
        var p = LevelLayout.PlacementPosition(Fixture, Fixture.Objects[index], item);

        Assert.Equal(new Vector3(x, y, z), p);
    }

    [Fact]
    public void SensorPosition_Obstacle5_BeforeItOnItsLane()
    {
        // The sensor offset is added to the object's distance: 80 - 6 = 74.
        Assert.Equal(new Vector3(-0.75f, 0f, 74f), LevelLayout.SensorPosition(Fixture, Fixture.Objects[3]));
    }

    /// <summary>
    /// Three stops sit at 0, 0.5 and 1, so 0.25 is half red and half green, and 2 is held at the
    /// last stop.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f)]
    public void Gradient_EvenStops_LinearBetweenNeighbours(float t, float r, float g, float b)
    {
        var arena = new ArenaData { MultiplierColors = new() { "#FF0000", "#00ff00", "#0000FF" } };

        var c = arena.Gradient(t);

        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    /// <summary>
    /// Length alone is not enough: "1A2B3C0" has seven characters but no hash, and "# 1A2B3" hides
    /// a space that a lenient number parser could accept.
    /// </summary>
    [Theory]
    [InlineData("#1A2b3C", true)]
    [InlineData("#1A2B3", false)]
    [InlineData("1A2B3C0", false)]
    [InlineData("#1A2B3G", false)]
    [InlineData("# 1A2B3", false)]
    public void TryParseHex_OnlyHashAndSixHexDigits(string text, bool ok)
    {
        Assert.Equal(ok, ArenaData.TryParseHex(text, out var c));
        if (ok)
        {
            Assert.Equal(0x1A / 255f, c.R, 4);
            Assert.Equal(0x3C / 255f, c.B, 4);
        }
    }
}
