/*
 * Tests the end of the boss fight: the zone a dragon throw reaches, the dragon's colours, and how
 * the level is won or lost. Each fight test builds a FightFixture, triggers a contact or animation
 * event, and steps time to just before and just after the expected moment. DragonHit sets up the
 * contact that the throw tests share.
 */
using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Fight;

public sealed class BossTests
{
    /// <summary>
    /// The rows fit the whole part of power times fill, capped at one below the whole power: 10 x
    /// 0.45 = 4.5 gives 4, while 7.5 x 1 = 7.5 would give 7 but stops at 6.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 9)]
    [InlineData(10f, 0.45f, 4)]
    [InlineData(10f, 0f, 0)]
    [InlineData(7.5f, 1f, 6)]
    [InlineData(7.5f, 0.9f, 6)]
    [InlineData(4f, 0.74f, 2)]
    [InlineData(1f, 1f, 0)]
    public void ZoneFor_NeverPassesTheZoneLabelledWithTheWholeThrowPower(float power, float fill, int zone) =>
        Assert.Equal(zone, Dragon.ZoneFor(power, fill));

    [Theory]
    [InlineData(ElementBehaviour.Water)]
    [InlineData(ElementBehaviour.Fire)]
    [InlineData(ElementBehaviour.Lightning)]
    [InlineData(ElementBehaviour.Earth)]
    [InlineData(ElementBehaviour.None)]
    public void Dragon_TakesTheColoursOfTheLevelsElementOnItsOwnMaterial(ElementBehaviour element)
    {
        using var f = new FightFixture(element);
        var dragon = EngineObject.Instantiate(Resources.Load("prefabs/dragon")!).GetComponent<Dragon>()!;
        var expected = element switch
        {
            ElementBehaviour.Water => dragon.water,
            ElementBehaviour.Fire => dragon.fire,
            ElementBehaviour.Lightning => dragon.lightning,
            ElementBehaviour.Earth => dragon.soil,
            _ => default,
        };
        var renderer = dragon.GetComponentInChildren<Renderer>()!;
        Assert.Equal(expected.mainColor, renderer.Material.GetColor("_MainColor"));
        Assert.Equal(expected.patternColor, renderer.Material.GetColor("_PatternColor"));
        Assert.Equal(expected.emissionColor, renderer.Material.GetColor("_EmissionColor"));
    }

    /// <summary>Puts a dragon inside the boss and runs until it has been pushed to its zone.</summary>
    private static EnemyController DragonHit(FightFixture f, int throwPowerLevel, float fill)
    {
        f.Data.throwPowerLevel = throwPowerLevel;
        f.Player.ui!.slider!.FillAmount = fill;
        f.Frame();
        var boss = f.Arena.enemy!;
        var dragon = EngineObject.Instantiate(Resources.Load("prefabs/dragon")!);
        // The dragon is placed on the boss, so the single frame that follows registers the
        // contact. The drag itself is still ahead when this returns, and callers must run time for
        // it.
        dragon.Transform.Position = boss.Transform.Position + new Vector3(0f, 1.5f, 0f);
        f.Frame();
        return boss;
    }

    /// <summary>
    /// Level 1 gives the same zones as a power of 10 in the ZoneFor rows; a higher level reaches a
    /// nearer zone with a full gauge, 6 against 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 9)]
    [InlineData(1, 0.45f, 4)]
    [InlineData(1, 0f, 0)]
    [InlineData(2, 1f, 6)]
    [InlineData(3, 0.5f, 2)]
    public void DragonContact_DragsTheBossToTheZoneOfGaugeTimesThrowPowerAtTheJointsHeight(int throwPowerLevel, float fill, int zone)
    {
        using var f = new FightFixture(wallCount: 20);
        var boss = DragonHit(f, throwPowerLevel, fill);
        Assert.Equal(1, f.PushedEnemyRaised);
        Assert.Null(boss.Transform.Parent);
        var joint = boss.joint!;
        // Height and heading are read right after contact, before the drag moves the joint, as the
        // baseline for the checks below.
        float height = joint.Transform.Position.Y;
        var heading = joint.Transform.Rotation;
        var target = f.Arena.multiplierContainer!.GetChild(zone).Position;

        f.Run(1.45f);
        var at = joint.Transform.Position;
        // The loose ragdoll does not turn the handle the camera follows.
        Assert.True(MathF.Abs(Quaternion.Dot(heading, joint.Transform.Rotation)) > 0.999f, $"handle turned to {joint.Transform.Rotation}");
        Assert.True(new Vector2(at.X - target.X, at.Z - target.Z).Length() < 0.5f, $"joint at {at}, zone {zone} at {target}");
        Assert.Equal(height, at.Y, 0);
        // The joint is destroyed between 1.45 and 1.55 seconds, so its position has to be read
        // before this step.
        f.Run(0.1f);
        Assert.True(joint.GameObject.IsDestroyed);
        Assert.Equal(1, f.PushedEnemyRaised);
    }

    [Fact]
    public void DragonContact_WinsTheLevelThreeAndAHalfSecondsLater()
    {
        using var f = new FightFixture(wallCount: 20);
        DragonHit(f, 1, 0.5f);
        f.Run(3.4f);
        Assert.Empty(f.Results);
        f.Run(0.2f);
        Assert.Equal([true], f.Results);
        Assert.Equal(2, f.Store.GetInt("level"));
    }

    [Fact]
    public void KillingBlow_SecondEvent_LosesTheLevelOnceAfterThreeQuarters()
    {
        using var f = new FightFixture();
        var boss = f.Arena.enemy!;
        MethodInvoker.Invoke(boss, "OnAttackDragon");
        // The second event arrives before the first one's result is due; the extra second at the
        // end would expose a loss reported twice.
        MethodInvoker.Invoke(boss, "OnAttackDragon");
        f.Run(0.7f);
        Assert.Empty(f.Results);
        f.Run(0.1f);
        Assert.Equal([false], f.Results);
        f.Run(1f);
        Assert.Equal([false], f.Results);
    }

    [Fact]
    public void LostSlider_BossStrikesAndTheLevelIsLost()
    {
        using var f = new FightFixture();
        f.RunToEnd();
        // The slider is fetched before the loop because it is gone by the time the result arrives.
        // The 1200-frame cap makes a fight that never ends fail instead of hanging.
        var slider = f.Find<FinalSlider>()!;
        for (int i = 0; i < 1200 && f.Results.Count == 0; i++) f.Frame();
        Assert.True(slider.GameObject.IsDestroyed);
        Assert.Equal([false], f.Results);
    }

    [Fact]
    public void StandardLevel_BossStandsStillUntilStruck()
    {
        using var f = new FightFixture();
        // The runner is never sent to the end here, so three seconds pass without a strike, and
        // the boss must still be the arena's child.
        f.Run(3f);
        Assert.Equal(0, f.Count<EnemyFightObject>());
        Assert.Same(f.Arena.Transform, f.Arena.enemy!.Transform.Parent);
        Assert.Empty(f.Results);
    }
}
