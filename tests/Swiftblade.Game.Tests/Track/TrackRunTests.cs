/*
 * Runs whole stretches of track so that pick-ups, obstacles, doors and multiplier zones are
 * triggered by real overlaps, not by TrackFixture.Touch. Two tests start the level and let the
 * runner reach what was placed ahead of him; the third moves a boss by hand. Results are read from
 * the wallet, the orb count, the panel and the recorded pulses.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Track;

/// <summary>The content's templates met through the physics step, as in a run: the runner's body collider against the volumes.</summary>
public sealed class TrackRunTests
{
    [Fact]
    public void Run_ThroughCoinsOrbsAndAnObstacle_CollectsEachOnceAndTakesOneHit()
    {
        // A single factor of 3 makes the wallet sum plain: three coins at 3 each give the 9
        // expected below.
        using var f = new TrackFixture(goldFactorCosts: [new(0, 3f)]);
        for (int i = 0; i < 3; i++) f.Place("prefabs/collectibles/gold", new Vector3(-1f, 0f, 15f + 2f * i));
        for (int i = 0; i < 4; i++) f.Place("prefabs/collectibles/water", new Vector3(-1f, 0f, 22f + 1.5f * i));
        f.Place("prefabs/obstacles/obstacle-3", new Vector3(-1f, 0f, 32f));
        // This coin lies on the right path, out of reach of a runner on the left, and is the one
        // still counted at the end.
        f.Place("prefabs/collectibles/gold", new Vector3(1f, 0f, 18f));
        int money = f.Game.money;
        f.Level.StartGame();

        // At about 7.5 units a second this covers some 37 units, enough to pass the obstacle at z
        // 32.
        f.Seconds(5f);

        Assert.Equal(money + 9, f.Game.money);
        Assert.Equal(4 - 1, f.Player.collected);
        // Three coins and four orbs make the seven medium pulses; the heavy one is the obstacle's.
        Assert.Equal(7, f.Haptics.Pulses.Count(p => p == Haptic.MediumMilliseconds));
        Assert.Equal(1, f.Haptics.Pulses.Count(p => p == Haptic.HeavyMilliseconds));
        Assert.Equal(1, f.CountOf<CollectibleGold>());
    }

    [Fact]
    public void Run_OverATrapsPlate_DropsTheBarrierAcrossTheLane()
    {
        using var f = new TrackFixture();
        var trap = (Obstacle5)f.Place("prefabs/obstacles/obstacle-5", new Vector3(-1f, 0f, 25f)).GetComponent<ObstacleBase>()!;
        var rest = trap.obstacle!.LocalRotation;
        f.Level.StartGame();
        f.Seconds(1.5f);
        Assert.Equal(rest, trap.obstacle.LocalRotation);
        // The plate lies 7.5 units before the barrier, one second of running.
        f.Seconds(1.7f);
        Assert.True(MathF.Abs(Quaternion.Dot(Mathx.Euler(trap.target), trap.obstacle.LocalRotation)) > 0.999f);
    }

    [Fact]
    public void BossDragged_ThroughDoorsAndZones_BurstsEachDoorAndReportsEachZoneInTurn()
    {
        using var f = new TrackFixture();
        var doors = new[] { f.Place("prefabs/door", new Vector3(0f, 0f, 150f)), f.Place("prefabs/door", new Vector3(0f, 0f, 156f)) };
        var zones = new GameObject[4];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = f.Place("prefabs/multiplier", new Vector3(0f, 0.05f, 148.5f + 3f * i));
            zones[i].GetComponentInChildren<Swiftblade.Engine.Rendering.TextMesh>()!.Text = "X " + (i + 1);
        }
        var boss = f.Boss();
        ((Swiftblade.Engine.Physics.BoxCollider)boss).Size = new Vector3(0.6f, 1.6f, 0.6f);
        var shown = new List<int>();

        // Steps of 0.1 with a frame after each let the physics step meet the doors and zones in
        // order; a longer jump could skip one. Only changes of the factor are noted, so the list
        // shows the sequence and any step back.
        for (float z = 144f; z < 160f; z += 0.1f)
        {
            boss.Transform.Root.Position = new Vector3(0f, 1f, z);
            f.Frames(1);
            if (shown.Count == 0 || shown[^1] != f.Panel.Factor) shown.Add(f.Panel.Factor);
        }

        Assert.Equal([0, 1, 2, 3, 4], shown);
        Assert.All(doors, d => Assert.Equal(2, Enumerable.Range(0, d.Transform.ChildCount).Count(i => d.Transform.GetChild(i).GameObject.Name == "door-pieced")));
        Assert.Equal(2, f.Haptics.Pulses.Count(p => p == Haptic.HeavyMilliseconds));
    }
}
