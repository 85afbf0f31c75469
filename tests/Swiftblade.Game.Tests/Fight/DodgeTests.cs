using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Fight;

public sealed class DodgeTests
{
    /// <summary>Reaches the arena of a dodge level, then steps frames with a steady horizontal drag.</summary>
    private static FightFixture Dodge(float drag, float seconds)
    {
        var f = new FightFixture(ElementBehaviour.Fire, FightType.Dodge);
        f.RunToEnd();
        // Rounded, because a plain cast could lose a frame when the division comes out just below
        // a whole number.
        int frames = (int)MathF.Round(seconds / FightFixture.Dt);
        for (int i = 0; i < frames; i++)
        {
            // Set again before each frame, so the drag stays steady for the whole time.
            InputManager.instance!.extraHorizontal = drag;
            f.Frame();
        }
        return f;
    }

    /// <summary>The swerve hint is built with the boss, switched off: the dodge fight switches it on, a swerve of 75 degrees
    /// puts it away, counted once; a standard fight never shows it.</summary>
    [Theory]
    [InlineData(FightType.Dodge)]
    [InlineData(FightType.Standart)]
    public void SwerveHint_ComesWithTheBoss_AndShowsInTheDodgeFightOnly(FightType fight)
    {
        using var f = new FightFixture(ElementBehaviour.Fire, fight);
        var hint = f.Arena.enemy!.GetComponent<TutorialDodge>()!;
        Assert.False(hint.Enabled);
        f.RunToEnd();
        Assert.Equal(fight == FightType.Dodge, hint.Enabled);
        for (int i = 0; i < 90; i++)
        {
            InputManager.instance!.extraHorizontal = i < 45 ? 1f : -1f;
            f.Frame();
        }
        Assert.Equal(fight == FightType.Dodge, hint.IsDestroyed);
        Assert.Equal(fight == FightType.Dodge ? 1 : 0, f.Store.GetInt(TutorialDodge.CounterKey, 0));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Lean_StopsAtFiftyDegreesEitherWay(float drag)
    {
        using var f = Dodge(drag, 1f);
        var lean = f.Player.GetComponent<PlayerDodgeController>()!;
        Assert.Equal(-50f * drag, lean.angle);
        var spine = f.Player.Transform.Find("mixamorig:Hips/mixamorig:Spine")!;
        // The idle clip tilts the spine forward a little, so the lean shows within a fraction of a degree.
        Assert.InRange(Mathx.DeltaAngle(0f, spine.LocalEulerAngles.Z), -50f * drag - 0.5f, -50f * drag + 0.5f);
    }

    /// <summary>The same drag (300 canvas units in half a second) leans as far at 60, 144 and 240 frames a second.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Lean_OfADrag_IsTheSameAtAnyFrameRate(int fps)
    {
        using var f = new FightFixture(ElementBehaviour.Fire, FightType.Dodge);
        f.RunToEnd();
        var lean = f.Player.GetComponent<PlayerDodgeController>()!;
        float before = lean.angle;
        int frames = fps / 2;
        for (int i = 0; i < frames; i++)
        {
            InputManager.instance!.extraHorizontal = 3f / frames;
            Swiftblade.Engine.Input.Input.BeginFrame();
            f.Scene.Frame(1f / fps);
        }
        Assert.Equal(-20f, lean.angle - before, 0.01f);

        // Frames of no time (the pause) lean nothing, however far the finger goes.
        before = lean.angle;
        for (int i = 0; i < 10; i++)
        {
            InputManager.instance!.extraHorizontal = 0.5f;
            Swiftblade.Engine.Input.Input.BeginFrame();
            f.Scene.Frame(0f);
        }
        Assert.Equal(before, lean.angle);
    }

    [Fact]
    public void Lean_SwapsTheBodyColliderForTheHead()
    {
        using var f = Dodge(0f, 0.1f);
        Assert.False(f.Player.Transform.Find("mixamorig:Hips/collider")!.GameObject.ActiveSelf);
        Assert.True(f.Player.Transform.Find("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Boss_ThrowsThreeTimesOnSchedule()
    {
        using var f = Dodge(1f, 2.25f);
        Assert.Equal(0, f.Count<EnemyFightObject>());
        f.Run(0.1f);
        Assert.Equal(1, f.Count<EnemyFightObject>());
        Assert.Equal(-0.3f, CameraManager.instance!.dir.X);
        f.Run(2.3f);
        Assert.Equal(2, f.Count<EnemyFightObject>());
        Assert.Equal(0.3f, CameraManager.instance!.dir.X);
        f.Run(2.3f);
        Assert.Equal(3, f.Count<EnemyFightObject>());
    }

    [Fact]
    public void Projectiles_MissALeaningRunner_AndTheFinishingBlowFollows()
    {
        using var f = Dodge(1f, 9.3f);
        Assert.False(f.Player.defeated);
        Assert.Equal(FightType.Dodge, f.Level.level!.fightType);
        f.Run(0.2f);
        Assert.False(f.Player.defeated);
        Assert.Equal(FightType.Standart, f.Level.level!.fightType);
        Assert.Empty(f.Results);
    }

    [Fact]
    public void Projectile_HitsAStandingRunner_WhoLosesAndGetsNoFinishingBlow()
    {
        using var f = Dodge(0f, 4.5f);
        Assert.True(f.Player.defeated);
        Assert.Equal([false], f.Results);
        // The later throws still come; without an animation to fell him, the runner is hit by each of them.
        f.Run(5.5f);
        Assert.Equal(FightType.Dodge, f.Level.level!.fightType);
        Assert.All(f.Results, Assert.False);
        Assert.Equal(0, f.Count<Dragon>());
    }

    [Fact]
    public void Projectile_TouchingSomethingElse_FliesOn()
    {
        using var f = new FightFixture();
        var wall = new GameObject("wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(4f, 4f, 0.5f);
        wall.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        var copy = EngineObject.Instantiate(Resources.Load("particles/enemy-fight")!);
        copy.GetComponent<EnemyFightObject>()!.Construct(new System.Numerics.Vector3(0f, 0f, 6f));
        f.Run(2f);
        Assert.False(copy.IsDestroyed);
        Assert.True(copy.Transform.Position.Z > 5f);
        Assert.False(f.Player.defeated);
    }
}
