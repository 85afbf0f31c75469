using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle (Unity's model). Canvas units, +y up. The anchors are
/// fractions of the parent rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>; the pivot (a fraction of this
/// rectangle) sits at the anchor reference point (the anchors blended by the pivot) plus <see cref="AnchoredPosition"/>.
/// Scale and rotation about z come from the object's <see cref="Transform"/>, applied about the pivot.
/// <para>The pivot's place is mirrored into <see cref="Transform.LocalPosition"/> (x, y), so world positions of UI objects are
/// canvas-space positions (with the canvas object at the origin) and moving the transform moves the rectangle. The layout is
/// cached and recomputed when the transform's version, these values or the parent's layout change.</para>
/// A root canvas's own rectangle is its reference rectangle, centred on the canvas-space origin.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    private bool dirty = true;
    private int seenTransformVersion = -1;
    private int seenParentLayout = -1;
    private int seenCanvasReference = -1;
    private RectTransform? seenParent;
    private Canvas? seenRootCanvas;
    private Vector2 writtenLocal;
    private Rect rect;
    private Matrix3x2 toCanvas = Matrix3x2.Identity;
    private Canvas? canvas;
    private float pressScale = 1f;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }

    /// <summary>The pivot's offset from the anchor reference point, canvas units, +y up.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return anchoredPosition;
        }
        set
        {
            EnsureLayout();
            anchoredPosition = value;
            Changed();
        }
    }

    /// <summary>Size beyond the anchors' span, canvas units (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    /// <summary>This rectangle in its own space: origin at the pivot, canvas units, +y up.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>From this rectangle's own space to canvas space (row vectors: p * M).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            return toCanvas;
        }
    }

    /// <summary>The root canvas above (or on) this object, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return canvas;
        }
    }

    /// <summary>Incremented whenever the computed rectangle or its placement changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Incremented when the rectangle's size (not its place) changes; meshes depend on this only.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>Extra scale of press feedback, applied about the pivot after the transform's scale.</summary>
    internal float PressScale
    {
        get => pressScale;
        set { pressScale = value; Changed(); }
    }

    /// <summary>Sets both anchors, pivot, position and size in one call (content building).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Anchors at the parent's corners with no margins: fills the parent.</summary>
    public RectTransform Stretch()
        => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        EnsureLayout();
        corners[0] = Vector2.Transform(rect.Min, toCanvas);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), toCanvas);
        corners[2] = Vector2.Transform(rect.Max, toCanvas);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toCanvas);
    }

    /// <summary>The window-pixel bounding box of the rectangle (+y down, so X, Y is the top-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var cv = canvas;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var p = cv is null ? c[i] : cv.CanvasToScreen(c[i]);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>True when the window-pixel point lies inside the (possibly rotated or scaled) rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        EnsureLayout();
        if (canvas is null) return false;
        if (!Matrix3x2.Invert(toCanvas, out var inv)) return false;
        var local = Vector2.Transform(canvas.ScreenToCanvas(screenPoint), inv);
        return rect.Contains(local);
    }

    /// <summary>Brings the cached layout up to date (parents first).</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect();
        parent?.EnsureLayout();
        int parentLayout = parent?.LayoutVersion ?? 0;
        var rootCanvas = parent is null ? GameObject.GetComponentInParent<Canvas>() : null;
        int canvasReference = rootCanvas?.ReferenceVersion ?? 0;
        var tr = Transform;
        if (!dirty && tr.Version == seenTransformVersion && parent == seenParent && parentLayout == seenParentLayout
            && canvasReference == seenCanvasReference && rootCanvas == seenRootCanvas)
            return;

        var oldSize = rect.Size;
        if (parent is null && rootCanvas is not null && rootCanvas.GameObject == GameObject)
        {
            // A root canvas is the reference rectangle itself, whatever its transform says.
            canvas = rootCanvas;
            rect = rootCanvas.CanvasRect;
            toCanvas = Matrix3x2.Identity;
        }
        else
        {
            Rect parentRect;
            Matrix3x2 parentToCanvas;
            if (parent is not null)
            {
                parentRect = parent.rect;
                parentToCanvas = parent.toCanvas;
                canvas = parent.canvas;
            }
            else
            {
                canvas = rootCanvas;
                parentRect = rootCanvas?.CanvasRect ?? new Rect(-540f, -960f, 1080f, 1920f);
                parentToCanvas = Matrix3x2.Identity;
            }

            var aMin = parentRect.Min + parentRect.Size * anchorMin;
            var aMax = parentRect.Min + parentRect.Size * anchorMax;
            var size = aMax - aMin + sizeDelta;
            var reference = aMin + (aMax - aMin) * pivot;

            // A transform moved from outside (a tween of its position, a re-parent keeping the world place) moves the rectangle.
            var local = tr.LocalPosition;
            var localXY = new Vector2(local.X, local.Y);
            if (localXY != writtenLocal) anchoredPosition = localXY - reference;

            var place = reference + anchoredPosition;
            writtenLocal = place;
            if (place != localXY) tr.LocalPosition = new Vector3(place, local.Z);

            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var s = tr.LocalScale;
            toCanvas = Matrix3x2.CreateScale(s.X * pressScale, s.Y * pressScale)
                * Matrix3x2.CreateRotation(RotationZ(tr.LocalRotation))
                * Matrix3x2.CreateTranslation(place)
                * parentToCanvas;
        }

        dirty = false;
        seenTransformVersion = tr.Version;
        seenParent = parent;
        seenParentLayout = parentLayout;
        seenCanvasReference = canvasReference;
        seenRootCanvas = rootCanvas;
        LayoutVersion++;
        if (rect.Size != oldSize) SizeVersion++;
    }

    private RectTransform? ParentRect() => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The turn about z of a rotation, radians, counter-clockwise seen with +y up.</summary>
    private static float RotationZ(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    private void Changed()
    {
        // Laid out at once, so the transform's position is current for anyone reading it straight after.
        dirty = true;
        EnsureLayout();
    }
}
