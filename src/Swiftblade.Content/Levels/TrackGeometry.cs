using System.Numerics;
using Swiftblade.Content.Look;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>The two platforms under the paths: a slab per side that follows the path's offset and height, merged and cut into pieces along the track.</summary>
public static class TrackGeometry
{
    private const float Step = 1f;
    private const float Depth = 2.5f;
    private const float Reach = 2.45f;

    public static readonly Material Shared = new("level-static", ShaderKind.Lit, Color.White);

    public static void Build(LevelData data, ElementBehaviour element, Transform root)
    {
        var mb = new MeshBuilder();
        float end = LevelLayout.Arena(data).PlayerPoint.Z;
        var top = ElementPalette.Of(ElementPalette.Ground, (int)element);
        var side = ElementPalette.Of(ElementPalette.Stone, (int)element);
        var stripe = Color.Lerp(top, ElementPalette.Of(ElementPalette.Main, (int)element), 0.35f);
        foreach (var lane in new[] { LevelTerms.Left, LevelTerms.Right })
        {
            float sign = lane == LevelTerms.Left ? -1f : 1f;
            for (float z = 0f; z < end; z += Step)
            {
                float z1 = MathF.Min(z + Step, end);
                var a = LevelLayout.PathPoint(data, lane, z);
                var b = LevelLayout.PathPoint(data, lane, z1);
                // A platform reaches out as far as the runner can lean from its path, so he never runs on air.
                float innerA = MathF.Max(MathF.Abs(a.X) - LevelTerms.PlatformWidth * 0.5f, 0f);
                float innerB = MathF.Max(MathF.Abs(b.X) - LevelTerms.PlatformWidth * 0.5f, 0f);
                float outerA = MathF.Abs(a.X) + Reach;
                float outerB = MathF.Abs(b.X) + Reach;
                Slab(mb, sign, innerA, innerB, outerA, outerB, a.Y, b.Y, z, z1, top, side);
                // A faint line down the path's middle shows where it runs.
                var l0 = new Vector3(a.X - 0.06f, a.Y + 0.01f, z);
                var l1 = new Vector3(a.X + 0.06f, a.Y + 0.01f, z);
                var l2 = new Vector3(b.X + 0.06f, b.Y + 0.01f, z1);
                var l3 = new Vector3(b.X - 0.06f, b.Y + 0.01f, z1);
                // Where the paths run together one line shows both: a second in the same place would fight it for the pixels.
                bool merged = lane == LevelTerms.Right && (Together(data, z) || Together(data, z1));
                if (((int)z & 1) == 0 && !merged) mb.AddFlatQuad(l0, l3, l2, l1, stripe, Vector3.UnitY);
            }
        }
        StaticChunks.Emit(mb, "platforms", Shared, root);
    }

    private static bool Together(LevelData data, float z)
    {
        var l = LevelLayout.PathPoint(data, LevelTerms.Left, z);
        var r = LevelLayout.PathPoint(data, LevelTerms.Right, z);
        return MathF.Abs(l.X - r.X) < 0.2f && MathF.Abs(l.Y - r.Y) < 0.01f;
    }

    /// <summary>
    /// Edges come in as distances from the centre line and sign mirrors them, so a left path needs
    /// x at or below 0 and a right path x at or above 0. Only the top, outer and inner faces are
    /// made; there are no end or bottom faces.
    /// </summary>
    private static void Slab(MeshBuilder mb, float sign, float innerA, float innerB, float outerA, float outerB, float ya, float yb, float z0, float z1, Color top, Color side)
    {
        var i0 = new Vector3(sign * innerA, ya, z0);
        var o0 = new Vector3(sign * outerA, ya, z0);
        var i1 = new Vector3(sign * innerB, yb, z1);
        var o1 = new Vector3(sign * outerB, yb, z1);
        var down = new Vector3(0f, -Depth, 0f);
        mb.AddFlatQuad(i0, i1, o1, o0, top, Vector3.UnitY);
        mb.AddFlatQuad(o0, o1, o1 + down, o0 + down, side * 0.92f, new Vector3(sign, 0f, 0f));
        mb.AddFlatQuad(i0, i0 + down, i1 + down, i1, side * 0.8f, new Vector3(-sign, 0f, 0f));
    }
}
