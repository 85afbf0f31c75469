using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>
/// Keyboard and gamepad steering: the steer keys (arrows or A/D by default), and the left stick, add to <see cref="InputManager.extraHorizontal"/> as a
/// steady drag would; the start keys or the pad's main button start the run. The drag itself is left as it is. Must run its
/// per-frame call before the input manager's (be created first), so the runner reads this frame's steering.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Runner target offset per second of frame time at full deflection (drag units are world units of offset).</summary>
    public float steerRate = 3.5f;

    /// <summary>Stick deflection below this is ignored, so a worn stick does not drift the runner.</summary>
    public float stickDeadZone = 0.2f;

    protected override void Update()
    {
        if (InputManager.instance is not { } input) return;
        input.keyAxis = 0f;
        if (PauseMenu.IsPaused) return;
        // Enter and Space choose in an open level select; they start nothing behind it.
        if (TapInput.KeyTapDown() && !LevelSelect.TakesKeys) input.StartFromControl();
        if (!input.IsGameStarted) return;

        float axis = Axis();
        input.keyAxis = axis;
        // Once the track has ended the keys only lean (at the lean's own rate), so they do not also lean as a drag would.
        if (LevelManager.instance?.player is { splineFinished: true }) return;
        if (axis != 0f) input.extraHorizontal += axis * steerRate * Time.DeltaTime;
    }

    /// <summary>-1 (left) to 1 (right): keys win over the stick when both are used.</summary>
    private float Axis()
    {
        float keys = 0f;
        var settings = GameSettings.Current;
        if (settings.Held(GameAction.SteerLeft)) keys -= 1f;
        if (settings.Held(GameAction.SteerRight)) keys += 1f;
        if (keys != 0f) return keys;
        float stick = Input.Current.GamepadAxis.X;
        if (MathF.Abs(stick) < stickDeadZone) return 0f;
        // Rescale past the dead zone so the rate still reaches full deflection.
        return Math.Clamp((stick - MathF.CopySign(stickDeadZone, stick)) / (1f - stickDeadZone), -1f, 1f);
    }
}
