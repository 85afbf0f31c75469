using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>A pointer target that draws nothing (the game's touch area).</summary>
public sealed class NonDrawingGraphic : Graphic
{
    protected override void OnPopulateMesh(UiVertexList vertices)
    {
    }
}
