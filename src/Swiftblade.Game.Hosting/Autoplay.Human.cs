using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using TamoTemplate;
using static Swiftblade.Game.Hosting.HumanLimits;

namespace Swiftblade.Game.Hosting;

/// <summary>
/// The human-paced player (<see cref="AutoplayMode.Human"/>, <see cref="AutoplayMode.Weak"/>): it plays as the skilled one
/// decides, but within <see cref="HumanLimits"/>. It answers what it sees only after a reaction time; it taps at a
/// person's rate, each press held; it steers and leans either by dragging at a finger's speed or by holding keys, one or
/// the other for a whole level, drawn from the seed; and it aims a little off. It reads the game as a person would: the
/// track ahead, the slider on the screen, the dodge cue, the panels' buttons.
/// </summary>
public sealed partial class Autoplay
{
    private Random person = new(0);
    private double now;
    private double lastPoll;

    // Per level.
    private bool steerByKeys;
    private double startAt;
    private float[] obstacleKnownAt = [];
    private float[] pickupKnownAt = [];

    // The hand on the pointer or the keys.
    private Key heldKey = Key.None;
    private bool tapKeyDown;
    private double releaseAt = double.NegativeInfinity;
    private bool tapping;
    private double regripAt;

    // Steering.
    private double replanAt;
    private float steerGoal;
    private float steerError;

    // Panels.
    private Vector2 noticedControl = new(float.NaN);
    private double pressControlAt;

    // The slider.
    private FinalSlider? slider;
    private double nextTapAt;

    // The dodge.
    private double hintSeenShownAt = double.NaN;
    private double leanFrom;
    private float leanTarget;
    private bool leaning;

    private bool IsPaced => mode is AutoplayMode.Human or AutoplayMode.Weak;

    /// <summary>Steer and lean by keys (true) or by drags (false) in every level; null draws one per level from the seed.</summary>
    public bool? SteerByKeys { get; init; }

    /// <summary>"keys" or "drags" for the human-paced players, for the run report; null for the others.</summary>
    public string? Steering => IsPaced ? (steerByKeys ? "keys" : "drags") : null;

    private float Draw(float min, float max) => min + (max - min) * (float)person.NextDouble();

    private float Reaction() => Draw(ReactionMinSeconds, ReactionMaxSeconds);

    private void PollPaced(ref InputFrame input)
    {
        now = Time.Elapsed;
        float dt = (float)Math.Clamp(now - lastPoll, 0.0, 0.1);
        lastPoll = now;
        bool wasDown = down;
        DecidePaced(dt);
        input.PointerPosition = pointer;
        input.SetButton(MouseButton.Left, down);
        if (down && !wasDown) input.PressButton(MouseButton.Left);
        if (!down && wasDown) input.ReleaseButton(MouseButton.Left);
        input.SetKey(Key.Left, heldKey == Key.Left);
        input.SetKey(Key.Right, heldKey == Key.Right);
        input.SetKey(Key.Space, tapKeyDown);
    }

    private void DecidePaced(float dt)
    {
        var lm = LevelManager.instance;
        if (lm is null || lm.IsDestroyed || lm.player is null)
        {
            LetGo();
            return;
        }
        if (scannedFor != lm) NewPacedLevel(lm);

        // A tap in progress ends when its hold is over; nothing else starts while it lasts.
        if (tapping)
        {
            if (now < releaseAt) return;
            EndTap();
            return;
        }
        if (PacedPanels()) return;

        var player = lm.player;
        if (now < startAt) return;
        if (InputManager.instance is not { } input) return;
        if (!input.IsGameStarted)
        {
            // Keys start with Space; the finger presses the track and stays down to steer.
            if (steerByKeys) Tap(Key.Space);
            else Grip();
            return;
        }
        if (!player.splineFinished)
        {
            if (mode != AutoplayMode.Passive) Steer(player, input, dt);
            return;
        }
        PacedFight(player, input, dt);
    }

