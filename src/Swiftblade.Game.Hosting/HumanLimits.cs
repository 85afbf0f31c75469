namespace Swiftblade.Game.Hosting;

/// <summary>
/// What a person can do, and so what the human-paced built-in player (<c>--autoplay human</c> and <c>weak</c>) keeps to.
/// Every delay, spacing and error within these bounds is drawn from the run's seeded generator, so a seed plays the same
/// run every time. The README's table of the built-in player's limits states the same figures.
/// </summary>
public static class HumanLimits
{
    /// <summary>Seconds from something to answer (an obstacle coming into view, the boss's cue of a throw, a panel or a
    /// button appearing) to the first move that answers it: at least this...</summary>
    public const float ReactionMinSeconds = 0.25f;

    /// <summary>...and at most this.</summary>
    public const float ReactionMaxSeconds = 0.45f;

    /// <summary>The human's fastest slider tapping: the shortest spacing of two taps is the inverse of this.</summary>
    public const float TapsPerSecondMax = 7f;

    /// <summary>The human's slowest tapping while he keeps at it: the longest spacing is the inverse of this.</summary>
    public const float TapsPerSecondMin = 5.5f;

    /// <summary>The weak player's fastest tapping.</summary>
    public const float WeakTapsPerSecondMax = 3.5f;

    /// <summary>The weak player's slowest tapping.</summary>
    public const float WeakTapsPerSecondMin = 2.5f;

    /// <summary>Every press (a tap of the slider, a button, a key) is held at least this long...</summary>
    public const float PressMinSeconds = 0.05f;

    /// <summary>...and at most this long.</summary>
    public const float PressMaxSeconds = 0.12f;

    /// <summary>The finger's fastest drag, in pixels a second of the default window (scaled with the window's width).</summary>
    public const float DragPixelsPerSecondMax = 2000f;

    /// <summary>The width of the default window the drag speed is given for.</summary>
    public const int DragReferenceWidth = 540;

    /// <summary>Lifting the finger and putting it down again (near the screen's edge) takes at least this long.</summary>
    public const float RegripMinSeconds = 0.12f;

    /// <summary>The most a steering aim is off: the runner is aimed within this many world units of the chosen line.</summary>
    public const float SteerAimErrorUnits = 0.3f;

    /// <summary>Seconds between two looks at the track ahead that may change where to steer.</summary>
    public const float ReplanMinSeconds = 0.15f;

    public const float ReplanMaxSeconds = 0.3f;

    /// <summary>The lean aimed for in a dodge, in degrees, give or take <see cref="LeanErrorDegrees"/>.</summary>
    public const float LeanDegrees = 26f;

    public const float LeanErrorDegrees = 8f;
}
