/*
 * Builds the mesh of a UI picture: one stretched quad, a nine-slice grid, or the part of a quad
 * that a linear or radial fill leaves showing. Setters store a value and mark the mesh dirty; the
 * base class's Mesh getter later clears the vertex list and calls OnPopulateMesh, which reads the
 * rectangle and the sprite's uv range and picks one path. Positions run +y up while v grows
 * downwards, so the top of the rectangle pairs with uvMin.Y throughout. Vertices stay white
 * because the tint is multiplied in at draw time.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Engine.UI;

/// <summary>A sprite (or flat colour without one) drawn over the rectangle: stretched, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    // Nine quads; a radial sweep takes up to five triangles of four vertices.
    private const int SlicedVertices = 36;
    private const int RadialVertices = 20;

    private Sprite? sprite;
    private ImageType type;
    private float fillAmount = 1f;
    private FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>
    /// Linear fills test only for 1 (right or top edge) and treat other values as left or bottom;
    /// radial fills use the low two bits.
    /// </summary>
    private int fillOrigin;
    private bool fillClockwise = true;
    private bool preserveAspect;
    private bool fillCenter = true;
    /// <summary>
    /// Canvas units drawn per texture pixel of sprite border; it changes the size of the sliced
    /// edges, not their uvs.
    /// </summary>
    private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get => sprite; set { sprite = value; Changed(); } }
    public ImageType Type { get => type; set { type = value; Changed(); } }

    /// <summary>0 to 1 (clamped): the shown part of a <see cref="ImageType.Filled"/> image.</summary>
    public float FillAmount { get => fillAmount; set { fillAmount = Math.Clamp(value, 0f, 1f); SetDirty(); } }

    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; Changed(); } }

    /// <summary>The edge (or, radially, the direction) the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetDirty(); } }

    /// <summary>Radial fills sweep clockwise (seen on screen) when true.</summary>
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetDirty(); } }

    /// <summary>Simple and filled images keep the sprite's aspect, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetDirty(); } }

    public override Texture2D? MainTexture => sprite?.Texture;

    /// <summary>
    /// Used by the setters that can change which path runs, so the larger meshes get their room at
    /// set-up whatever order the properties are assigned in.
    /// </summary>
    private void Changed()
    {
        SetDirty();
        if (type == ImageType.Sliced && sprite is not null && sprite.Border != default) ReserveMesh(SlicedVertices);
        else if (type == ImageType.Filled && fillMethod == FillMethod.Radial360) ReserveMesh(RadialVertices);
    }

    protected override void OnPopulateMesh(UiVertexList vertices)
    {
        var r = RectTransform.Rect;
        GetUv(out var uvMin, out var uvMax);
        // A sliced image without a sprite or border has nothing to slice and falls through to the
        // plain quad.
        if (type == ImageType.Sliced && sprite is not null && sprite.Border != default)
        {
            AddSliced(vertices, r, uvMin, uvMax);
            return;
        }
        if (preserveAspect && sprite is not null) r = Fit(r, sprite.Aspect);
        // A full fill is the plain quad, so the code below sees amounts under 1 and the radial
        // sweep stays short of 360 degrees.
        if (type != ImageType.Filled || fillAmount >= 1f)
        {
            vertices.AddRect(r.Min, r.Max, uvMin, uvMax, Color.White);
            return;
        }
        // The list was cleared before this call, so returning here draws nothing.
        if (fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Position and uv are cut by the same fraction, so the sprite is cropped
                    // rather than squeezed: at 0.25 a 200-wide rectangle shows 50 units and a
                    // quarter of the uv span.
                    float w = r.Width * fillAmount, du = (uvMax.X - uvMin.X) * fillAmount;
                    if (fillOrigin == 1)
                        vertices.AddRect(new Vector2(r.XMax - w, r.Y), r.Max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, Color.White);
                    else
                        vertices.AddRect(r.Min, new Vector2(r.X + w, r.YMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), Color.White);
                    break;
                }
            case FillMethod.Vertical:
                {
                    // uvMin.Y is the top row of the sprite, uvMax.Y its bottom row.
                    float h = r.Height * fillAmount, dv = (uvMax.Y - uvMin.Y) * fillAmount;
                    if (fillOrigin == 1)
                        vertices.AddRect(new Vector2(r.X, r.YMax - h), r.Max, uvMin, new Vector2(uvMax.X, uvMin.Y + dv), Color.White);
                    else
                        vertices.AddRect(r.Min, new Vector2(r.XMax, r.Y + h), new Vector2(uvMin.X, uvMax.Y - dv), uvMax, Color.White);
                    break;
                }
            default:
                AddRadial(vertices, r, uvMin, uvMax);
                break;
        }
    }

    private void GetUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (sprite is null)
        {
            uvMin = Vector2.Zero;
            uvMax = Vector2.One;
            return;
        }
        // Float sizes keep the divisions fractional: x 64 and width 32 in a 256-wide texture give
        // u from 0.25 to 0.375.
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        uvMin = new Vector2(sprite.X / tw, sprite.Y / th);
        uvMax = new Vector2((sprite.X + sprite.Width) / tw, (sprite.Y + sprite.Height) / th);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        // Degenerate input is returned unchanged, which also keeps the divisions below away from
        // zero.
        if (r.Width <= 0f || r.Height <= 0f || aspect <= 0f) return r;
        float w = r.Width, h = r.Height;
        // Shrinks the side that is too long: 200 by 100 at aspect 1 becomes 100 by 100, centred.
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = r.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private void AddSliced(UiVertexList vertices, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        var (bl, bt, br, bb) = sprite!.Border;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float left = bl * pixelsPerUnitMultiplier, right = br * pixelsPerUnitMultiplier;
        float bottom = bb * pixelsPerUnitMultiplier, top = bt * pixelsPerUnitMultiplier;
        // Borders wider than the rectangle shrink together so the corners still meet.
        float kx = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        float ky = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        left *= kx; right *= kx; bottom *= ky; top *= ky;

        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        // The uv cuts use the unscaled border, so shrunken corners still show their whole artwork.
        Span<float> us = [uvMin.X, uvMin.X + bl / tw, uvMax.X - br / tw, uvMax.X];
        // Listed from the bottom row up, to match the order of ys.
        Span<float> vs = [uvMax.Y, uvMax.Y - bb / th, uvMin.Y + bt / th, uvMin.Y];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // Skips cells without area, such as the column of a zero border.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                vertices.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y + 1]), new Vector2(us[x + 1], vs[y]), Color.White);
            }
        }
    }

    private void AddRadial(UiVertexList vertices, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        // The sweep runs in the unit square [-1, 1]^2 mapped onto the rectangle, so corners sit at 45 degrees whatever the aspect.
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = fillAmount * 360f;

        Span<float> offsets = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            float corner = 45f + 90f * k;
            // Degrees travelled from the start to this corner in the sweep's direction, brought
            // into (0, 360] because % keeps the sign. Clockwise from the top (90), the corner at
            // 45 is 45 away and the one at 135 gives -45, so 315.
            float off = (dir < 0 ? start - corner : corner - start) % 360f;
            if (off <= 0f) off += 360f;
            offsets[k] = off;
        }
        // Corners must be visited in sweep order, or the triangles would overlap.
        offsets.Sort();

        // Start, up to four corners and the end make at most six points, hence five triangles. A
        // quarter clockwise from the top yields (0, 1), (1, 1) and (1, 0): two triangles.
        Span<Vector2> points = stackalloc Vector2[6];
        int n = 0;
        points[n++] = OnSquare(start);
        for (int k = 0; k < 4; k++)
            if (offsets[k] < sweep) points[n++] = OnSquare(start + dir * offsets[k]);
        points[n++] = OnSquare(start + dir * sweep);

        var centre = Map(Vector2.Zero, r, uvMin, uvMax);
        for (int i = 0; i + 1 < n; i++)
            vertices.AddTriangle(centre, Map(points[i], r, uvMin, uvMax), Map(points[i + 1], r, uvMin, uvMax));
    }

    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Dividing by the larger component pushes the circle point out to the square's edge, so 45
        // degrees lands on (1, 1). That component is at least about 0.707, never zero.
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UiVertex Map(Vector2 unit, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        var t = (unit + Vector2.One) * 0.5f;
        var pos = r.Min + r.Size * t;
        // v runs from uvMax.Y at the bottom (t.Y 0) to uvMin.Y at the top (t.Y 1).
        var uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * t.X, uvMax.Y + (uvMin.Y - uvMax.Y) * t.Y);
        return new UiVertex(pos, uv, Color.White);
    }
}
