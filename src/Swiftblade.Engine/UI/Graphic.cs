using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// Something a canvas draws over its rectangle. The mesh (<see cref="OnPopulateMesh"/>, in the rectangle's own space) is cached
/// and rebuilt only after <see cref="SetDirty"/> or a change of the rectangle's size; <see cref="Color"/>, group alpha and
/// placement are applied at draw time, so tweening them costs no rebuild.
/// </summary>
public abstract class Graphic : Component
{
    private readonly UiVertexList mesh = new();
    private RectTransform? rectTransform;
    private bool meshDirty = true;
    private int meshSizeVersion = -1;

    /// <summary>Tint multiplied into every vertex; its alpha fades the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>False lets the pointer pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Press or disabled shading of a button, multiplied into the colour's RGB at draw time.</summary>
    internal float FeedbackTint { get; set; } = 1f;

    /// <summary>The colour the renderer uses: <see cref="Color"/> with button feedback.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            float k = FeedbackTint;
            return new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    /// <summary>The rectangle of this object (added when missing).</summary>
    public RectTransform RectTransform
        => rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The texture the mesh's uvs refer to; null draws flat colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Asks for the mesh to be rebuilt before it is next drawn.</summary>
    public void SetDirty() => meshDirty = true;

    /// <summary>Makes room for <paramref name="vertexCount"/> vertices as the graphic is set up: the mesh is filled at its first
    /// draw, which may be in the middle of play.</summary>
    protected void ReserveMesh(int vertexCount) => mesh.Reserve(vertexCount);

    /// <summary>The cached mesh, rebuilt first when needed.</summary>
    public UiVertexList Mesh
    {
        get
        {
            var rt = RectTransform;
            rt.EnsureLayout();
            if (meshDirty || meshSizeVersion != rt.SizeVersion)
            {
                mesh.Clear();
                OnPopulateMesh(mesh);
                meshDirty = false;
                meshSizeVersion = rt.SizeVersion;
            }
            return mesh;
        }
    }

    /// <summary>Fills the mesh in the rectangle's own space. The default is one white quad over the rectangle with the
    /// texture's full uv range; a graphic that draws nothing overrides this with an empty body.</summary>
    protected virtual void OnPopulateMesh(UiVertexList vertices)
    {
        var r = RectTransform.Rect;
        vertices.AddRect(r.Min, r.Max, Vector2.Zero, Vector2.One, Color.White);
    }

    /// <summary>True when the graphic's rectangle holds the window-pixel point.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.Contains(screenPoint);
}
