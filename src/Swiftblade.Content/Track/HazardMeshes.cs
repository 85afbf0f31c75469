using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Content.Track;

/// <summary>Models of the obstacles: striped posts, spikes and blades that read as dangerous in any colour.</summary>
internal static class HazardMeshes
{
    /// <summary>
    /// Each stays null until its property is first read. The mesh is then shared by all users, so
    /// it must not be altered for a single obstacle.
    /// </summary>
    private static Mesh? pendulumFrame, pendulumArm, spinnerHub, spinnerArm, saw, sawPost, spikeBall, spikeBase, barrierPost, barrier, plate, plateRim;

    /// <summary>Two striped posts and a beam, the pivot at (0, 3.6, 0).</summary>
    public static Mesh PendulumFrame => pendulumFrame ??= BuildPendulumFrame();
    /// <summary>Hangs from its origin down to a crescent axe blade about 2.8 below.</summary>
    public static Mesh PendulumArm => pendulumArm ??= BuildPendulumArm();
    public static Mesh SpinnerHub => spinnerHub ??= BuildSpinnerHub();
    /// <summary>A bar across its origin with a blade at each end, at knee height.</summary>
    public static Mesh SpinnerArm => spinnerArm ??= BuildSpinnerArm();
    /// <summary>A toothed disc lying flat, radius about 1.1, at knee height.</summary>
    public static Mesh Saw => saw ??= BuildSaw();
    public static Mesh SawPost => sawPost ??= BuildSawPost();
    public static Mesh SpikeBall => spikeBall ??= BuildSpikeBall();
    public static Mesh SpikeBase => spikeBase ??= BuildSpikeBase();
    public static Mesh BarrierPost => barrierPost ??= BuildBarrierPost();
    /// <summary>A striped bar along +x from its hinge, spikes facing -z (towards the runner), 2.5 long.</summary>
    public static Mesh Barrier => barrier ??= BuildBarrier();
    public static Mesh Plate => plate ??= BuildPlate();
    public static Mesh PlateRim => plateRim ??= BuildPlateRim();

    /// <summary>Alternating yellow and black bands along a post's height.</summary>
    private static void StripedPost(MeshBuilder b, Vector3 bottom, float height, float width, int bands)
    {
        // The bands split the height evenly, and each box is centred half a band up. A height of 1
        // in 4 bands gives centres at 0.125, 0.375, 0.625 and 0.875. The lowest band is yellow, so
        // an odd count also ends in yellow.
        float h = height / bands;
        for (int i = 0; i < bands; i++)
        {
            var c = (i & 1) == 0 ? TrackPalette.Hazard : TrackPalette.HazardDark;
            b.AddBox(bottom + new Vector3(0f, h * (i + 0.5f), 0f), new Vector3(width, h, width), c);
        }
    }

    /// <summary>Alternating bands along x, for bars lying across the track.</summary>
    private static void StripedBar(MeshBuilder b, Vector3 start, float length, Vector3 section, int bands)
    {
        // The start is the centre of the bar's left end face. The band width replaces section.X,
        // which is not read, so callers pass 0 there. With start x = -1.3, length 2.6 and 10
        // bands, each is 0.26 wide and the first is centred at -1.17.
        float w = length / bands;
        for (int i = 0; i < bands; i++)
        {
            var c = (i & 1) == 0 ? TrackPalette.Hazard : TrackPalette.HazardDark;
            b.AddBox(start + new Vector3(w * (i + 0.5f), 0f, 0f), new Vector3(w, section.Y, section.Z), c);
        }
    }

    /// <summary>
    /// The given point is the centre of the spike's base and the tip lies a full length away, so
    /// the cone is centred half a length along. The direction may have any length except zero,
    /// which cannot be normalised.
    /// </summary>
    private static void Spike(MeshBuilder b, Vector3 at, Vector3 direction, float length, float radius)
    {
        var dir = Vector3.Normalize(direction);
        b.AddCone(at + dir * (length * 0.5f), radius, length, TrackPalette.Steel, FromUp(dir));
    }

