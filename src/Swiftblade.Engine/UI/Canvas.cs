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
        var list = GameObject.Scene.EnabledCanvases;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => GameObject.Scene.EnabledCanvases.Remove(this);

    /// <summary>Fills <paramref name="result"/> with the enabled root canvases of the current run's scene, in drawing order.</summary>
    public static void GetRootCanvases(List<Canvas> result) => GetRootCanvases(Scene.Current, result);

    /// <summary>Fills <paramref name="result"/> with the enabled root canvases of <paramref name="scene"/>, in drawing order.</summary>
    public static void GetRootCanvases(Scene scene, List<Canvas> result)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        var enabled = scene.EnabledCanvases;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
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

    private static void Walk(GameObject go, float alpha, bool blocks, bool interactable, List<UiDrawItem> result)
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
