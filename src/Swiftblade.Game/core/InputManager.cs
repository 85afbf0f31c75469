using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The game's touch area: the first press of a scene load starts the run; while a finger is down,
/// <see cref="input"/> is its movement during the last frame in units of <see cref="maxDistance"/>. Movement is measured in
/// canvas units (the 1080 x 1920 reference screen), not window pixels, so a drag across a 540-wide window steers as far
/// as the same drag across a 1080-wide phone screen.
/// </summary>
public sealed class InputManager : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The current run's InputManager (kept in its <see cref="EngineContext"/>).</summary>
    public static InputManager? instance { get => EngineContext.Current.Get<InputManager>(); set => EngineContext.Current.Set(value); }

    public PointerEventData? eventData;
    public Vector2 input;
    /// <summary>Canvas units of movement in one frame that make one whole unit of <see cref="input"/>.</summary>
    public float maxDistance = 100f;

    private bool isGameStarted;
    private Vector2 startedPos;
    private Vector2 delta;
    private Canvas? canvas;

    private static readonly Vector2 ReferenceScreen = new(1080f, 1920f);

    /// <summary>Horizontal drag added this frame by other controls (keyboard, gamepad), in the same units as the finger.</summary>
    public float extraHorizontal;

    /// <summary>The direction the keys or the stick hold this frame, -1 (left) to 1 (right); set by the desktop controls
    /// every frame. The dodge lean reads it at a rate of its own rather than as a drag.</summary>
    public float keyAxis;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        canvas = GetComponentInParent<Canvas>();
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float s = canvas is { IsDestroyed: false } c ? c.ScaleFactor : Canvas.ScaleFor(Screen.Width, Screen.Height, ReferenceScreen);
            return s > 0f ? s : 1f;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsGameStarted => isGameStarted;

    public void OnPointerDown(PointerEventData data)
    {
        if (!isGameStarted)
        {
            isGameStarted = true;
            LevelManager.instance?.StartGame();
        }
        eventData = data;
        startedPos = data.Position;
    }

    public void OnPointerUp(PointerEventData data)
    {
        eventData = null;
        delta = Vector2.Zero;
        startedPos = Vector2.Zero;
        input = Vector2.Zero;
    }

    protected override void Update()
    {
        if (eventData is { } data)
        {
            var position = data.Position;
            delta = Vector2.Clamp((position - startedPos) / PixelsPerUnit, new Vector2(-maxDistance), new Vector2(maxDistance));
            input = delta / maxDistance;
            startedPos = position;
        }
        else
        {
            input = Vector2.Zero;
        }
        if (extraHorizontal != 0f)
        {
            input.X = Math.Clamp(input.X + extraHorizontal, -1f, 1f);
            extraHorizontal = 0f;
        }
    }

    /// <summary>Starts the run as the first press would, for the start control and other controls.</summary>
    public void StartFromControl()
    {
        if (isGameStarted) return;
        isGameStarted = true;
        LevelManager.instance?.StartGame();
    }
}
