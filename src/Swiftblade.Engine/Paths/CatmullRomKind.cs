namespace Swiftblade.Engine.Paths;

/// <summary>Knot spacing of a Catmull-Rom curve.</summary>
public enum CatmullRomKind
{
    /// <summary>Knots spaced by the square root of the chord length: no cusps or self-loops between close points.</summary>
    Centripetal,

    /// <summary>Equal knot spacing, the classic form; overshoots where control points are unevenly spaced.</summary>
    Uniform,
}
