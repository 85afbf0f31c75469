using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace TamoUtils.MaterialManagament;

/// <summary>Colour changes through a renderer's per-object overrides, so shared materials stay untouched.</summary>
public static class MaterialUtils
{
    public static void SetColor(Renderer rend, Color color, string? shaderVariableName, float colorPower)
    {
        ArgumentNullException.ThrowIfNull(rend);
        // The run's own scratch block: one shared by every run raced when two runs built levels at once.
        var block = TamoTemplate.GameRun.Current.ColorBlock;
        block.Clear();
        rend.GetPropertyBlock(block);
        block.SetColor(shaderVariableName ?? "_BaseColor", color * colorPower);
        rend.SetPropertyBlock(block);
    }
}
