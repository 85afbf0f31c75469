/*
 * Follows an ambush from the spawner's portal to the enemy's ragdoll by placing a spawner near the
 * runner and stepping frames. Within spawnDistance of the runner the portal opens, about a second
 * and a half later an enemy comes out, and at damageDistance between enemy and runner the level's
 * onMiddleAttack fires. That event is also what makes the enemy collapse, so one test invokes it
 * by hand. The enemy is looked up among the scene's roots, while the portal is a child of the
 * spawner.
 */
using System.Numerics;
using Swiftblade.Engine.Animation;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Track;

public sealed class AmbushTests
{
    /// <summary>
    /// Both distances are set before another frame runs, so the spawner's first frame already uses
    /// them. Tests that pass a damageDistance of 0 keep the strike from coming while they watch the
    /// enemy.
    /// </summary>
    private static EnemySpawner Spawner(TrackFixture f, Vector3 at, float spawnDistance = 60f, float damageDistance = 10f)
    {
        var s = f.Place("prefabs/enemy-spawner", at).GetComponent<EnemySpawner>()!;
        s.spawnDistance = spawnDistance;
        s.damageDistance = damageDistance;
        return s;
    }

    private static Transform? Portal(EnemySpawner s) => s.Transform.Find("portal");

    /// <summary>
    /// Half a unit either side of the default reach of 60. The negative row puts the spawner behind
    /// the runner: the distance counts in both directions.
    /// </summary>
    [Theory]
    [InlineData(59.5f, true)]
    [InlineData(-59.5f, true)]
    [InlineData(60.5f, false)]
    public void Spawner_OpensItsPortalInTheFirstFrameTheRunnerIsWithinReach(float ahead, bool opens)
    {
        using var f = new TrackFixture();
        var runner = f.Player.Transform.Position;
        var s = Spawner(f, runner + new Vector3(0f, 0f, ahead));
        f.Frames(1);
        Assert.Equal(opens, Portal(s) is not null);
        if (!opens) return;
        var portal = Portal(s)!;
        Assert.Equal(new Vector3(0f, 2.5f, 0f), portal.LocalPosition);
        // The portal is still growing here, so its width is only bounded; a second later it must
        // rest at its exact final scale.
        f.Seconds(0.75f);
        Assert.True(portal.LocalScale.X is > 0.5f and < 3.5f);
        f.Seconds(1f);
        Assert.Equal(new Vector3(3f, 2f, 2f), portal.LocalScale);
    }

