/*
 * Tints a single renderer by reading its property block, replacing one colour entry and writing
 * the block back.
 */
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace TamoUtils.MaterialManagament;

/// <summary>Colour changes through a renderer's per-object overrides, so shared materials stay untouched.</summary>
public static class MaterialUtils
{
    /// <summary>
    /// Shared by all calls, so each one clears it before reading a renderer's overrides into it.
    /// </summary>
    private static readonly MaterialPropertyBlock Block = new();

    public static void SetColor(Renderer rend, Color color, string? shaderVariableName, float colorPower)
    {
        ArgumentNullException.ThrowIfNull(rend);
        Block.Clear();
        rend.GetPropertyBlock(Block);
        Block.SetColor(shaderVariableName ?? "_BaseColor", color * colorPower);
        rend.SetPropertyBlock(Block);
    }
}
