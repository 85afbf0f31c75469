using System.Numerics;

namespace Swiftblade.Content.Fight;

/// <summary>Small geometry helpers for building the fight's models.</summary>
internal static class FightShapes
{
    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>The rotation that points local +y along <paramref name="direction"/>, for cylinders, cones and capsules.</summary>
    public static Quaternion Along(Vector3 direction) => FromTo(Vector3.UnitY, Vector3.Normalize(direction));
}