    [Fact]
    public void Spawner_PortalGrown_LetsOneEnemyOutTwoUnitsBackAndNoStrikeBeforeIt()
    {
        using var f = new TrackFixture();
        var at = f.Player.Transform.Position + new Vector3(0f, 0f, 8f);
        var s = Spawner(f, at);
        int strikes = 0;
        f.Level.onMiddleAttack.AddListener(() => strikes++);

        float waited = 0f;
        GameObject? enemy = null;
        // Stepping one frame at a time dates the enemy's arrival to within a frame and checks for
        // early strikes on the way. The 3 second limit turns a missing enemy into a failed
        // assertion instead of an endless loop.
        while (enemy is null && waited < 3f)
        {
            f.Frames(1);
            waited += TrackFixture.Dt;
            enemy = f.FindRoot("enemy-2");
            if (enemy is null) Assert.Equal(0, strikes);
        }
        Assert.NotNull(enemy);
        Assert.InRange(waited, 1.49f, 1.55f);
        // The spawner is 8 units ahead and the enemy starts 2 nearer, so it stands 6 from the
        // runner, already inside the default damageDistance of 10.
        Assert.Equal(at - new Vector3(0f, 0f, 2f), enemy!.Transform.Position);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1.25f), enemy.Transform.LocalScale);
        Assert.NotNull(enemy.GetComponent<Enemy2Controller>());

        // Six units apart: the strike comes at once, and only once.
        f.Frames(30);
        Assert.Equal(1, strikes);
        Assert.Equal(1, f.CountRoots("enemy-2"));
    }

    [Fact]
    public void Ambush_RunnerComing_StrikesWhenRunnerAndEnemyAreDamageDistanceApart()
    {
        using var f = new TrackFixture(length: 200f);
        var s = Spawner(f, new Vector3(-1f, 0f, 70f));
        var distances = new List<float>();
        // Measured inside the listener, because the two keep closing after the strike and a later
        // reading would be too small.
        f.Level.onMiddleAttack.AddListener(() =>
        {
            var enemy = f.FindRoot("enemy-2")!;
            distances.Add(Vector3.Distance(enemy.Transform.Position, f.Player.Transform.Position));
        });
        f.Level.StartGame();
        f.Seconds(8f);
        var hit = Assert.Single(distances);
        // Runner and enemy close by 12.5 units a second, a fifth of a unit per frame.
        Assert.InRange(hit, 9.7f, 10f);
    }

    [Fact]
    public void Enemy_Running_FacesBackAlongThePathAndKeepsToTheRunnersPathAndOffset()
    {
        using var f = new TrackFixture(length: 200f);
        // Placed at x 2, off both paths, so that sliding over to the runner's path shows in the
        // position.
        Spawner(f, new Vector3(2f, 0f, 60f), damageDistance: 0f);
        // Just past the 1.5 seconds the portal takes, so the enemy is out and has hardly moved.
        f.Seconds(1.6f);
        var enemy = f.FindRoot("enemy-2")!;
        float z0 = enemy.Transform.Position.Z;
        f.Seconds(1f);
        var p = enemy.Transform.Position;
        // The runner stands on the left path (x -1) with no offset; the enemy slides over to it while running back.
        Assert.InRange(p.X, -1.1f, -0.9f);
        Assert.InRange(z0 - p.Z, 4f, 6f);
        // A dot product above 0.99 allows about 8 degrees off straight back.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Enemy_MiddleAttack_CollapsesAsARagdollAfterAMomentAndGoesThreeSecondsLater()
    {
        using var f = new TrackFixture(length: 200f);
        Spawner(f, new Vector3(-1f, 0f, 40f), damageDistance: 0f);
        f.Seconds(1.6f);
        var enemy = f.FindRoot("enemy-2")!;
        f.Frames(1);
        var animator = enemy.GetComponent<Animator>()!;
        var bodies = enemy.GetComponentsInChildren<RigidBody>();
        var hips = enemy.Transform.Find("mixamorig:Hips")!.GetComponent<RigidBody>()!;
        Assert.NotEmpty(bodies);
        Assert.True(animator.Enabled);
        // While the animator drives the skeleton the bodies must be kinematic, or physics would
        // pull against the pose. The collapse swaps both together.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        f.Level.onMiddleAttack.Invoke();
        // The checks at 0.3 and 0.4 seconds bracket the delay between strike and collapse.
        f.Seconds(0.3f);
        Assert.True(animator.Enabled);
        f.Seconds(0.1f);
        Assert.False(animator.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        f.Frames(2);
        // Knocked up and away from the runner (towards +z, the runner's forward).
        Assert.True(hips.Velocity.Y > 0f && hips.Velocity.Z > 0f, $"hips velocity {hips.Velocity}");

        // About 3.2 seconds after the strike the enemy is still there, and at about 3.5 it is
        // gone, which fits three seconds counted from the collapse and not from the strike.
        f.Seconds(2.8f);
        Assert.False(enemy.IsDestroyed);
        f.Seconds(0.3f);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void Spawner_WithoutARunner_DoesNothing()
    {
        using var f = new TrackFixture();
        // Only 5 units away, well within reach, so the missing portal can be put down to the
        // missing runner and not to distance.
        var s = Spawner(f, f.Player.Transform.Position + new Vector3(0f, 0f, 5f));
        Component.Destroy(f.Player.GameObject);
        f.Frames(2);
        Assert.Null(Portal(s));
    }
}
