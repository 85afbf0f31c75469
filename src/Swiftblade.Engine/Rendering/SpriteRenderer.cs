using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad in the object's xy plane, centred, facing -z (seen by a camera looking along the object's +z),
/// <see cref="PixelsPerUnit"/> pixels to a world unit before the transform's scale; or, as a billboard, always facing the
/// camera. Sprites are transparent and sort by <see cref="Renderer.SortingOrder"/>, then by depth.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels (a plain white rectangle when there is no sprite).</summary>
    public Color Color { get; set; } = Color.White;

    public float PixelsPerUnit { get; set; } = 100f;

    public bool Billboard { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Size in local units: the sprite's pixels over <see cref="PixelsPerUnit"/> (1 x 1 without a sprite).</summary>
    public Vector2 Size => Sprite is { } s ? new Vector2(s.Width / PixelsPerUnit, s.Height / PixelsPerUnit) : Vector2.One;

    public override Bounds LocalBounds
    {
        get
        {
            var h = Size * 0.5f;
            return new Bounds(new Vector3(-h.X, -h.Y, -0.01f), new Vector3(h.X, h.Y, 0.01f));
        }
    }
}
