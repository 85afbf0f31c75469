using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.UI;

/// <summary>A vertex of a graphic's mesh: position in the graphic's local rect space (canvas units, +y up, origin at its
/// pivot), texture coordinates (u right, v down from the texture's top row) and a colour that multiplies the graphic's.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