    /// <summary>The rotation that turns +y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        // Expects a unit vector, because the dot product is used directly as the cosine of the
        // angle. For +x the axis is -z and the dot 0, giving a 90 degree turn that carries +y onto
        // +x.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        // Rounding can push the dot slightly beyond 1, and Acos would then return NaN.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        // When the direction is parallel to y the cross product vanishes and gives no axis to
        // normalise. Up needs no turn; down takes a half turn about x, though any horizontal axis
        // would do.
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Mesh BuildPendulumFrame()
    {
        var b = new MeshBuilder();
        // Posts outside the blade's reach, so a swing never clips them.
        StripedPost(b, new Vector3(-1.95f, 0f, 0f), 3.8f, 0.18f, 7);
        StripedPost(b, new Vector3(1.95f, 0f, 0f), 3.8f, 0.18f, 7);
        // The beam runs from -2.05 to 2.05, just past the posts' outer faces at 2.04, and hides
        // their tops.
        StripedBar(b, new Vector3(-2.05f, 3.8f, 0f), 4.1f, new Vector3(0f, 0.22f, 0.22f), 9);
        // A cylinder stands along y by default, so the quarter turn about x lays this pin along z,
        // the axis the arm swings round.
        b.AddCylinder(new Vector3(0f, 3.6f, 0f), 0.12f, 0.3f, TrackPalette.Iron, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return b.ToMesh("pendulum-frame");
    }

    private static Mesh BuildPendulumArm()
    {
        var b = new MeshBuilder();
        // Centred at half its length, so the rod runs from the origin down to -2.4 and turning the
        // object swings it from its top.
        b.AddCylinder(new Vector3(0f, -1.2f, 0f), 0.05f, 2.4f, TrackPalette.Iron);
        // A crescent axe head: a fan of steel wedges, edge outward, with a red core plate.
        Span<Vector2> crescent = stackalloc Vector2[7];
        for (int i = 0; i < crescent.Length; i++)
        {
            // Sweeps from about -68 to +68 degrees around straight down, in six equal steps for
            // seven points. The middle point has a = 0 and lands at (0, -0.45), the lowest part of
            // the edge.
            float a = MathF.PI * (-0.38f + 0.76f * i / (crescent.Length - 1));
            crescent[i] = new Vector2(MathF.Sin(a) * 0.6f, -MathF.Cos(a) * 0.45f);
        }
        var blade = Matrix4x4.CreateTranslation(0f, -2.5f, 0f);
        Span<Vector2> fan = stackalloc Vector2[crescent.Length + 1];
        // The extra first point closes the curved edge into a filled outline; the seven edge
        // points follow it in order.
        fan[0] = new Vector2(0f, 0.05f);
        crescent.CopyTo(fan[1..]);
        b.AddPrism(fan, 0.08f, TrackPalette.Steel, blade);
        // The rod ends at -2.4 and the blade's top is at -2.45. This plate spans -2.32 to -2.58,
        // so it bridges the gap and hides the joint.
        b.AddBox(new Vector3(0f, -2.45f, 0f), new Vector3(0.26f, 0.26f, 0.12f), TrackPalette.Danger);
        return b.ToMesh("pendulum-arm");
    }

    private static Mesh BuildSpinnerHub()
    {
        var b = new MeshBuilder();
        StripedPost(b, Vector3.Zero, 1.0f, 0.3f, 4);
        b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.45f, 0.1f, TrackPalette.HazardDark);
        return b.ToMesh("spinner-hub");
    }

