using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// Delivers the pointer to the UI, once per frame right after input is polled (see <see cref="Input.Input.BeginFrame"/>),
/// before any per-frame call. A press goes to the topmost graphic under the pointer that is a raycast target (the last one in
/// drawing order; inactive objects, disabled graphics, subtrees with a group alpha of 0 or a group that does not block
/// raycasts are passed over): <see cref="IPointerDownHandler"/> components of its object, or of the nearest ancestor that has
/// one, get the press. The release goes to <see cref="IPointerUpHandler"/> components of the object that got the press, and
/// <see cref="IPointerClickHandler"/> components (buttons) get a click when the release is over the same object.
/// There is one event system per scene (<see cref="Scene.EventSystem"/>); it tracks one pointer (the left button or first finger).
/// </summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UiDrawItem> items = new(128);
    private readonly List<Component> handlers = new(8);
    private readonly PointerEventData pointer = new();
    private GameObject? clickTarget;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>The event system of the current run's scene.</summary>
    public static EventSystem Current => Scene.Current.EventSystem;

    public bool Enabled { get; set; } = true;

    internal void Process(in InputFrame frame)
    {
        var pos = frame.PointerPosition;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        if (!Enabled) return;
        if (frame.IsButtonPressed(MouseButton.Left)) Press(pos);
        if (frame.IsButtonReleased(MouseButton.Left)) Release(pos);
    }

    /// <summary>The topmost raycast-target graphic under the window-pixel point, or null.</summary>
    public Graphic? Raycast(System.Numerics.Vector2 screenPoint)
    {
        Collect();
        return RaycastCollected(screenPoint);
    }

    /// <summary>Presses <paramref name="target"/> as the pointer would (down, up, click): the keyboard's and the pad's press.</summary>
    public void Submit(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        Send<IPointerDownHandler>(target);
        Send<IPointerUpHandler>(target);
        Send<IPointerClickHandler>(target);
    }

    /// <summary>The interactable buttons the pointer could press now, in drawing order: each one's centre hits it (a button
    /// hidden, faded out, shrunk to nothing or covered by a panel above is left out).</summary>
    public void CollectReachable(List<Button> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Collect();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.BlocksRaycasts || !it.Graphic.RaycastTarget) continue;
            var owner = FindHandler<IPointerClickHandler>(it.Graphic.GameObject);
            if (owner?.GetComponent<Button>() is not { } button || results.Contains(button)) continue;
            if (ReachableCollected(button)) results.Add(button);
        }
    }

    /// <summary>True when the pointer could press <paramref name="button"/> at its centre now.</summary>
    public bool IsReachable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Collect();
        return ReachableCollected(button);
    }

    private bool ReachableCollected(Button button)
    {
        if (button.IsDestroyed || !button.IsInteractable() || button.GetComponent<RectTransform>() is not { } rect) return false;
        var box = rect.ScreenRect;
        if (box.Width < 1f || box.Height < 1f) return false;
        var hit = RaycastCollected(box.Center);
        return hit is not null && FindHandler<IPointerClickHandler>(hit.GameObject) == button.GameObject;
    }

    private Graphic? RaycastCollected(System.Numerics.Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.BlocksRaycasts || !it.Graphic.RaycastTarget) continue;
            if (it.Graphic.Raycast(screenPoint)) return it.Graphic;
        }
        return null;
    }

    private void Press(System.Numerics.Vector2 pos)
    {
        if (pointer.IsDown) Release(pos);
        pointer.PressPosition = pos;
        pointer.PointerId = 0;
        pointer.Delta = default;
        pointer.IsDown = true;
        var hit = Raycast(pos);
        var downTarget = hit is null ? null : FindHandler<IPointerDownHandler>(hit.GameObject);
        clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit.GameObject);
        pointer.PointerPress = downTarget ?? clickTarget;
        if (downTarget is not null) Send<IPointerDownHandler>(downTarget);
    }

    private void Release(System.Numerics.Vector2 pos)
    {
        if (!pointer.IsDown) return;
        pointer.IsDown = false;
        var pressed = pointer.PointerPress;
        if (pressed is not null && !pressed.IsDestroyed) Send<IPointerUpHandler>(pressed);
        var click = clickTarget;
        clickTarget = null;
        if (click is not null && !click.IsDestroyed && click.ActiveInHierarchy)
        {
            var hit = Raycast(pos);
            if (hit is not null && FindHandler<IPointerClickHandler>(hit.GameObject) == click) Send<IPointerClickHandler>(click);
        }
        pointer.PointerPress = null;
    }

    private void Collect()
    {
        items.Clear();
        Canvas.GetRootCanvases(scene, canvases);
        for (int i = 0; i < canvases.Count; i++) canvases[i].CollectGraphics(items);
    }

    private static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject target) where T : class
    {
        // Copy first: a handler may add or remove components of its object.
        handlers.Clear();
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled) handlers.Add(list[i]);
        for (int i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            var probe = scene.Context.Probe;
            probe?.Push(c.GetType(), "pointer event");
            try
            {
                switch (c)
                {
                    case IPointerDownHandler d when typeof(T) == typeof(IPointerDownHandler): d.OnPointerDown(pointer); break;
                    case IPointerUpHandler u when typeof(T) == typeof(IPointerUpHandler): u.OnPointerUp(pointer); break;
                    case IPointerClickHandler k when typeof(T) == typeof(IPointerClickHandler): k.OnPointerClick(pointer); break;
                }
            }
            catch (Exception e) when (scene.Context.CatchExceptions)
            {
                Log.Exception(e, c);
            }
            finally
            {
                probe?.Pop();
            }
        }
        handlers.Clear();
    }
}
