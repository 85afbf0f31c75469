using System.Numerics;
using Swiftblade.Content.Rig;
using Swiftblade.Engine.Animation;

namespace Swiftblade.Content.Fight;

/// <summary>The fight's procedural animations: the dragon's flight, the boss's throws and blows, the chest's lid.</summary>
internal static class FightAnimations
{
    private static AnimatorController? dragon;
    private static AnimatorController? chest;
    private static AnimatorController? boss;

    /// <summary>"idle"; "attack" is the throw (back to idle when it ends); "final-attack" the leaping blow whose event
    /// OnAttackDragon ends a lost slider, holding its last pose.</summary>
    public static AnimatorController BossController()
    {
        if (boss is not null) return boss;
        var c = new AnimatorController();
        c.AddState("idle", HumanoidClips.Get("idle"));
        c.AddState("attack", HumanoidClips.Get("throw"));
        c.AddState("final-attack", HumanoidClips.Get("final-attack"));
        c.DefaultState = "idle";
        c.AddAnyStateTransition("attack", "attack", 0.08f, allowSelf: true);
        c.AddAnyStateTransition("idle", "idle", 0.15f);
        c.AddAnyStateTransition("final-attack", "final-attack", 0.1f);
        c.AddExitTransition("attack", "idle", 0.15f);
        return boss = c;
    }

    /// <summary>"hover" (wings beating in place) and, on "attack", a 5 s flight: up from below the runner, level through
    /// the boss about 9 units ahead at 1.2 s, and on out of the arena.</summary>
    public static AnimatorController DragonController()
    {
        if (dragon is not null) return dragon;
        var hover = new ClipBuilder("hover", 0.8f, loop: true);
        Flaps(hover, 0.8f, 0.4f);
        hover.Move(DragonTemplate.Body, 0f, Vector3.Zero)
            .Move(DragonTemplate.Body, 0.4f, new Vector3(0f, 0.12f, 0f))
            .Rotate(DragonTemplate.Body, 0f, Vector3.Zero)
            .Rotate(DragonTemplate.Tail, 0f, new Vector3(0f, -8f, 0f))
            .Rotate(DragonTemplate.Tail, 0.4f, new Vector3(0f, 8f, 0f))
            .Rotate(DragonTemplate.Head, 0f, Vector3.Zero);

        var attack = new ClipBuilder("attack", 5f);
        Flaps(attack, 5f, 0.25f);
        attack.Move(DragonTemplate.Body, 0f, Vector3.Zero)
            .Move(DragonTemplate.Body, 0.5f, new Vector3(0f, 2.4f, 2.5f))
            .Move(DragonTemplate.Body, 1.2f, new Vector3(0f, 3.4f, 8f))
            .Move(DragonTemplate.Body, 2f, new Vector3(0f, 3.8f, 14f))
            .Move(DragonTemplate.Body, 3.5f, new Vector3(0f, 4.6f, 28f))
            .Move(DragonTemplate.Body, 5f, new Vector3(0f, 5.5f, 42f))
            .Rotate(DragonTemplate.Body, 0f, new Vector3(-40f, 0f, 0f))
            .Rotate(DragonTemplate.Body, 0.6f, new Vector3(-20f, 0f, 0f))
            .Rotate(DragonTemplate.Body, 1.2f, new Vector3(0f, 0f, 0f))
            .Rotate(DragonTemplate.Body, 5f, new Vector3(6f, 0f, 0f))
            .Rotate(DragonTemplate.Head, 0f, new Vector3(20f, 0f, 0f))
            .Rotate(DragonTemplate.Head, 1f, new Vector3(-15f, 0f, 0f))
            .Rotate(DragonTemplate.Head, 1.4f, new Vector3(5f, 0f, 0f));
        for (int i = 0; i <= 10; i++) attack.Rotate(DragonTemplate.Tail, i * 0.5f, new Vector3(0f, i % 2 == 0 ? -14f : 14f, 0f));

        var c = new AnimatorController();
        c.AddState("hover", hover.Build());
        c.AddState("attack", attack.Build());
        c.AddAnyStateTransition("attack", "attack", 0.05f);
        return dragon = c;
    }

    /// <summary>Wing beats every <paramref name="beat"/> seconds: up, then down.</summary>
    private static void Flaps(ClipBuilder b, float length, float beat)
    {
        int n = (int)MathF.Round(length / beat);
        for (int i = 0; i <= n; i++)
        {
            float t = MathF.Min(i * beat, length);
            bool up = i % 2 == 1;
            b.Rotate(DragonTemplate.WingLeft, t, new Vector3(0f, up ? 10f : -10f, up ? -42f : 22f));
            b.Rotate(DragonTemplate.WingRight, t, new Vector3(0f, up ? -10f : 10f, up ? 42f : -22f));
        }
    }

    /// <summary>"closed", and on "open" the lid swings up past upright with a small bounce, then stays.</summary>
    public static AnimatorController ChestController()
    {
        if (chest is not null) return chest;
        var closed = new ClipBuilder("closed", 1f, loop: true).Rotate(ChestTemplates.Lid, 0f, Vector3.Zero).Build();
        var open = new ClipBuilder("open", 0.7f)
            .Rotate(ChestTemplates.Lid, 0f, Vector3.Zero)
            .Rotate(ChestTemplates.Lid, 0.1f, new Vector3(6f, 0f, 0f))
            .Rotate(ChestTemplates.Lid, 0.45f, new Vector3(122f, 0f, 0f))
            .Rotate(ChestTemplates.Lid, 0.7f, new Vector3(110f, 0f, 0f))
            .Build();
        var opened = new ClipBuilder("opened", 1f, loop: true).Rotate(ChestTemplates.Lid, 0f, new Vector3(110f, 0f, 0f)).Build();
        var c = new AnimatorController();
        c.AddState("closed", closed);
        c.AddState("open", open);
        c.AddState("opened", opened);
        c.AddTransition("closed", "open", "open", 0f);
        c.AddExitTransition("open", "opened", 0f);
        return chest = c;
    }
}
