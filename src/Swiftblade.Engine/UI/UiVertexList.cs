using System.Numerics;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.UI;

/// <summary>
/// A reusable list of quads (four vertices each, counter-clockwise from the bottom-left in +y-up space). A triangle is a quad
/// whose last two vertices coincide. The buffer only grows, so rebuilding a mesh of the same size allocates nothing.
/// </summary>
public sealed class UiVertexList
{
    private UiVertex[] vertices = new UiVertex[16];
    private int count;

    public int VertexCount => count;
    public int QuadCount => count / 4;

    public ref readonly UiVertex this[int index] => ref vertices[index];

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, count);

    public void Clear() => count = 0;

    /// <summary>Grows the buffer to hold <paramref name="vertexCount"/> vertices now, so filling them later allocates nothing.</summary>
    public void Reserve(int vertexCount)
    {
        if (vertexCount > vertices.Length) Array.Resize(ref vertices, vertexCount);
    }

    public void AddQuad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        if (count + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[count] = a;
        vertices[count + 1] = b;
        vertices[count + 2] = c;
        vertices[count + 3] = d;
        count += 4;
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with matching uv corners
    /// (<paramref name="uvMin"/> at the bottom-left corner's u and bottom v).</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // v grows downwards in the texture, so the bottom edge (min.Y) takes the larger v.
        AddQuad(
            new UiVertex(min, new Vector2(uvMin.X, uvMax.Y), color),
            new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMin.Y), color),
            new UiVertex(max, new Vector2(uvMax.X, uvMin.Y), color),
            new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMax.Y), color));
    }

    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c) => AddQuad(a, b, c, c);

    /// <summary>The area covered, summed over the quads' triangles (tests and sanity checks).</summary>
    public float Area()
    {
        float sum = 0f;
        for (int q = 0; q + 3 < count; q += 4)
        {
            sum += MathF.Abs(Cross(vertices[q].Position, vertices[q + 1].Position, vertices[q + 2].Position));
            sum += MathF.Abs(Cross(vertices[q].Position, vertices[q + 2].Position, vertices[q + 3].Position));
        }
        return sum * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var ac = c - a;
        return ab.X * ac.Y - ab.Y * ac.X;
    }
}
