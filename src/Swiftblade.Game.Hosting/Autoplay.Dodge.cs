using TamoTemplate;

namespace Swiftblade.Game.Hosting;

public sealed partial class Autoplay
{
    private float leanGoal;

    /// <summary>Leans the runner by dragging: skilled sways from side to side in time with the throws; passive stands still.</summary>
    private void Dodge(PlayerController player, PlayerDodgeController dodge)
    {
        if (mode == AutoplayMode.Passive)
        {
            Release();
            return;
        }
        if (!down)
        {
            pointer = new(Swiftblade.Engine.Scenes.Screen.Width * 0.5f, Swiftblade.Engine.Scenes.Screen.Height * 0.45f);
            down = true;
            return;
        }
        leanGoal = DodgeGoal(player, leanGoal);
        float error = leanGoal - dodge.angle;
        // A drag to the right lowers the lean: move the finger against the error.
        float step = Math.Clamp(-error * 0.6f, -MaxUnitsPerFrame, MaxUnitsPerFrame);
        pointer.X += step * (InputManager.instance?.PixelsPerUnit ?? 1f);
        if (pointer.X < 20f || pointer.X > Swiftblade.Engine.Scenes.Screen.Width - 20f)
        {
            down = false;
            pointer.X = Swiftblade.Engine.Scenes.Screen.Width * 0.5f;
            cooldown = 1;
        }
    }

    /// <summary>
    /// The lean that takes the head out of the next projectile's line: a projectile aimed left of the runner is dodged by
    /// leaning right (a lower angle) and the reverse; with nothing in the air the runner stands up straight.
    /// </summary>
    private static float DodgeGoal(PlayerController player, float previous)
    {
        var scene = Swiftblade.Engine.Scenes.Scene.Current;
        var p = player.Transform.Position;
        float nearest = float.MaxValue, goal = 0f;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.IsDestroyed || root.GetComponent<EnemyFightObject>() is not { } projectile) continue;
            var rb = projectile.GetComponent<Swiftblade.Engine.Physics.RigidBody>();
            var v = rb?.Velocity ?? System.Numerics.Vector3.Zero;
            var at = projectile.Transform.Position;
            float toRunner = System.Numerics.Vector3.Dot(p - at, System.Numerics.Vector3.Normalize(v + new System.Numerics.Vector3(0f, 0f, 1e-4f)));
            if (toRunner < -0.5f || toRunner > nearest) continue;
            nearest = toRunner;
            float t = MathF.Abs(v.Z) > 1e-3f ? (p.Z - at.Z) / v.Z : 0f;
            float aimX = at.X + v.X * t;
            goal = aimX < p.X ? -50f : 50f;
        }
        return nearest == float.MaxValue ? previous * 0.98f : goal;
    }
}
