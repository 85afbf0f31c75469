/*
 * Builds the dragon prefab as a small hierarchy: a scaled root, a torso below it, and four bones
 * below that. Register hands Build to Resources, and Build assembles the objects, the skinned
 * mesh, the trigger, the spark trail, the animator and the element colours. BuildMesh models the
 * dragon in torso space and notes one bone number per vertex; the result is kept in static fields
 * and shared by later dragons. The names, pivots and bone numbers used here have to agree with
 * each other and with the clips in FightAnimations, which find the bones by the path constants.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Fight;

/// <summary>
/// "prefabs/dragon": a winged dragon facing +z. The root holds the <see cref="Dragon"/>, a kinematic body and the animator;
/// the "body" bone carries one skinned mesh (wings, tail and head follow their bones) and the trigger volume, and is what
/// the "attack" clip flies forward, from below the runner up into the boss.
/// </summary>
internal static class DragonTemplate
{
    /// <summary>
    /// Paths start at the root, which carries the animator, and the clips in FightAnimations key
    /// these exact strings. Renaming a bone means changing its constant, the GameObject name in
    /// Build and, for the four limbs, the name list given to Bind.
    /// </summary>
    public const string Body = "body";
    public const string WingLeft = "body/wing-l";
    public const string WingRight = "body/wing-r";
    public const string Tail = "body/tail";
    public const string Head = "body/head";

    /// <summary>
    /// Pivots in torso space. ShoulderLeft equals the point s that Wing computes for side -1,
    /// (-0.4, 0.35, 0.3); if the two drift apart, the wing turns about a point off its own
    /// shoulder.
    /// </summary>
    private static readonly Vector3 ShoulderLeft = new(-0.4f, 0.35f, 0.3f);
    private static readonly Vector3 TailRoot = new(0f, 0f, -0.9f);
    private static readonly Vector3 HeadRoot = new(0f, 0.72f, 1.5f);

    /// <summary>
    /// Both fields are assigned together on the first Build, so vertexBones is set whenever mesh
    /// is.
    /// </summary>
    private static Mesh? mesh;
    private static int[]? vertexBones;

    public static void Register() => Resources.RegisterTemplate("prefabs/dragon", Build);

    private static GameObject Build()
    {
        var root = new GameObject("dragon");
        // Scales the children's offsets as well as the model, so distances in the clips grow too:
        // the body key at z = 8 puts the torso 11.2 units ahead of the root.
        root.Transform.LocalScale = new Vector3(1.4f);
        var body = root.AddComponent<RigidBody>();
        // The clips place the dragon, so physics must neither push it nor let it fall.
        body.IsKinematic = true;
        body.UseGravity = false;

        var torso = new GameObject("body", root.Transform);
        var wingL = new GameObject("wing-l", torso.Transform);
        wingL.Transform.LocalPosition = ShoulderLeft;
        var wingR = new GameObject("wing-r", torso.Transform);
        wingR.Transform.LocalPosition = Mirror(ShoulderLeft);
        new GameObject("tail", torso.Transform).Transform.LocalPosition = TailRoot;
        new GameObject("head", torso.Transform).Transform.LocalPosition = HeadRoot;

        // The geometry is the same for each dragon, so it is modelled once; the material below is
        // new for each instance.
        if (mesh is null) (mesh, vertexBones) = BuildMesh();
        var skin = torso.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.SharedMaterial = new Material("dragon", ShaderKind.Lit, Color.White);
        skin.CastShadow = true;
        // The order of the names gives the bone numbers used in BuildMesh: 0 is wing-l, 1 wing-r,
        // 2 tail, 3 head. Reordering the list without renumbering the Part calls would make, say,
        // the tail flap like a wing.
        skin.Bind(torso.Transform, ["wing-l", "wing-r", "tail", "head"], vertexBones!);

        var volume = torso.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 1.3f, 2.6f);

        var trail = new GameObject("trail", torso.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        FightEffects.Trail(trail, 30f, new FloatRange(0.2f, 0.8f), new FloatRange(0.4f, 0.8f), new FloatRange(0.15f, 0.3f),
            Color.White, new Color(1f, 0.95f, 0.7f), 0.4f);

        root.AddComponent<Swiftblade.Engine.Animation.Animator>().Controller = FightAnimations.DragonController();
        var dragon = root.AddComponent<Dragon>();
        // These colours are literals separate from FightPalette, so a change to the palette's
        // element tables does not reach the dragon.
        dragon.water = new DragonColorSet(new Color(0.2f, 0.55f, 1f), new Color(0.75f, 0.95f, 1f), new Color(0.1f, 0.5f, 1f));
        dragon.fire = new DragonColorSet(new Color(1f, 0.38f, 0.1f), new Color(1f, 0.85f, 0.25f), new Color(1f, 0.3f, 0f));
        dragon.lightning = new DragonColorSet(new Color(1f, 0.86f, 0.2f), new Color(0.7f, 0.55f, 1f), new Color(1f, 1f, 0.5f));
        dragon.soil = new DragonColorSet(new Color(0.5f, 0.72f, 0.25f), new Color(0.55f, 0.38f, 0.2f), new Color(0.3f, 0.6f, 0.1f));
        return root;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The whole dragon in body space, with each vertex's bone (-1 the torso, 0 left wing, 1 right wing, 2 tail, 3 head).</summary>
    private static (Mesh, int[]) BuildMesh()
    {
        var b = new MeshBuilder();
        var bones = new List<int>(2048);
        var skin = new Color(0.85f, 0.85f, 0.85f);
        var belly = Color.White;
        var dark = new Color(0.42f, 0.42f, 0.45f);
        var membrane = new Color(0.62f, 0.62f, 0.65f);

        // Tags whatever geometry the callback adds: it notes the vertex count, runs the callback,
        // then appends the bone once per new vertex. If the count goes from 100 to 140, entries
        // 100 to 139 get this bone. Shapes added outside a Part call would leave the list short
        // and shift the later entries onto wrong vertices.
        void Part(int bone, Action build)
        {
            int before = b.VertexCount;
            build();
            for (int i = before; i < b.VertexCount; i++) bones.Add(bone);
        }

        Part(-1, () =>
        {
            b.AddEllipsoid(Vector3.Zero, new Vector3(1f, 0.9f, 2f), skin);
            b.AddEllipsoid(new Vector3(0f, -0.16f, 0.1f), new Vector3(0.8f, 0.62f, 1.7f), belly);
            b.AddCapsule(new Vector3(0f, 0.45f, 1.1f), 0.18f, 0.9f, skin, FightShapes.Along(new Vector3(0f, 0.5f, 0.7f)));
            for (int i = 0; i < 6; i++)
            {
                // Six back spikes run from z = -0.9 to z = 1.0. The cosine follows the curve of
                // the back, lifting the base from about 0.45 at the ends to 0.47 near the middle.
                float z = -0.9f + i * 0.38f;
                b.AddCone(new Vector3(0f, 0.42f + 0.05f * MathF.Cos(z), z), 0.08f, 0.3f, dark, FightShapes.Along(new Vector3(0f, 1f, -0.45f)));
            }
            foreach (var (x, z) in new[] { (0.34f, 0.55f), (-0.34f, 0.55f), (0.38f, -0.5f), (-0.38f, -0.5f) })
            {
                b.AddCapsule(new Vector3(x, -0.5f, z - 0.1f), 0.12f, 0.6f, skin, FightShapes.Along(new Vector3(0f, -1f, -0.6f)));
                b.AddCone(new Vector3(x, -0.72f, z - 0.38f), 0.07f, 0.18f, dark, FightShapes.Along(new Vector3(0f, -0.3f, -1f)));
            }
        });

        Part(0, () => Wing(b, -1f, membrane, dark));
        Part(1, () => Wing(b, 1f, membrane, dark));

        // The three cones share one bone, so the tail swings as a rigid piece about TailRoot,
        // which lies ahead of their positions.
        Part(2, () =>
        {
            b.AddCone(new Vector3(0f, -0.05f, -1.5f), 0.3f, 1.4f, skin, FightShapes.Along(new Vector3(0f, -0.05f, -1f)));
            b.AddCone(new Vector3(0f, -0.1f, -2.45f), 0.15f, 1.1f, skin, FightShapes.Along(new Vector3(0f, -0.05f, -1f)));
            b.AddCone(new Vector3(0f, -0.13f, -3.05f), 0.2f, 0.35f, dark, FightShapes.Along(new Vector3(0f, 0f, -1f)));
        });

        // The neck capsule belongs to the torso part, so turning the head bone leaves the neck
        // still.
        Part(3, () =>
        {
            b.AddEllipsoid(new Vector3(0f, 0.82f, 1.75f), new Vector3(0.55f, 0.45f, 0.75f), skin);
            b.AddBox(new Vector3(0f, 0.74f, 2.18f), new Vector3(0.36f, 0.26f, 0.5f), skin);
            b.AddBox(new Vector3(0f, 0.57f, 2.05f), new Vector3(0.32f, 0.1f, 0.5f), dark);
            b.AddCone(new Vector3(0.16f, 1.08f, 1.55f), 0.07f, 0.45f, dark, FightShapes.Along(new Vector3(0.2f, 0.6f, -0.8f)));
            b.AddCone(new Vector3(-0.16f, 1.08f, 1.55f), 0.07f, 0.45f, dark, FightShapes.Along(new Vector3(-0.2f, 0.6f, -0.8f)));
            b.AddSphere(new Vector3(0.2f, 0.9f, 1.98f), 0.065f, Color.White);
            b.AddSphere(new Vector3(-0.2f, 0.9f, 1.98f), 0.065f, Color.White);
        });

        return (b.ToMesh("dragon"), bones.ToArray());
    }

    /// <summary>A bat wing from the shoulder: a spar to the tip and a membrane fanned back to the flank, both sides drawn.</summary>
    private static void Wing(MeshBuilder b, float side, Color membrane, Color spar)
    {
        // Multiplying x by side mirrors the wing: -1 gives the left one, 1 the right.
        var s = new Vector3(0.4f * side, 0.35f, 0.3f);
        var tip = new Vector3(2.8f * side, 1.1f, 0.1f);
        var f1 = new Vector3(2.3f * side, 0.55f, -0.9f);
        var f2 = new Vector3(1.4f * side, 0.38f, -1.2f);
        var back = new Vector3(0.45f * side, 0.3f, -0.7f);
        // The cylinder is placed by its midpoint, with the distance between the ends as its
        // length: from shoulder to tip that is about 2.54.
        b.AddCylinder((s + tip) * 0.5f, 0.06f, Vector3.Distance(s, tip), spar, FightShapes.Along(tip - s));
        b.AddCylinder((tip + f1) * 0.5f, 0.035f, Vector3.Distance(tip, f1), spar, FightShapes.Along(f1 - tip));
        // Three triangles fan out from the shoulder along the trailing edge, each added once per
        // facing with opposite normals.
        foreach (var (p, q) in new[] { (tip, f1), (f1, f2), (f2, back) })
        {
            b.AddFlatTriangle(s, p, q, membrane, Vector3.UnitY);
            b.AddFlatTriangle(s, p, q, membrane, -Vector3.UnitY);
        }
    }
}
