using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Marks a button for <see cref="MenuNavigation"/>: the one focused first when its panel comes up, the one that
/// Escape or the pad's B presses (close, back), or one the focus passes over (a backdrop that closes on a tap outside).</summary>
public sealed class MenuHint : Component
{
    public bool first;
    public bool back;
    public bool skip;

    /// <summary>The hint of <paramref name="button"/>, added when it has none.</summary>
    public static MenuHint Of(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.GetComponent<MenuHint>() ?? button.AddComponent<MenuHint>();
    }
}

/// <summary>
/// Every panel by keys and pad: arrows, the d-pad, the left stick or Tab move a focus ring between the buttons the pointer
/// could press now (<see cref="EventSystem.CollectReachable"/>), to the nearest one that way; Enter, Space or the pad's A
/// press the focused one as a click would. The ring shows once the keys or the pad move it and goes when the pointer moves
/// or presses, so a player with a mouse never sees it and a tap still starts the run. It works only where there is a menu:
/// before the run, after a level's end, and while paused; during the run the arrows steer.
/// </summary>
public sealed class MenuNavigation : Component
{
    /// <summary>The current run's MenuNavigation (kept in its <see cref="EngineContext"/>).</summary>
    public static MenuNavigation? instance { get => EngineContext.Current.Get<MenuNavigation>(); set => EngineContext.Current.Set(value); }

    /// <summary>The ring, on a canvas of its own over every other, laid over the focused button each frame.</summary>
    public RectTransform? ring;

    /// <summary>How far the ring stands out of the button, in canvas units.</summary>
    public float ringMargin = 16f;

    /// <summary>Stick deflection that counts as a push.</summary>
    public float stickThreshold = 0.55f;

    /// <summary>Seconds a held stick waits before it repeats, then between repeats.</summary>
    public float repeatDelay = 0.45f;
    public float repeatInterval = 0.2f;

    private readonly List<Button> reachable = new(32);
    private Button? focused;
    private bool navigating;
    private Vector2 lastPointer;
    private Vector2 stickDirection;
    private float stickWait;
    private Vector2 ringCentre;
    private Vector2 ringSize;

    /// <summary>The button the ring is on, or null when none is shown.</summary>
    public Button? Focused => navigating && focused is { IsDestroyed: false } ? focused : null;

    /// <summary>True while the ring is up: the keys and the pad's A then press the focused button, not the game's tap.</summary>
    public static bool TakesKeys => instance is { IsDestroyed: false, Focused: not null };

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    protected override void Start()
    {
        lastPointer = Input.MousePosition;
        ring?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) || Vector2.DistanceSquared(pointer, lastPointer) > 16f) navigating = false;
        lastPointer = pointer;

        if (SettingsMenu.Capturing) return;
        var direction = Direction();
        if (!InMenu())
        {
            navigating = false;
            ShowRing(null);
            return;
        }
        bool moved = false;
        if (direction != Vector2.Zero)
        {
            // The first push shows the ring where it would start; the next ones move it.
            moved = navigating && focused is not null;
            navigating = true;
        }
        if (!navigating)
        {
            ShowRing(null);
            return;
        }
        var events = EventSystem.Current;
        if (focused is null || !events.IsReachable(focused))
        {
            focused = FirstButton();
            moved = false;
        }
        if (moved && focused is not null) focused = Nearest(focused, direction) ?? focused;
        ShowRing(focused);
        if (focused is not null && ConfirmPressed()) events.Submit(focused.GameObject);
    }

    /// <summary>Presses the reachable button marked as back, if there is one; true when it did.</summary>
    public bool Back()
    {
        EventSystem.Current.CollectReachable(reachable);
        for (int i = reachable.Count - 1; i >= 0; i--)
        {
            if (reachable[i].GetComponent<MenuHint>() is { back: true })
            {
                EventSystem.Current.Submit(reachable[i].GameObject);
                return true;
            }
        }
        return false;
    }

    private static bool InMenu()
        => PauseMenu.IsPaused || InputManager.instance is not { IsGameStarted: true } || LevelManager.instance is { IsEnded: true };

    private static bool ConfirmPressed()
        => Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadSouth)
            || (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt));

    /// <summary>This frame's push, in window pixels' directions (+y down), or zero.</summary>
    private Vector2 Direction()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.GamepadUp)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.GamepadDown) || Input.GetKeyDown(Key.Tab)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.GamepadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.GamepadRight)) return new Vector2(1f, 0f);
        var stick = Input.Current.GamepadAxis;
        Vector2 now = Vector2.Zero;
        if (MathF.Abs(stick.X) >= stickThreshold || MathF.Abs(stick.Y) >= stickThreshold)
            now = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
        if (now != stickDirection)
        {
            stickDirection = now;
            stickWait = repeatDelay;
            return now;
        }
        if (now == Vector2.Zero) return now;
        // Paused time stands still: the menu's clock is the real one.
        stickWait -= Time.UnscaledDeltaTime;
        if (stickWait > 0f) return Vector2.Zero;
        stickWait = repeatInterval;
        return now;
    }

    private Button? FirstButton()
    {
        EventSystem.Current.CollectReachable(reachable);
        for (int i = 0; i < reachable.Count; i++)
            if (reachable[i].GetComponent<MenuHint>() is { first: true }) return reachable[i];
        for (int i = reachable.Count - 1; i >= 0; i--)
            if (Focusable(reachable[i])) return reachable[i];
        return null;
    }

    /// <summary>The reachable button nearest <paramref name="from"/> in <paramref name="direction"/>: distance along the way
    /// plus twice the distance across it, so a button straight ahead wins over a nearer one to the side.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        EventSystem.Current.CollectReachable(reachable);
        var origin = from.GetComponent<RectTransform>()!.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var b = reachable[i];
            if (b == from || !Focusable(b)) continue;
            var d = b.GetComponent<RectTransform>()!.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The button's screen rectangle with its direct children's (a caption under an icon button is part of it).</summary>
    private static Rect Bounds(RectTransform rect)
    {
        var box = rect.ScreenRect;
        Vector2 min = box.Min, max = box.Max;
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } r) continue;
            var c = r.ScreenRect;
            if (c.Width < 1f || c.Height < 1f) continue;
            min = Vector2.Min(min, c.Min);
            max = Vector2.Max(max, c.Max);
        }
        return Rect.FromMinMax(min, max);
    }

    private static bool Focusable(Button button) => button.GetComponent<MenuHint>() is not { skip: true };

    private void ShowRing(Button? button)
    {
        if (ring is null) return;
        if (button?.GetComponent<RectTransform>() is not { } rect || ring.Canvas is not { } canvas)
        {
            if (ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
            return;
        }
        var box = Bounds(rect);
        var a = canvas.ScreenToCanvas(box.Min);
        var b = canvas.ScreenToCanvas(box.Max);
        var centre = (a + b) * 0.5f;
        var size = Vector2.Abs(b - a) + new Vector2(2f * ringMargin);
        // Set only on change: a new layout each frame would cost the canvas its cached geometry.
        if (centre != ringCentre) ring.AnchoredPosition = ringCentre = centre;
        if (size != ringSize) ring.SizeDelta = ringSize = size;
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }
}
