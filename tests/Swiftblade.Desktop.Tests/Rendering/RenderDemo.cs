/*
 * Builds a fixed scene in code for the window tests to draw, and offers the soft disc texture it
 * uses for its sprite. Build makes one root and hangs the camera, the meshes, the fountain and the
 * sprite with its label beneath it, with Add doing the repeated work for meshes. The root keeps
 * its default transform, so world positions set on its direct children equal their local ones.
 * Tests sample pixels at fixed places and look for the red cube right of centre, so moving or
 * recolouring objects can break them.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Desktop.Tests.Rendering;

/// <summary>
/// A small scene that shows every kind of drawing: ground, tinted water, lit primitives, a particle fountain, a 3D label and
/// sprites with sorting orders. The window tests and screenshots use it.
/// </summary>
internal static class RenderDemo
{
    /// <summary>Builds the demo under a new root "RenderDemo" with its camera at (0, 5, -9) looking ahead and down.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("RenderDemo");

        var camGo = new GameObject("Main Camera", root.Transform);
        camGo.Transform.Position = new Vector3(0f, 5f, -9f);
        camGo.Transform.LookAt(new Vector3(0f, 1f, 6f));
        camGo.AddComponent<Camera>().FieldOfView = 60f;

        var ground = Add(root, "ground", Primitives.CreatePlane(), new Material("grass", ShaderKind.Lit, Color.Hex(0x6FBF5A)));
        ground.Transform.LocalScale = new Vector3(10f, 1f, 160f);
        ground.Transform.Position = new Vector3(0f, 0f, 70f);
        // Track-side posts fading into the fog.
        var post = new Material("post", ShaderKind.Lit, Color.Hex(0xE8E0D0));
        // Even posts stand on the left and odd ones on the right, 9 units apart in z from 4 to 4 +
        // 15 * 9 = 139. A centre at y 0.6 is half the height of 1.2, so their feet rest at y 0.
        // The scale is set after Add because Add takes only a uniform one.
        for (int i = 0; i < 16; i++)
            Add(root, "post", Primitives.SharedCube, post, new Vector3(i % 2 == 0 ? -5.3f : 5.3f, 0.6f, 4f + i * 9f)).Transform.LocalScale = new Vector3(0.5f, 1.2f, 0.5f);

        // Lies 0.4 below the ground, which therefore hides it where the two overlap.
        var water = Add(root, "water", Primitives.CreatePlane(24), new Material("water", ShaderKind.Water) { Transparent = true });
        water.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        water.Transform.Position = new Vector3(0f, -0.4f, 120f);
        // The tint goes on this renderer through a property block and leaves the material itself
        // unchanged.
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.WaterColor, Color.Hex(0x2E9BD6, 0.9f));
        water.SetPropertyBlock(block);

        var lit = new Material("red", ShaderKind.Lit, Color.Hex(0xE0403A));
        Add(root, "red cube", Primitives.SharedCube, lit, new Vector3(2.5f, 0.5f, 2f)).CastShadow = true;
        Add(root, "blue sphere", Primitives.SharedSphere, new Material("blue", ShaderKind.Lit, Color.Hex(0x3A6FE0)), new Vector3(-2.5f, 0.6f, 3f), 1.2f).CastShadow = true;
        Add(root, "gold cylinder", Primitives.SharedCylinder, new Material("gold", ShaderKind.Lit, Color.Hex(0xF2C230)) { }, new Vector3(0f, 0.75f, 6f), 1.5f).CastShadow = true;
        Add(root, "cone", Primitives.SharedCone, new Material("orange", ShaderKind.Lit, Color.Hex(0xF08A24)), new Vector3(-3.5f, 0.75f, 9f), 1.5f);
        Add(root, "capsule", Primitives.SharedCapsule, new Material("purple", ShaderKind.Lit, Color.Hex(0x9A52D6)), new Vector3(3.5f, 1f, 9f)).CastShadow = true;

        // A flame-like lathe, and a glowing coin: the mesh builder as content will use it.
        var b = new MeshBuilder();
        // The profile starts and ends at radius 0, which closes the shape at its bottom and its
        // top.
        b.AddLathe([new(0f, 0f), new(0.35f, 0.25f), new(0.3f, 0.6f), new(0.12f, 1.0f), new(0f, 1.25f)], 10, Color.Hex(0xFFB030), smooth: true);
        var flame = Add(root, "drop", b.ToMesh("drop"), new Material("flame", ShaderKind.Lit), new Vector3(0f, 0f, 11f));
        flame.SharedMaterial.SetFloat(Material.Emission, 0.6f);

        var fountainGo = new GameObject("fountain", root.Transform);
        fountainGo.Transform.Position = new Vector3(0f, 0.2f, 3f);
        // A turn of -90 degrees about x points the object's +z straight up, so the particles rise.
        fountainGo.Transform.Rotation = Mathx.Euler(-90f, 0f, 0f);
        var ps = fountainGo.AddComponent<ParticleSystem>();
        ps.StartSpeed = new FloatRange(4f, 6f);
        ps.StartLifetime = new FloatRange(1f, 1.4f);
        ps.StartSize = new FloatRange(0.25f, 0.4f);
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.1f;
        ps.GravityModifier = 0.8f;
        // At 60 particles a second and a lifetime of at most 1.4 seconds, about 84 are alive once
        // the fountain is full.
        ps.EmissionRate = 60f;
        ps.StartColor = Color.Hex(0x9FE8FF);
        ps.StartColorMax = Color.White;
        ps.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Material.Additive = true;

        var zone = new GameObject("zone", root.Transform);
        zone.Transform.Position = new Vector3(0f, 2.8f, 7f);
        var sprite = zone.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(RoundTexture(64), "disc");
        sprite.Color = Color.Hex(0xFF5FA0, 0.85f);
        // 64 pixels at 32 to the unit make the disc 2 units wide.
        sprite.PixelsPerUnit = 32f;
        sprite.SortingOrder = 1;
        var label = new GameObject("label", zone.Transform);
        // Slightly nearer to the camera than the disc; the higher sorting order below puts the
        // text over it as well.
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "X 5";
        text.FontSize = 9;
        text.Color = Color.White;
        text.SortingOrder = 2;

        return root;
    }

    /// <summary>
    /// Places a mesh under the root and returns its renderer, so that callers can go on to set
    /// shadows, scale or a property block. Position is in world space, and leaving it out means the
    /// origin.
    /// </summary>
    private static MeshRenderer Add(GameObject root, string name, Mesh mesh, Material material, Vector3 position = default, float scale = 1f)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
        return mr;
    }

    /// <summary>A white disc with a soft rim on a clear background.</summary>
    public static Texture2D RoundTexture(int size)
    {
        var t = new Texture2D(size, size, "disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre, hence the 0.5, to the middle of the texture.
                // Alpha is r - d held to 0..1, so the rim fades over one pixel: with size 64 and r
                // 32, a distance of 31 or less is opaque, 31.5 gives 0.5, and 32 or more is clear.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                t.SetPixel(x, y, Color.White.WithAlpha(Mathx.Clamp01(r - d)));
            }
        }
        // Marked once, after the last pixel, so that the finished picture is what gets uploaded.
        t.MarkDirty();
        return t;
    }
}
