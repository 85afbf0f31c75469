using System.Numerics;
using Raylib_cs;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Camera = Swiftblade.Engine.Rendering.Camera;
using Color = Swiftblade.Engine.Maths.Color;
using EngineMaterial = Swiftblade.Engine.Rendering.Material;
using Mesh = Swiftblade.Engine.Rendering.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// Draws every registered renderer of the current scene from a camera: opaque meshes first, then blob shadows, then
/// transparent things (water, sprites, text, particles) by sorting order and back to front. Frustum culling uses world bounds.
/// <para>
/// Handedness: the engine's view space is left-handed (x right, y up, z forward). The projection maps it straight to GL's clip
/// space, which is the one mirror between the engine's world and OpenGL's right-handed display: +x shows on the right, and front
/// faces come out clockwise on screen, so GL's front faces are the ones culled. Nothing above this class knows about it.
/// </para>
/// Nothing is allocated per frame: the draw lists are reused, sorts use cached comparisons, shader locations are looked up once.
/// </summary>
public sealed partial class WorldRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    // The nearest few opaque meshes (the runner, the platform under him) cover the most pixels: once they are queued the
    // rasteriser's threads start on them.
    private const int FlushAfter = 3;

    private readonly Shaders shaders = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    // Sized for an arena full of door pieces, so the lists do not grow (and allocate) in the middle of a throw.
    private readonly List<DrawItem> opaque = new(4096);
    private readonly List<DrawItem> transparent = new(1024);
    private readonly List<Renderer> shadowCasters = new(1024);
    private readonly Texture2D dot;
    private readonly Texture2D white;
    private Matrix4x4 view;
    private Vector3 camPos;
    private Vector3 camRight;
    private Vector3 camUp;
    private Quaternion camRotation;
    private Vector3 sunDirection = -Vector3.UnitY;

    public unsafe WorldRenderer()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        white = shaders.Lit.Material.Maps[0].Texture;
        // Its statics are first read by the draw of a transparent thing, which may come well into play.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EngineMaterial).TypeHandle);
        // The GL calls of an upload, an unload and a 3D label: the first call of each costs the runtime a little managed
        // memory, and a label or an unload may first come well into play.
        meshes.Rehearse();
        textures.Rehearse();
        _ = Raylib.GetGlyphIndex(Raylib.GetFontDefault(), 'A');
    }

    /// <summary>Font of 3D text labels; raylib's default font until the UI work sets one.</summary>
    public Raylib_cs.Font? Font { get; set; }

    /// <summary>Mesh draws and quad batches issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn by the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers left out by frustum culling in the last frame.</summary>
    public int Culled { get; private set; }

    public bool ShadersValid => shaders.Lit.IsValid && shaders.Unlit.IsValid && shaders.Water.IsValid;

    /// <summary>Draws the scene into the viewport (x, y from the top-left of the target, which is the window or a render
    /// texture of the given size; the full-target viewport is restored afterwards). The sky fills what the opaque pass
    /// left uncovered when the camera asks for it.</summary>
    public void Draw(Camera? camera, int vx, int vy, int vw, int vh, int targetWidth, int targetHeight)
    {
        DrawCalls = 0;
        Culled = 0;
        Triangles = 0;
        if (camera is null || vw <= 0 || vh <= 0) return;

        view = camera.ViewMatrix;
        camPos = camera.Transform.Position;
        camRotation = camera.Transform.Rotation;
        camRight = Vector3.Transform(Vector3.UnitX, camRotation);
        camUp = Vector3.Transform(Vector3.UnitY, camRotation);
        float far = camera.DrawDistance;
        float aspect = (float)vw / vh;
        Collect(camera, far, aspect);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vx, targetHeight - vy - vh, vw, vh);
        var projection = Matrix4x4.Transpose(Projection(camera, aspect, far));
        var modelView = Matrix4x4.Transpose(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var sun = RendererRegistry.For(camera.GameObject.Scene).Sun;
        sunDirection = sun is not null ? sun.Transform.Forward : RenderSettings.SunDirection;
        shaders.BeginFrame(camPos, (float)Time.Elapsed, sun);

        DrawOpaque();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (camera.DrawSky)
        {
            DrawSky(camera, aspect);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
        }
        // What is queued starts rasterising while the transparent pass is put together.
        Gl.Flush();
        DrawShadows();
        DrawTransparent();
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        meshes.EndFrame();
    }

    /// <summary>
    /// The sky gradient above the horizon and the fog's colour below it, at the far end of the depth range so it fills
    /// only the pixels the opaque pass left. Below the horizon, beyond the draw distance, the fog would have given that
    /// colour anyway, so cutting the view at the fog's end shows no seam.
    /// </summary>
    private void DrawSky(Camera camera, float aspect)
    {
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        float tanX = tanY * aspect;
        // World up in view space; the horizon is where a view ray is level: x tanX u.x + y tanY u.y + u.z = 0.
        var u = Vector3.TransformNormal(Vector3.UnitY, view);
        float left = 1f, right = 1f;
        bool fogBand = RenderSettings.Fog;
        if (fogBand && u.Y > 1e-4f)
        {
            left = Math.Clamp((tanX * u.X - u.Z) / (tanY * u.Y), -1f, 1f);
            right = Math.Clamp((-tanX * u.X - u.Z) / (tanY * u.Y), -1f, 1f);
        }
        else if (!fogBand || u.Y < -1e-4f)
        {
            left = right = -1f;
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var top = RenderSettings.SkyTopColor;
        var bottom = RenderSettings.SkyBottomColor;
        const float z = 1f;
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        SkyVertex(-1f, left, z, Color.Lerp(bottom, top, (left + 1f) * 0.5f));
        SkyVertex(1f, right, z, Color.Lerp(bottom, top, (right + 1f) * 0.5f));
        SkyVertex(1f, 1f, z, top);
        SkyVertex(-1f, 1f, z, top);
        if (left > -1f || right > -1f)
        {
            var fog = RenderSettings.FogColor;
            SkyVertex(-1f, -1f, z, fog);
            SkyVertex(1f, -1f, z, fog);
            SkyVertex(1f, right, z, fog);
            SkyVertex(-1f, left, z, fog);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private static void SkyVertex(float x, float y, float z, Color c)
    {
        Rlgl.Color4f(c.R, c.G, c.B, 1f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x, y, z);
    }

    /// <summary>GL clip space from the engine's left-handed view space (row vectors): clip w is the forward distance.</summary>
    internal static Matrix4x4 Projection(Camera camera, float aspect, float far)
    {
        float f = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        float n = camera.Near, fa = far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    private void Collect(Camera camera, float far, float aspect)
    {
        opaque.Clear();
        transparent.Clear();
        shadowCasters.Clear();
        var registry = RendererRegistry.For(camera.GameObject.Scene);
        var list = registry.Renderers;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            // The registry follows enable calls; activity is checked here too so a missed disable never draws a hidden object.
            if (!r.IsActiveAndEnabled) continue;
            if (r is MeshRenderer { Mesh: null } or SkinnedMeshRenderer { SharedMesh: null }) continue;
            if (r is SpriteRenderer { Color.A: <= 0f } or TextMesh { Text.Length: 0 }) continue;
            var bounds = r.WorldBounds;
            if (!camera.MayBeVisible(bounds, view, far, aspect))
            {
                Culled++;
                // Uploaded before it comes into view: a level's chunks go up with the level's first frame, not one by one in play.
                if (r is MeshRenderer { Mesh: { } ahead }) meshes.Prepare(ahead);
                if (r.FarMesh is { } farAhead) meshes.Prepare(farAhead);
                continue;
            }
            var item = new DrawItem { Renderer = r, Order = r.SortingOrder, Distance = Vector3.DistanceSquared(bounds.Center, camPos) };
            bool isMesh = r is MeshRenderer or SkinnedMeshRenderer;
            if (isMesh && !r.SharedMaterial.IsTransparent && r.SharedMaterial.Shader != ShaderKind.Water) opaque.Add(item);
            else transparent.Add(item);
            if (r.CastShadow) shadowCasters.Add(r);
        }
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            var at = ps.Transform.Position;
            transparent.Add(new DrawItem { Particles = ps, Order = ps.SortingOrder, Distance = Vector3.DistanceSquared(at, camPos) });
        }
        opaque.Sort(DrawItem.ByShaderFrontToBack);
        transparent.Sort(DrawItem.BackToFront);
    }

    private void DrawOpaque()
    {
        bool culling = true;
        for (int i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i].Renderer!;
            bool twoSided = r.SharedMaterial.DoubleSided;
            if (twoSided == culling)
            {
                culling = !twoSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            DrawMeshRenderer(r, opaque[i].Distance);
            if (i == FlushAfter - 1) Gl.Flush();
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent()
    {
        bool additive = false;
        bool quadsPending = false;
        for (int i = 0; i < transparent.Count; i++)
        {
            var item = transparent[i];
            if (item.Particles is { } ps)
            {
                SetAdditive(ps.Material.Additive, ref additive);
                DrawParticles(ps);
                quadsPending = true;
                continue;
            }
            var r = item.Renderer!;
            if (r is MeshRenderer or SkinnedMeshRenderer)
            {
                if (quadsPending)
                {
                    Rlgl.DrawRenderBatchActive();
                    DrawCalls++;
                    quadsPending = false;
                }
                SetAdditive(r.SharedMaterial.Additive, ref additive);
                DrawMeshRenderer(r, item.Distance);
                continue;
            }
            SetAdditive(r.SharedMaterial.Additive, ref additive);
            if (r is SpriteRenderer sr) DrawSprite(sr);
            else if (r is TextMesh tm) DrawText(tm);
            quadsPending = true;
        }
        if (quadsPending) DrawCalls++;
    }

    private void SetAdditive(bool want, ref bool current)
    {
        if (want == current) return;
        current = want;
        Rlgl.SetBlendMode(want ? BlendMode.Additive : BlendMode.Alpha);
        DrawCalls++;
    }

    /// <param name="r">A mesh or skinned mesh renderer.</param>
    /// <param name="distanceSquared">From the camera to the renderer's centre, squared: far off, its far model is drawn.</param>
    private unsafe void DrawMeshRenderer(Renderer r, float distanceSquared)
    {
        Mesh? mesh = r.FarMesh is { } far && distanceSquared >= r.FarDistance * r.FarDistance ? far : r switch
        {
            MeshRenderer mr => mr.Mesh,
            SkinnedMeshRenderer sr => sr.DrawMesh,
            _ => null,
        };
        if (mesh is null || mesh.TriangleCount == 0) return;
        var mat = r.SharedMaterial;
        var prog = shaders.For(mat.Shader);
        var baseColor = r.ResolveColor(EngineMaterial.BaseColor, Color.White);
        prog.Set(prog.BaseColor, baseColor.ToVector4());
        prog.Set(prog.Emission, r.ResolveFloat(EngineMaterial.Emission, 0f));
        prog.Set(prog.TwoSided, mat.DoubleSided ? 1f : 0f);
        prog.Set(prog.Rim, r.ResolveFloat(EngineMaterial.Rim, 0f));
        if (mat.Shader == ShaderKind.Water) prog.Set(prog.WaterColor, r.ResolveColor(EngineMaterial.WaterColor, baseColor).ToVector4());
        prog.Material.Maps[0].Texture = mat.Texture is { } tex ? textures.Get(tex) : white;
        Raylib.DrawMesh(meshes.Get(mesh), prog.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Each caster's shadow lies on the ground it stands on: the plane through its <see cref="Renderer.ShadowAnchor"/>, square
    /// to the anchor's up (so it follows a ramp the runner climbs), else the level plane at the caster's lowest point. It is a
    /// dark contact patch under the caster and a softer shadow cast away from the sun as far as the caster is tall; both fade,
    /// and the patch widens, as the caster rises off the ground (a leap, a floating pick-up).
    /// </summary>
    private void DrawShadows()
    {
        if (shadowCasters.Count == 0) return;
        // Where a unit of height falls on the ground, away from the sun; a low sun is held to a long shadow, not an endless one.
        float down = MathF.Max(-sunDirection.Y, 0.2f);
        var cast = new Vector3(sunDirection.X, 0f, sunDirection.Z) / down;
        if (cast.LengthSquared() > 1.44f) cast = Vector3.Normalize(cast) * 1.2f;
        for (int i = 0; i < shadowCasters.Count; i++)
        {
            var caster = shadowCasters[i];
            var b = caster.WorldBounds;
            var centre = b.Center;
            Vector3 ground, up;
            if (caster.ShadowAnchor is { IsDestroyed: false } anchor)
            {
                ground = anchor.Position;
                up = anchor.Up;
                if (up.Y < 0.5f) up = Vector3.UnitY;
            }
            else
            {
                ground = new Vector3(centre.X, b.Min.Y, centre.Z);
                up = Vector3.UnitY;
            }
            // The caster's middle, dropped onto the ground plane.
            var foot = centre - up * Vector3.Dot(centre - ground, up);
            float height = MathF.Max(b.Max.Y - foot.Y, 0.05f);
            float lift = b.Min.Y - foot.Y;
            float radius = MathF.Max(b.Extents.X, b.Extents.Z) * 0.8f;
            float fade = Math.Clamp(1f - lift / MathF.Max(height, 1.5f), 0f, 1f);
            if (fade <= 0.02f) continue;
            float strength = RenderSettings.ShadowStrength * fade;
            // Just above the ground: the ground's depth must not hide the shadow, nor a gap show.
            foot += up * 0.03f;
            var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitZ)) is var s0 && float.IsFinite(s0.X) ? s0 : Vector3.UnitX;
            var ahead = Vector3.Cross(side, up);
            var reach = cast * (height - MathF.Max(lift, 0f)) * 0.6f;
            reach -= up * Vector3.Dot(reach, up);
            float length = reach.Length();
            if (length > 0.05f)
            {
                var along = reach / length;
                var across = Vector3.Cross(up, along);
                Quad(dot, foot + reach * 0.5f, along * (length * 0.5f + radius), across * radius, 0f, 0f, 1f, 1f,
                    new Color(0f, 0f, 0f, strength * 0.55f));
            }
            float core = radius * (0.7f + 0.3f * (1f - fade));
            Quad(dot, foot, -side * core, ahead * core, 0f, 0f, 1f, 1f, new Color(0f, 0f, 0f, strength * 0.9f));
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    /// <summary>A textured quad: centre plus half-axes (u towards +x of the picture, v towards its top), uv of the top-left and
    /// bottom-right corners.</summary>
    private static void Quad(Texture2D tex, Vector3 centre, Vector3 halfU, Vector3 halfV, float u0, float v0, float u1, float v1, Color c)
    {
        var bl = centre - halfU - halfV;
        var br = centre + halfU - halfV;
        var tr = centre + halfU + halfV;
        var tl = centre - halfU + halfV;
        Corners(tex, bl, br, tr, tl, u0, v0, u1, v1, c);
    }

    private static void Corners(Texture2D tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float v0, float u1, float v1, Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
    }

    internal static Raylib_cs.Color ToRl(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(dot);
        meshes.Dispose();
        textures.Dispose();
        shaders.Dispose();
    }
}