    private void NewPacedLevel(LevelManager lm)
    {
        NewLevel(lm);
        cooldown = 0;
        // Drawn either way, so a forced choice leaves the rest of the run's draws as they were.
        steerByKeys = person.Next(2) == 0;
        if (SteerByKeys is { } forced) steerByKeys = forced;
        startAt = now + Draw(0.6f, 1.2f);
        Resize(ref obstacleKnownAt, obstacles.Count);
        Resize(ref pickupKnownAt, pickups.Count);
        replanAt = 0;
        steerGoal = 0f;
        steerError = 0f;
        slider = null;
        hintSeenShownAt = double.NaN;
        leaning = false;
        LetGo();
    }

    private static void Resize(ref float[] known, int count)
    {
        if (known.Length < count) known = new float[Math.Max(count, known.Length * 2)];
        Array.Fill(known, float.NaN, 0, count);
    }

    private void LetGo()
    {
        down = false;
        heldKey = Key.None;
        tapKeyDown = false;
        tapping = false;
    }

    /// <summary>A press held for a person's time: the pointer at <paramref name="at"/>, or a key.</summary>
    private void Tap(Vector2 at)
    {
        pointer = at;
        down = true;
        tapping = true;
        releaseAt = now + Draw(PressMinSeconds, PressMaxSeconds);
    }

    private void Tap(Key key)
    {
        tapKeyDown = key == Key.Space;
        tapping = true;
        releaseAt = now + Draw(PressMinSeconds, PressMaxSeconds);
    }

    private void EndTap()
    {
        tapping = false;
        down = false;
        tapKeyDown = false;
    }

