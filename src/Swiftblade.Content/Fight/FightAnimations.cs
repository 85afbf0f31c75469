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

    /// <summary>"idle"; "attack" is the throw from the left hand, where the projectile starts, released just as the fight's
    /// "idle" comes 0.3 s later (back to idle when it ends); "final-attack" the leaping blow whose event OnAttackDragon ends
    /// a lost slider, holding its last pose.</summary>
    public static AnimatorController BossController()
    {
        if (boss is not null) return boss;
        var c = new AnimatorController();
        c.AddState("idle", HumanoidClips.Get("idle"));
        c.AddState("attack", HumanoidClips.Get("throw-left"));
        c.AddState("final-attack", HumanoidClips.Get("final-attack"));
        c.DefaultState = "idle";
        c.AddAnyStateTransition("attack", "attack", 0.08f, allowSelf: true);
        // A long blend back to idle lets the throw's follow-through play out.
        c.AddAnyStateTransition("idle", "idle", 0.4f);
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
        Swish(hover, 0.8f, 0.8f, 12f);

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
        Swish(attack, 5f, 1f, 20f);

        var c = new AnimatorController();
        c.AddState("hover", hover.Build());
        c.AddState("attack", attack.Build());
        c.AddAnyStateTransition("attack", "attack", 0.05f);
        return dragon = c;
    }

    /// <summary>Wing beats every <paramref name="beat"/> seconds, up then down, keyed along a cosine so the wings slow at
    /// the top and bottom of each stroke; the wing sweeps back a little after each downstroke.</summary>
    private static void Flaps(ClipBuilder b, float length, float beat)
    {
        const int perBeat = 4;
        int n = (int)MathF.Round(length / beat) * perBeat;
        for (int i = 0; i <= n; i++)
        {
            float t = MathF.Min(i * beat / perBeat, length);
            float phase = MathF.PI * t / beat;
            float lift = -10f + 32f * MathF.Cos(phase);
            float sweep = 10f * MathF.Sin(phase - 0.6f);
            b.Rotate(DragonTemplate.WingLeft, t, new Vector3(0f, sweep, lift));
            b.Rotate(DragonTemplate.WingRight, t, new Vector3(0f, -sweep, -lift));
        }
    }

    /// <summary>The tail's tip whipping side to side a quarter cycle behind the tail, <paramref name="period"/> seconds a cycle.</summary>
    private static void Swish(ClipBuilder b, float length, float period, float degrees)
    {
        int n = (int)MathF.Round(length / period * 8f);
        for (int i = 0; i <= n; i++)
        {
            float t = MathF.Min(i * length / n, length);
            b.Rotate(DragonTemplate.TailTip, t, new Vector3(0f, degrees * MathF.Sin(MathF.Tau * t / period - MathF.PI / 2f), 0f));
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
