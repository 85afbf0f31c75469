using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

/// <summary>The shake reaches the drawn camera of the shipped scene: the camera's own rotation, after the rig's follow.</summary>
public sealed class CameraShakeTests
{
    public enum Cause { ObstacleHit, DoorBurst }

    [Theory]
    [InlineData(Cause.ObstacleHit, true)]
    [InlineData(Cause.ObstacleHit, false)]
    [InlineData(Cause.DoorBurst, true)]
    [InlineData(Cause.DoorBurst, false)]
    public void DrawnCamera_TurnsAwayFromTheAim_OnlyWhileTheSwitchIsOn(Cause cause, bool shakeOn)
    {
        using var f = new LevelSceneFixture(level: 1);
        var rig = CameraManager.instance!;
        bool started = false;
        if (cause == Cause.ObstacleHit)
        {
            f.Level.player!.onElementCollected.AddListener(a => started |= a < 0);
        }
        else
        {
            // The first heavy pulse after the dragon takes the boss is the first door bursting.
            f.Level.onPushedEnemy.AddListener(() => f.Haptics.Pulses.Clear());
        }
        CameraManager.ShakeEnabled = shakeOn;
        // Passive runs straight into the hazards; skilled wins the slider, so the boss is thrown through the doors.
        Input.Source = new Swiftblade.Game.Hosting.Autoplay(cause == Cause.ObstacleHit ? AutoplayMode.Passive : AutoplayMode.Skilled, 1);
        float largest = 0f;
        int watched = 0;
        try
        {
            bool pushed = false;
            f.Level.onPushedEnemy.AddListener(() => pushed = true);
            for (int i = 0; i < 60 * 90 && watched < 20; i++)
            {
                f.PolledFrames(1);
                if (cause == Cause.DoorBurst) started |= pushed && f.Haptics.Pulses.Contains(Haptic.HeavyMilliseconds);
                if (!started) continue;
                watched++;
                largest = MathF.Max(largest, Degrees(rig.Aim, rig.Transform.Rotation));
            }
        }
        finally
        {
            Input.Source = null;
            CameraManager.ShakeEnabled = true;
        }
        Assert.Equal(20, watched);
        // An offset of at most the shake's strength on top of the aim of the moment (0.6 degrees for a hazard, 0.2 for a door).
        if (shakeOn) Assert.InRange(largest, 0.05f, 0.61f);
        else Assert.Equal(0f, largest);
    }

    private static float Degrees(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