    /// <summary>Puts the finger down on the track, low in the middle of the screen, and keeps it there.</summary>
    private void Grip()
    {
        if (now < regripAt) return;
        pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f);
        down = true;
    }

    /// <summary>Lifts the finger; it can be put down again only after a moment.</summary>
    private void Lift()
    {
        if (!down) return;
        down = false;
        regripAt = now + Draw(RegripMinSeconds, RegripMinSeconds * 2f);
    }

    private static float MaxDragStep(float dt) => DragPixelsPerSecondMax * (Screen.Width / (float)DragReferenceWidth) * dt;

    /// <summary>Moves the held finger by up to a finger's speed towards <paramref name="pixels"/> more; lifts it near an edge.</summary>
    private void DragBy(float pixels, float dt)
    {
        if (!down)
        {
            Grip();
            return;
        }
        float limit = MaxDragStep(dt);
        pointer.X += Math.Clamp(pixels, -limit, limit);
        if (pointer.X < Screen.Width * 0.08f || pointer.X > Screen.Width * 0.92f) Lift();
    }

    private bool PacedPanels()
    {
        var step = NextControl(out var at, out _);
        if (step == PanelStep.None)
        {
            noticedControl = new Vector2(float.NaN);
            return false;
        }
        heldKey = Key.None;
        if (down && !tapping) Lift();
        if (step == PanelStep.Quit)
        {
            Application.Quit();
            return true;
        }
        if (step == PanelStep.Wait) return true;
        // A control that has just come up is pressed after a reaction time.
        if (Vector2.DistanceSquared(at, noticedControl) > 4f || float.IsNaN(noticedControl.X))
        {
            noticedControl = at;
            pressControlAt = now + Reaction();
        }
        if (now >= pressControlAt && now >= regripAt)
        {
            Tap(at);
            noticedControl = new Vector2(float.NaN);
        }
        return true;
    }

    private void Steer(PlayerController player, InputManager input, float dt)
    {
        Perceive(player);
        if (now >= replanAt)
        {
            replanAt = now + Draw(ReplanMinSeconds, ReplanMaxSeconds);
            float chosen = ChooseOffset(player, seenOnly: true);
            // A new line is aimed a little off; a line kept keeps its error, so the aim does not dither.
            if (MathF.Abs(chosen - steerGoal) > 0.2f) steerError = Draw(-SteerAimErrorUnits, SteerAimErrorUnits);
            steerGoal = chosen;
        }
        float goal = Math.Clamp(steerGoal + steerError, -player._maxX, player._maxX);
        float error = goal - player.targetOffset;
        if (steerByKeys)
        {
            // Held until the runner is near where he should be, then let go.
            Key toward = error > 0f ? Key.Right : Key.Left;
            if (heldKey == Key.None) heldKey = MathF.Abs(error) > 0.25f ? toward : Key.None;
            else if (MathF.Abs(error) < 0.1f || heldKey != toward) heldKey = Key.None;
            return;
        }
        float pixels = error * input.maxDistance * input.PixelsPerUnit;
        if (MathF.Abs(pixels) >= 1f) DragBy(pixels, dt);
        else if (!down) Grip();
    }

    /// <summary>Notes the objects that come into view; each is known a reaction time after that.</summary>
    private void Perceive(PlayerController player)
    {
        float z = player.Transform.Position.Z;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (!float.IsNaN(obstacleKnownAt[i]) || obstacles[i].IsDestroyed || obstacles[i].col is not { } col || col.IsDestroyed) continue;
            float dz = col.WorldBounds.Center.Z - z;
            if (dz <= LookAhead && dz >= -1.5f) obstacleKnownAt[i] = (float)(now + Reaction());
        }
        for (int i = 0; i < pickups.Count; i++)
        {
            if (!float.IsNaN(pickupKnownAt[i]) || pickups[i].IsDestroyed) continue;
            float dz = pickups[i].Transform.Position.Z - z;
            if (dz <= LookAhead && dz >= 0.5f) pickupKnownAt[i] = (float)(now + Reaction());
        }
    }

    private bool Known(float[] knownAt, int i) => i < knownAt.Length && knownAt[i] <= now;

    private void PacedFight(PlayerController player, InputManager input, float dt)
    {
        var ui = UIManager.instance;
        var current = ui?.GetComponentInChildren<FinalSlider>(includeInactive: false);
        if (current is { IsDestroyed: false })
        {
            heldKey = Key.None;
            if (slider != current)
            {
                // The slider dropping in is what there is to answer.
                slider = current;
                nextTapAt = now + Reaction();
                if (down) Lift();
            }
            if (mode == AutoplayMode.Passive || now < nextTapAt || now < regripAt) return;
            bool weak = mode == AutoplayMode.Weak;
            float spacing = weak
                ? Draw(1f / WeakTapsPerSecondMax, 1f / WeakTapsPerSecondMin)
                : Draw(1f / TapsPerSecondMax, 1f / TapsPerSecondMin);
            nextTapAt = now + spacing;
            if (steerByKeys) Tap(Key.Space);
            else Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
            return;
        }
        if (player.GetComponent<PlayerDodgeController>() is { Enabled: true } dodge)
        {
            PacedDodge(dodge, input, dt);
            return;
        }
        heldKey = Key.None;
        if (down) Lift();
    }

    /// <summary>Leans the way the cue shows, a reaction time after it shows, to a lean a little off the one aimed for.</summary>
    private void PacedDodge(PlayerDodgeController dodge, InputManager input, float dt)
    {
        if (UIManager.instance?.dodgeHint is { Side: not 0 } hint && hint.ShownAt != hintSeenShownAt)
        {
            hintSeenShownAt = hint.ShownAt;
            leanFrom = hint.ShownAt + Reaction();
            // Right is a lower angle.
            leanTarget = -hint.Side * Draw(LeanDegrees - LeanErrorDegrees, LeanDegrees + LeanErrorDegrees);
            leaning = true;
        }
        if (!leaning || now < leanFrom)
        {
            heldKey = Key.None;
            if (down) Lift();
            return;
        }
        float error = leanTarget - dodge.angle;
        if (MathF.Abs(error) < 2f)
        {
            leaning = false;
            heldKey = Key.None;
            if (down) Lift();
            return;
        }
        if (steerByKeys)
        {
            heldKey = error < 0f ? Key.Right : Key.Left;
            return;
        }
        // Dragging right lowers the lean: the finger moves against the error, easing in as the lean comes near.
        float unitsPerDegree = input.maxDistance / MathF.Max(dodge.precision * PlayerDodgeController.DragStep, 1e-3f);
        DragBy(-error * unitsPerDegree * input.PixelsPerUnit * 0.5f, dt);
    }
}
