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
            pointer = new(Swiftblade.Engine.Scenes.Screen.Width * 0.5f, Swiftblade.Engine.Scenes.Screen.Height * 0.72f);
            down = true;
            return;
        }
        leanGoal = DodgeGoal(player, leanGoal);
        float error = leanGoal - dodge.angle;
        // A drag to the right lowers the lean: move the finger against the error.
        float step = Math.Clamp(-error * 0.6f, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        pointer.X += step;
        if (pointer.X < 20f || pointer.X > Swiftblade.Engine.Scenes.Screen.Width - 20f)
        {
            down = false;
            pointer.X = Swiftblade.Engine.Scenes.Screen.Width * 0.5f;
            cooldown = 1;
        }
    }
}
