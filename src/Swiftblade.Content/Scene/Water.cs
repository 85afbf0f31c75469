using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Scene;

/// <summary>
/// The water surface below the track; the level tints it through "_WaterColor". One grid goes with the camera and
/// reaches past the draw distance every way: fine cells where the waves can be seen moving the waterline, wider ones
/// further out, where the waves fade flat (vertex alpha weighs them) and the fog takes over.
/// </summary>
public static class Water
{
    public const float Level = -1.3f;

    /// <summary>Side of the fine cells, world units; the grid moves in whole cells so its vertices keep to one lattice.</summary>
    public const float Cell = 7.5f;

    /// <summary>Distance from the grid's centre, world units, of the fine cells' edge and of the grid's own edge.</summary>
    public const float FineReach = 45f;

    public const float Reach = 185f;

    /// <summary>How far ahead of the camera, world units, the grid is centred: the water seen lies ahead.</summary>
    public const float Ahead = 20f;

    // Past the fine cells the spacing grows towards the grid's edge.
    private static readonly float[] OuterLines = [65f, 95f, 135f, Reach];

    public static MeshRenderer Build()
    {
        var go = new GameObject("water");
        go.Transform.Position = new Vector3(0f, Level, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = CreateGrid();
        var material = new Material("water", ShaderKind.Water, Color.White);
        material.SetColor(Material.WaterColor, Color.Hex(0x1E88E5, 0.85f));
        material.Transparent = true;
        renderer.SharedMaterial = material;
        go.AddComponent<WaterFollower>();
        return renderer;
    }

    /// <summary>Grid lines from -<see cref="Reach"/> to <see cref="Reach"/>, symmetric around 0.</summary>
    public static float[] Lines()
    {
        var lines = new List<float>();
        for (int i = OuterLines.Length - 1; i >= 0; i--) lines.Add(-OuterLines[i]);
        for (float x = -FineReach; x <= FineReach + 1e-3f; x += Cell) lines.Add(x);
        lines.AddRange(OuterLines);
        return [.. lines];
    }

    /// <summary>The grid in the water object's space: flat at y 0, waves at full height inside the fine reach less a cell.</summary>
    public static Mesh CreateGrid()
    {
        var lines = Lines();
        int n = lines.Length;
        var p = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uv = new Vector2[n * n];
        var colors = new Color[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                p[i] = new Vector3(lines[x], 0f, lines[z]);
                normals[i] = Vector3.UnitY;
                uv[i] = new Vector2((float)x / (n - 1), (float)z / (n - 1));
                colors[i] = new Color(1f, 1f, 1f, WaveWeight(lines[x]) * WaveWeight(lines[z]));
            }
        }
        var idx = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
        {
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        }
        var mesh = new Mesh("water");
        mesh.SetData(p, idx, normals, colors, uv);
        return mesh;
    }

    private static float WaveWeight(float d) => Math.Clamp((FineReach - MathF.Abs(d)) / Cell, 0f, 1f);

    /// <summary>Where the grid goes for a camera: ahead of it on the water, snapped to whole fine cells.</summary>
    public static Vector3 PlaceFor(Vector3 cameraPosition, Vector3 cameraForward)
    {
        var flat = new Vector2(cameraForward.X, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) * Ahead : Vector2.Zero;
        float x = MathF.Round((cameraPosition.X + flat.X) / Cell) * Cell;
        float z = MathF.Round((cameraPosition.Z + flat.Y) / Cell) * Cell;
        return new Vector3(x, Level, z);
    }
}
