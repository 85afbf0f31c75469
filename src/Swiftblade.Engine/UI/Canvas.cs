using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// The root of a UI tree. Canvas space is the reference rectangle (1080 x 1920 by default) in canvas units, origin at its
/// centre, +y up. It is scaled uniformly by <see cref="ScaleFactor"/> = min(window width / reference width, window height /
/// reference height) and centred in the window, so a window wider than 9:16 gets bars left and right (taller: top and
/// bottom), as the 3D view does. Canvases draw in ascending <see cref="SortingOrder"/> (ties in enabling order); a canvas
/// below another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> EnabledCanvases = new(8);
    private Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>The reference size in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentException("Reference size must be positive.", nameof(value));
            referenceResolution = value;
            ReferenceVersion++;
        }
    }

    public int SortingOrder { get; set; }

    internal int ReferenceVersion { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height, referenceResolution);

    /// <summary>Canvas space rectangle: the reference size centred on the origin.</summary>
    public Rect CanvasRect => new(-referenceResolution.X * 0.5f, -referenceResolution.Y * 0.5f, referenceResolution.X, referenceResolution.Y);

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public static float ScaleFor(int windowWidth, int windowHeight, Vector2 reference)
        => MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);

    /// <summary>Canvas space to window pixels (+y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        float s = ScaleFactor;
        return new Vector2(Screen.Width * 0.5f + p.X * s, Screen.Height * 0.5f - p.Y * s);
    }

    /// <summary>Window pixels to canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 p)
    {
        float s = ScaleFactor;
        return new Vector2((p.X - Screen.Width * 0.5f) / s, (Screen.Height * 0.5f - p.Y) / s);
    }

    protected override void OnEnable()
    {
        if (!EnabledCanvases.Contains(this)) EnabledCanvases.Add(this);
    }

    protected override void OnDisable() => EnabledCanvases.Remove(this);

    /// <summary>Fills <paramref name="result"/> with the enabled root canvases of the live scene, in drawing order.</summary>
    public static void GetRootCanvases(List<Canvas> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        var scene = Scene.Current;
        for (int i = EnabledCanvases.Count - 1; i >= 0; i--)
        {
            // Components of a scene replaced without teardown (tests) never get OnDisable; drop them here.
            var c = EnabledCanvases[i];
            if (c.IsDestroyed || c.GameObject.Scene != scene) EnabledCanvases.RemoveAt(i);
        }
        for (int i = 0; i < EnabledCanvases.Count; i++)
        {
            var c = EnabledCanvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            int j = result.Count;
            result.Add(c);
            while (j > 0 && result[j - 1].SortingOrder > c.SortingOrder)
            {
                result[j] = result[j - 1];
                j--;
            }
            result[j] = c;
        }
    }

    /// <summary>
    /// Appends every active, enabled graphic below this canvas in drawing order (parents before children, children in
    /// order), with the combined group alpha and raycast flags. Subtrees whose alpha reaches 0 are left out.
    /// </summary>
    public void CollectGraphics(List<UiDrawItem> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Walk(GameObject, 1f, true, true, result);
    }

    private void Walk(GameObject go, float alpha, bool blocks, bool interactable, List<UiDrawItem> result)
    {
        if (!go.ActiveSelf) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
        }
        if (alpha <= 0f) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                result.Add(new UiDrawItem(gr, alpha, blocks, interactable));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, alpha, blocks, interactable, result);
    }
}
