/*
 * Builds one water plane with its own transparent material and returns the renderer, which
 * LevelScene hands to the level manager along with the colour table.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Scene;

/// <summary>The water surface below the track; the level tints it through "_WaterColor".</summary>
public static class Water
{
    public const float Level = -1.3f;

    public static MeshRenderer Build()
    {
        var go = new GameObject("water");
        go.Transform.Position = new Vector3(0f, Level, 180f);
        go.Transform.LocalScale = new Vector3(320f, 1f, 560f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.CreatePlane(48);
        var material = new Material("water", ShaderKind.Water, Color.White);
        // The same colour as entry 1 of ElementPalette.Water, so the surface has a tint before the
        // level sets one.
        material.SetColor(Material.WaterColor, Color.Hex(0x1E88E5, 0.85f));
        material.Transparent = true;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
