using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Fight;

/// <summary>
/// The fight allocates nothing in play: what it shows and moves is made with the level (the copies built ahead carry their
/// components, the runner of a dodge level carries his lean switched off). Each pass plays a level of the shipped content
/// afresh, as a level build makes it.
/// </summary>
public sealed class FightAllocationTests
{
    private const int DodgeLevel = 4;
    private const int ChestLevel = 3;

    [Fact]
    public void BossThrow_TheProjectileLaunched_AllocatesNothing()
    {
        using var f = new LevelSceneFixture(DodgeLevel);
        var template = Resources.Load("particles/enemy-fight")!;
        GameObject? copy = null;
        Assert.Equal(0, Allocations.Fewest(
            () => template.Warm(1),
            () =>
            {
                copy = template.Instantiate();
                copy.GetComponent<EnemyFightObject>()!.Construct(new Vector3(0f, 0f, -4f));
            }));
        f.Frames(1);
        Assert.NotNull(copy!.GetComponent<Swiftblade.Engine.Physics.RigidBody>()!.Body);
    }

    [Fact]
    public void DodgeFight_ReachedAndItsAnimationEventsSent_AllocatesNothing()
    {
        Assert.Equal(0, LevelSceneFixture.FewestOnFreshLevels(
            () =>
            {
                var f = new LevelSceneFixture(DodgeLevel);
                f.Level.StartGame();
                f.Frames(1);
                var player = f.Level.player!;
                player.distance = player.currentSpline!.Length;
                return f;
            },
            f =>
            {
                f.Frames(1);
                // The runner's clips call these on every component of his, the lean's among them.
                MethodInvoker.SendMessage(f.Level.player!.GameObject, "OnAttackEnd");
            },
            f =>
            {
                Assert.True(f.Level.player!.splineFinished);
                Assert.True(f.Level.player.GetComponent<PlayerDodgeController>() is { Enabled: true });
            }));
    }

    [Fact]
    public void AmbushStrike_ItsEnemiesCollapse_AllocatesNothing()
    {
        using var f = new LevelSceneFixture();
        var template = Resources.Load("characters/enemy-2")!;
        var enemies = new List<Enemy2Controller>();
        Assert.Equal(0, Allocations.Fewest(
            () =>
            {
                template.Warm(1);
                enemies.Add(template.Instantiate().GetComponent<Enemy2Controller>()!);
                f.Frames(1);
            },
            f.Level.onMiddleAttack.Invoke));
        f.Seconds(3.5f);
        Assert.All(enemies, e => Assert.True(e.IsDestroyed));
    }

    [Fact]
    public void ChestOpened_ItsEffectPutInTheChest_AllocatesNothing()
    {
        Assert.Equal(0, LevelSceneFixture.FewestOnFreshLevels(
            () => new LevelSceneFixture(ChestLevel),
            f => f.Level.level!.fightArea!.chest!.Open(),
            f =>
            {
                f.Seconds(1.5f);
                Assert.NotNull(f.Level.level!.fightArea!.chest!.GetComponentInChildren<Swiftblade.Engine.Rendering.TextMesh>());
            }));
    }

    [Fact]
    public void LostSlider_TheBossesBlowLands_AllocatesNothing()
    {
        bool? won = null;
        // The event of the boss's "final-attack" clip: the moment of the blow.
        Assert.Equal(0, LevelSceneFixture.FewestOnFreshLevels(
            () =>
            {
                var f = new LevelSceneFixture();
                f.Level.endGameEvent.AddListener(w => won = w);
                return f;
            },
            f => MethodInvoker.SendMessage(f.Level.level!.fightArea!.enemy!.GameObject, "OnAttackDragon"),
            f =>
            {
                f.Seconds(1f);
                Assert.False(won);
            }));
    }

    /// <summary>Hears the boss's animation events; each kind is a type no other test has, so its method lookup is its own.</summary>
    private abstract class BlowWatcher : Component
    {
        public int Ends;
    }

    private sealed class FirstBlowWatcher : BlowWatcher
    {
        private void OnAttackEnd() => Ends++;
    }

    private sealed class SecondBlowWatcher : BlowWatcher
    {
        private void OnAttackEnd() => Ends++;
    }

    [Fact]
    public void BossEvents_TheirLookupsAreMadeWithTheLevel_EvenForTheArenaBuiltAfterTheCopies()
    {
        // Two levels, each with a boss carrying a watcher of its own type, each event sent once: a stray allocation of the
        // test run on this thread would have to fall on both to fail it, a lookup made in play falls on both.
        Assert.Equal(0, Math.Min(FirstEventOnABossWith<FirstBlowWatcher>(), FirstEventOnABossWith<SecondBlowWatcher>()));
    }

    private static long FirstEventOnABossWith<T>() where T : BlowWatcher, new()
    {
        // The arena makes its boss a start pass after the level's copies are made: his components must be looked up too.
        using var f = new LevelSceneFixture(beforeBuild: () =>
        {
            foreach (var path in new[] { "characters/boss-1", "characters/boss-2" })
            {
                var original = Resources.Load(path)!;
                Resources.RegisterTemplate(path, () =>
                {
                    var boss = original.Instantiate();
                    boss.AddComponent<T>();
                    return boss;
                });
            }
        });
        var go = f.Level.level!.fightArea!.enemy!.GameObject;
        long bytes = Allocations.Fewest(() => MethodInvoker.SendMessage(go, "OnAttackEnd"), passes: 1);
        Assert.Equal(1, go.GetComponent<T>()!.Ends);
        return bytes;
    }
}
