using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>
/// Two surfaces that face the same way and overlap closer than the depth buffer can tell apart fight over every pixel they
/// share, and the winner changes as the camera moves (the floor shimmers). No built level may have any: every opaque
/// surface, and every flat sprite laid over one, is at least <see cref="Epsilon"/> from any other it overlaps.
/// </summary>
[Collection("Scene")]
public sealed class CoplanarSurfaceTests
{
    /// <summary>Metres. A 24-bit depth buffer from the 0.3 m near plane tells about 2 mm apart at 100 m.</summary>
    private const float Epsilon = 0.005f;

    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, float Offset, bool Opaque, string Owner);

    private static IEnumerable<Tri> Triangles(Scene scene)
    {
        foreach (var r in RendererRegistry.For(scene).Renderers.ToArray())
        {
            if (!r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld;
            string owner = r.GameObject.Name + (r is MeshRenderer { Mesh: { } named } ? " (" + named.Name + ")" : "");
            if (r is MeshRenderer { Mesh: { } mesh } && r.SharedMaterial.Shader is ShaderKind.Lit or ShaderKind.Unlit)
            {
                bool opaque = !r.SharedMaterial.IsTransparent;
                var p = mesh.Positions;
                var idx = mesh.Indices;
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    if (Make(Vector3.Transform(p[idx[i]], m), Vector3.Transform(p[idx[i + 1]], m), Vector3.Transform(p[idx[i + 2]], m), opaque, owner) is { } t)
                        yield return t;
                }
            }
            else if (r is SpriteRenderer { Billboard: false } sprite)
            {
                var h = sprite.Size * 0.5f;
                var a = Vector3.Transform(new Vector3(-h.X, -h.Y, 0f), m);
                var b = Vector3.Transform(new Vector3(h.X, -h.Y, 0f), m);
                var c = Vector3.Transform(new Vector3(h.X, h.Y, 0f), m);
                var d = Vector3.Transform(new Vector3(-h.X, h.Y, 0f), m);
                // Drawn from both sides: each face counts as the one the camera sees.
                foreach (var t in new[] { Make(a, b, c, false, owner), Make(a, c, d, false, owner), Make(a, c, b, false, owner), Make(a, d, c, false, owner) })
                    if (t is { } tri) yield return tri;
            }
        }
    }

    private static Tri? Make(Vector3 a, Vector3 b, Vector3 c, bool opaque, string owner)
    {
        var n = Vector3.Cross(b - a, c - a);
        float area = n.Length();
        if (area < 1e-6f) return null;
        n /= area;
        return new Tri(a, b, c, n, Vector3.Dot(n, a), opaque, owner);
    }

    /// <summary>The pairs that face the same way, lie within <see cref="Epsilon"/> of one plane, are not both transparent
    /// (those draw without writing depth) and overlap by more than a sliver.</summary>
    private static List<string> Fights(Scene scene)
    {
        var buckets = new Dictionary<(int, int, int, int), List<Tri>>();
        foreach (var t in Triangles(scene))
        {
            var key = Key(t.Normal, t.Offset);
            if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<Tri>();
            list.Add(t);
        }
        var found = new List<string>();
        var hidden = HiddenUndersides(buckets);
        foreach (var (key, list) in buckets)
        {
            // The same plane may fall either side of a bucket edge: look at the next bucket up as well.
            var next = buckets.GetValueOrDefault((key.Item1, key.Item2, key.Item3, key.Item4 + 1));
            foreach (var other in next is null ? [list] : new[] { list, next })
            {
                for (int i = 0; i < list.Count; i++)
                {
                    for (int j = ReferenceEquals(other, list) ? i + 1 : 0; j < other.Count; j++)
                    {
                        var s = list[i];
                        var t = other[j];
                        if (!s.Opaque && !t.Opaque) continue;
                        if (hidden.Contains(s) || hidden.Contains(t)) continue;
                        if (Vector3.Dot(s.Normal, t.Normal) < 0.9995f || MathF.Abs(s.Offset - t.Offset) > Epsilon) continue;
                        if (!Overlap(s, t)) continue;
                        string what = $"{s.Owner} / {t.Owner}";
                        if (found.Exists(f => f.StartsWith(what, StringComparison.Ordinal))) continue;
                        found.Add($"{what} at {s.A}, {MathF.Abs(s.Offset - t.Offset) * 1000f:F1} mm apart");
                        if (found.Count >= 10) return found;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>Undersides that rest on an opaque top (a post's foot on the track): no camera can see them.</summary>
    private static HashSet<Tri> HiddenUndersides(Dictionary<(int, int, int, int), List<Tri>> buckets)
    {
        var hidden = new HashSet<Tri>();
        foreach (var (key, list) in buckets)
        {
            if (key.Item2 > -30) continue;
            foreach (var down in list)
            {
                // The top it rests on faces the other way, so its offset along its own normal is the negative.
                var opposite = Key(-down.Normal, -down.Offset);
                for (int d = -1; d <= 1 && !hidden.Contains(down); d++)
                {
                    if (!buckets.TryGetValue((opposite.Item1, opposite.Item2, opposite.Item3, opposite.Item4 + d), out var tops)) continue;
                    foreach (var top in tops)
                    {
                        if (!top.Opaque || Vector3.Dot(top.Normal, down.Normal) > -0.9995f || MathF.Abs(top.Offset + down.Offset) > Epsilon) continue;
                        if (!Overlap(down, top)) continue;
                        hidden.Add(down);
                        break;
                    }
                }
            }
        }
        return hidden;
    }

    private static (int, int, int, int) Key(Vector3 n, float offset)
        => ((int)MathF.Round(n.X * 40f), (int)MathF.Round(n.Y * 40f), (int)MathF.Round(n.Z * 40f), (int)MathF.Floor(offset / (Epsilon * 2f)));

    /// <summary>Whether two nearly coplanar triangles share an area (not just an edge or a corner): separating axes in the
    /// plane, after pulling each a little towards its middle.</summary>
    private static bool Overlap(in Tri s, in Tri t)
    {
        var n = s.Normal;
        var u = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var v = Vector3.Cross(n, u);
        Span<Vector2> a = stackalloc Vector2[3];
        Span<Vector2> b = stackalloc Vector2[3];
        Flat(s, u, v, a);
        Flat(t, u, v, b);
        return !Separated(a, b) && !Separated(b, a);
    }

    private static void Flat(in Tri t, Vector3 u, Vector3 v, Span<Vector2> into)
    {
        var c = (t.A + t.B + t.C) / 3f;
        int k = 0;
        foreach (var p in new[] { t.A, t.B, t.C })
        {
            var q = p + (c - p) * 0.02f;
            into[k++] = new Vector2(Vector3.Dot(q, u), Vector3.Dot(q, v));
        }
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < 3; i++)
        {
            var e = a[(i + 1) % 3] - a[i];
            var axis = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (int k = 0; k < 3; k++)
            {
                float pa = Vector2.Dot(a[k], axis), pb = Vector2.Dot(b[k], axis);
                minA = MathF.Min(minA, pa);
                maxA = MathF.Max(maxA, pa);
                minB = MathF.Min(minB, pb);
                maxB = MathF.Max(maxB, pb);
            }
            if (maxA <= minB + 1e-6f || maxB <= minA + 1e-6f) return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelTests.Numbers), MemberType = typeof(ShippedLevelTests))]
    public void BuiltLevel_NoTwoSurfacesOverlapWithinTheDepthEpsilon(int number)
    {
        var level = new LevelSceneFixture(number);
        // Through the fight too: the arena's doors, zones and chest are placed once the level is built.
        var fights = Fights(level.Scene);
        Assert.True(fights.Count == 0, $"level {number}: {string.Join("; ", fights)}");
    }

    [Fact]
    public void Fights_TwoBoxesSharingAFloorTop_AreFound()
    {
        Scene.CreateFresh();
        foreach (float x in new[] { 0f, 0.5f })
        {
            var mb = new MeshBuilder();
            mb.AddBox(new Vector3(x, -0.5f, 0f), Vector3.One, Swiftblade.Engine.Maths.Color.White);
            var r = new GameObject("box").AddComponent<MeshRenderer>();
            r.Mesh = mb.ToMesh();
        }
        Assert.NotEmpty(Fights(Scene.Current));
    }
}
