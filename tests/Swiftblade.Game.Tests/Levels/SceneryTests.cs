using System.Numerics;
using Swiftblade.Content.Levels;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Levels;

public sealed class SceneryTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>Height up to which the runner, leaning out with his sword raised, sweeps the air beside his path, metres.</summary>
    private const float RunnerReach = 2.5f;

    /// <summary>Half width of the corridor the arena camera looks through on either side of the fight, metres.</summary>
    private const float ArenaCorridor = 30f;

    private Vector3[] SceneryVertices(LevelData level, int number)
    {
        runs.Start();
        var root = new GameObject("level");
        Scenery.Build(level, Enum.Parse<ElementBehaviour>(level.Element), number, root.Transform);
        // The scenery comes in pieces along the track: every piece counts.
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        return renderers.SelectMany(r => r.Mesh!.Positions).ToArray();
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Numbers), MemberType = typeof(ShippedLevelTests))]
    public void Build_ShippedLevel_KeepsPropsOffTheTrackAndOutOfTheArenaView(int number)
    {
        var level = LevelCatalog.Load(number);
        var arena = LevelLayout.Arena(level);

        foreach (var v in SceneryVertices(level, number))
        {
            // Both paths can be anywhere between their two lanes: take the widest edge at this depth.
            float z = Math.Clamp(v.Z, 0f, arena.PlayerPoint.Z);
            float edge = MathF.Max(MathF.Abs(LevelLayout.PathPoint(level, LevelTerms.Left, z).X), MathF.Abs(LevelLayout.PathPoint(level, LevelTerms.Right, z).X)) + LevelTerms.PlatformWidth * 0.5f + 1.1f;
            if (v.Z >= 0f && v.Z <= arena.PlayerPoint.Z && v.Y < RunnerReach)
                Assert.True(MathF.Abs(v.X) > edge || v.Y < -0.5f, $"level {number}: a prop reaches the runner at {v}");
            // There is no upper limit on depth or height here: from 12 m before the player point
            // onwards, every vertex must lie outside the corridor.
            if (v.Z > arena.PlayerPoint.Z - 12f)
                Assert.True(MathF.Abs(v.X) > ArenaCorridor, $"level {number}: a prop stands in the arena camera's view at {v}");
        }
    }

    [Theory]
    [InlineData("palm", -3.6f)]
    [InlineData("crystal", 4.2f)]
    [InlineData("lava-rock", -3.4f)]
    [InlineData("brazier", 3.6f)]
    [InlineData("root", -3.4f)]
    public void Build_PlacedProp_RisesFromTheWaterBesideItsLane(string prop, float offset)
    {
        var level = LevelCatalog.Load(1);
        // With no density and no other objects, the vertices belong to the placed prop alone;
        // anything else would shift the averages below.
        level.Scenery.Density = 0f;
        level.Objects.Clear();
        level.Objects.Add(new PlacementData { Kind = LevelTerms.Scenery, Lane = offset < 0f ? LevelTerms.Left : LevelTerms.Right, Distance = 60f, Prop = prop, Offset = offset });

        var vertices = SceneryVertices(level, 1);

        // The sign of the offset picks the lane, so -3.6 means 3.6 m to the left of the left
        // path's centre.
        var x = LevelLayout.PathPoint(level, offset < 0f ? LevelTerms.Left : LevelTerms.Right, 60f).X + offset;
        Assert.InRange(vertices.Min(v => v.Y), -2f, Scenery.Foot);
        Assert.InRange(vertices.Average(v => v.X), x - 1f, x + 1f);
        Assert.InRange(vertices.Average(v => v.Z), 59f, 61f);
        Assert.True(vertices.Max(v => v.Y) > Scenery.Foot + 1f, "the prop stands clear of the water");
    }
}
