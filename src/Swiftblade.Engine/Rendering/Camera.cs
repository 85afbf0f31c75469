using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// A perspective view from the object's position along its +z, +y up, +x to the right of the picture. Screen points are
/// pixels of <see cref="Screen"/> from the bottom-left corner, with z the distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near and far clip distances, world units.</summary>
    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 500f;

    /// <summary>How far the view is drawn and culled, world units: <see cref="Far"/>, or the fog's end when that is nearer,
    /// since past it everything takes the fog's colour.</summary>
    public float DrawDistance => RenderSettings.Fog ? MathF.Max(Near * 2f, MathF.Min(Far, RenderSettings.FogEnd)) : Far;

    /// <summary>Cleared to before the sky; with <see cref="DrawSky"/> the sky gradient covers it.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public bool DrawSky { get; set; } = true;

    /// <summary>Plays the part of Unity's "MainCamera" tag: <see cref="Main"/> prefers a camera that has it.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The enabled camera marked <see cref="IsMain"/>, else the first enabled one, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = RendererRegistry.Current.Cameras;
            Camera? first = null;
            for (int i = 0; i < cams.Length; i++)
            {
                // Activity is checked as well as registration, so a camera under a hidden object never wins.
                if (!cams[i].IsActiveAndEnabled) continue;
                if (cams[i].IsMain) return cams[i];
                first ??= cams[i];
            }
            return first;
        }
    }

    /// <summary>Width over height of the drawable area of the camera's run.</summary>
    public float Aspect
    {
        get
        {
            var screen = GameObject.Scene.Context.Screen;
            return screen.Height <= 0 ? 1f : (float)screen.Width / screen.Height;
        }
    }

    /// <summary>World to view space (row vectors): view x right, y up, z forward (the engine's left-handed convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Vector3 WorldToViewPoint(Vector3 world) => Vector3.Transform(world, ViewMatrix);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewPoint(world);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * tan * Aspect);
        float ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float nx = Screen.Width <= 0 ? 0f : screen.X / Screen.Width * 2f - 1f;
        float ny = Screen.Height <= 0 ? 0f : screen.Y / Screen.Height * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var t = Transform;
        return new Ray(t.Position, Vector3.Normalize(Vector3.Transform(local, t.Rotation)));
    }

    /// <summary>True when a world box may be seen: the view frustum test of its corners' bounding sphere.</summary>
    public bool MayBeVisible(in Bounds worldBounds, in Matrix4x4 view) => MayBeVisible(worldBounds, view, Far, Aspect);

    /// <summary>The frustum test for a view cut at <paramref name="far"/> (world units) with the given width over height.</summary>
    public bool MayBeVisible(in Bounds worldBounds, in Matrix4x4 view, float far, float aspect)
    {
        var c = Vector3.Transform(worldBounds.Center, view);
        float r = worldBounds.Extents.Length();
        if (c.Z + r < Near || c.Z - r > far) return false;
        float tanY = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float tanX = tanY * aspect;
        // Distance to each side plane through the eye: plane normals (1, 0, -tan) normalised, and so on.
        float invX = 1f / MathF.Sqrt(1f + tanX * tanX);
        float invY = 1f / MathF.Sqrt(1f + tanY * tanY);
        if ((c.X - c.Z * tanX) * invX > r) return false;
        if ((-c.X - c.Z * tanX) * invX > r) return false;
        if ((c.Y - c.Z * tanY) * invY > r) return false;
        if ((-c.Y - c.Z * tanY) * invY > r) return false;
        return true;
    }

    protected override void OnEnable() => RendererRegistry.For(GameObject.Scene).Add(this);

    protected override void OnDisable() => RendererRegistry.For(GameObject.Scene).Remove(this);
}