    private static Mesh BuildSpinnerArm()
    {
        var b = new MeshBuilder();
        StripedBar(b, new Vector3(-1.3f, 0.75f, 0f), 2.6f, new Vector3(0f, 0.14f, 0.14f), 10);
        b.AddCylinder(new Vector3(0f, 0.75f, 0f), 0.2f, 0.3f, TrackPalette.Danger);
        for (int s = -1; s <= 1; s += 2)
        {
            // Blades stand at the bar's ends, edges leading the spin.
            ReadOnlySpan<Vector2> edge = [new(0f, 0.35f), new(0.45f, 0f), new(0f, -0.35f), new(-0.12f, 0f)];
            // System.Numerics applies the left matrix first: the blade turns about its own centre
            // and then moves to the bar's end. In the other order the turn would carry it away
            // from the bar.
            var m = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.3f * s, 0.75f, 0f);
            b.AddPrism(edge, 0.06f, TrackPalette.Steel, m);
            Spike(b, new Vector3(1.3f * s, 0.75f, 0f), new Vector3(s, 0f, 0f), 0.4f, 0.1f);
        }
        return b.ToMesh("spinner-arm");
    }

    private static Mesh BuildSaw()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.95f, 0.06f, TrackPalette.Steel);
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.35f, 0.1f, TrackPalette.Danger);
        const int teeth = 14;
        for (int i = 0; i < teeth; i++)
        {
            // Fourteen teeth at equal angles. The tangent points the way a grows, from +x towards
            // +z, so flip its sign if the saw should lean the other way. Bases sit at 0.9, inside
            // the disc's 0.95, and the tips reach about 1.15.
            float a = i * MathF.Tau / teeth;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            // Hooked teeth lean along the turn.
            Spike(b, new Vector3(0f, 0.6f, 0f) + radial * 0.9f, radial + tangent * 0.6f, 0.28f, 0.1f);
        }
        return b.ToMesh("saw");
    }

    private static Mesh BuildSawPost()
    {
        var b = new MeshBuilder();
        StripedPost(b, Vector3.Zero, 0.55f, 0.24f, 3);
        b.AddCylinder(new Vector3(0f, 0.03f, 0f), 0.8f, 0.06f, TrackPalette.HazardDark);
        // A broad yellow band round the dark plate warns of the blade's reach (its top kept well under the plate's).
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 1.2f, 0.04f, TrackPalette.Hazard);
        return b.ToMesh("saw-post");
    }

    private static Mesh BuildSpikeBall()
    {
        var b = new MeshBuilder();
        var c = new Vector3(0f, 0.8f, 0f);
        b.AddSphere(c, 0.38f, TrackPalette.Iron);
        // Six axis directions and the eight corners of a cube. Only the direction counts, since
        // both uses below normalise it: (0, -0.6, 0) gives a spike as long as the others.
        ReadOnlySpan<Vector3> dirs =
        [
            new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -0.6f, 0), new(0, 0, 1), new(0, 0, -1),
            new(1, 1, 1), new(-1, 1, 1), new(1, 1, -1), new(-1, 1, -1), new(1, -1, 1), new(-1, -1, 1), new(1, -1, -1), new(-1, -1, -1),
        ];
        // Spikes start at 0.3, inside the ball's 0.38, so no gap shows at their bases. The tips
        // are 0.72 from the centre, so the lowest is at y = 0.08.
        foreach (var d in dirs) Spike(b, c + Vector3.Normalize(d) * 0.3f, d, 0.42f, 0.09f);
        b.AddBox(c + new Vector3(0f, 0f, -0.36f), new Vector3(0.5f, 0.08f, 0.04f), TrackPalette.Danger);
        return b.ToMesh("spike-ball");
    }

    private static Mesh BuildSpikeBase()
    {
        var b = new MeshBuilder();
        // A striped rail across the lane that the spiked ball rides on.
        StripedBar(b, new Vector3(-1.5f, 0.05f, 0f), 3f, new Vector3(0f, 0.1f, 0.3f), 10);
        return b.ToMesh("spike-rail");
    }

    private static Mesh BuildBarrierPost()
    {
        var b = new MeshBuilder();
        StripedPost(b, Vector3.Zero, 1.4f, 0.3f, 4);
        // The cap spans 1.4 to 1.5 and so rests exactly on the post's top.
        b.AddBox(new Vector3(0f, 1.45f, 0f), new Vector3(0.4f, 0.1f, 0.4f), TrackPalette.Danger);
        return b.ToMesh("barrier-post");
    }

    private static Mesh BuildBarrier()
    {
        var b = new MeshBuilder();
        StripedBar(b, new Vector3(0f, 0f, 0f), 2.6f, new Vector3(0f, 0.28f, 0.2f), 8);
        // The bar is 0.2 deep, so z = -0.1 is its front face. The seven bases run from x = 0.25 to
        // 2.41, within the bar's 2.6, and the tips reach z = -0.48.
        for (int i = 0; i < 7; i++) Spike(b, new Vector3(0.25f + i * 0.36f, 0f, -0.1f), -Vector3.UnitZ, 0.38f, 0.09f);
        return b.ToMesh("barrier");
    }

    private static Mesh BuildPlate()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.55f, 0.08f, TrackPalette.Danger);
        // The button spans 0.095 to 0.125 and the plate's top is at 0.10, so it is sunk slightly
        // and stands out above.
        b.AddCylinder(new Vector3(0f, 0.11f, 0f), 0.2f, 0.03f, TrackPalette.Hazard);
        return b.ToMesh("plate");
    }

    private static Mesh BuildPlateRim()
    {
        var b = new MeshBuilder();
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / n;
            var c = (i & 1) == 0 ? TrackPalette.Hazard : TrackPalette.HazardDark;
            // Neighbours overlap at their corners: every other one stands a centimetre taller, so their tops never share a plane.
            float h = (i & 1) == 0 ? 0.08f : 0.09f;
            b.AddBox(new Vector3(MathF.Cos(a) * 0.68f, h * 0.5f, MathF.Sin(a) * 0.68f), new Vector3(0.34f, h, 0.16f), c, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2f));
        }
        return b.ToMesh("plate-rim");
    }
}
