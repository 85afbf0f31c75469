using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

/// <summary>"particles/enemy-fight": the boss's thrown orb of dark energy, with a spark trail left in the world.</summary>
internal static class ProjectileTemplate
{
    private static Mesh? orb;

    public static GameObject Build()
    {
        var root = new GameObject("enemy-fight");
        root.AddComponent<EnemyFightObject>();
        // The body comes with the copy built ahead: added at the throw, the component would be made in play.
        root.AddComponent<RigidBody>().UseGravity = false;

        var ball = new GameObject("orb", root.Transform);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = orb ??= OrbMesh();
        renderer.SharedMaterial = new Material("enemy-orb", ShaderKind.Unlit, Color.White);
        var volume = ball.AddComponent<SphereCollider>();
        volume.Radius = 0.35f;
        volume.IsTrigger = true;

        var trail = new GameObject("trail", root.Transform);
        FightEffects.Trail(trail, 40f, new FloatRange(0.1f, 0.4f), new FloatRange(0.25f, 0.45f), new FloatRange(0.25f, 0.4f),
            FightPalette.Energy, new Color(0.5f, 0.1f, 0.9f), 0.2f);
        return root;
    }

    /// <summary>A bright core inside a spiky shell.</summary>
    private static Mesh OrbMesh()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.22f, new Color(1f, 0.85f, 0.95f));
        var shell = FightPalette.Energy;
        for (int i = 0; i < 8; i++)
        {
            // Steps of 0.785 radians, about an eighth of a turn, ring the core with spikes tilted
            // alternately up and down. For i = 0, (1, 0.6, 0) normalises to about (0.86, 0.51, 0).
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(i * 0.785f), (i % 2 == 0 ? 0.6f : -0.6f), MathF.Sin(i * 0.785f)));
            var rot = FightShapes.Along(dir);
            b.AddCone(dir * 0.25f, 0.1f, 0.28f, shell, rot);
        }
        // The ring leaves the poles bare, so two more spikes fill them. Cones point along +y by
        // default; only the lower one needs turning.
        b.AddCone(new Vector3(0f, 0.3f, 0f), 0.1f, 0.25f, shell);
        b.AddCone(new Vector3(0f, -0.3f, 0f), 0.1f, 0.25f, shell, Mathx.Euler(new Vector3(180f, 0f, 0f)));
        return b.ToMesh("enemy-orb");
    }
}
