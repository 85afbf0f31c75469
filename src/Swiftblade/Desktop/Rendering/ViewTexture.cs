using System.Numerics;
using Raylib_cs;
using Swiftblade.Engine.Scenes;
using Camera = Swiftblade.Engine.Rendering.Camera;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// The 3D view drawn off-screen at a size of its own (the render scale) and stretched onto the window's view with bilinear
/// filtering. While the world stands still (paused) and the camera and size are as they were, the last picture is shown
/// again instead of being drawn anew.
/// </summary>
internal sealed class ViewTexture : IDisposable
{
    private RenderTexture2D target;
    private bool valid;
    private Camera? camera;
    private Vector3 position;
    private Quaternion rotation;
    private float fieldOfView;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Pictures drawn anew (not reused) so far.</summary>
    public int Redrawn { get; private set; }

    /// <summary>Draws (or reuses) the view at <paramref name="width"/> x <paramref name="height"/> and stretches it over
    /// the window rectangle (x, y, w, h from the top-left).</summary>
    public void Draw(WorldRenderer world, Camera? cam, int width, int height, bool frozen, int x, int y, int w, int h)
    {
        if (!(frozen && valid && Same(cam, width, height)))
        {
            Ensure(width, height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(WorldRenderer.ToRl(cam?.BackgroundColor ?? Engine.Maths.Color.Black));
            world.Draw(cam, 0, 0, width, height, width, height);
            Raylib.EndTextureMode();
            Remember(cam);
            Redrawn++;
        }
        // Copied as it is: the picture's alpha (lowered where water was blended in) must not blend with the window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The next picture is drawn anew (the last one was spoiled, or the scene changed under it).</summary>
    public void Invalidate() => valid = false;

    private bool Same(Camera? cam, int width, int height)
    {
        if (!ReferenceEquals(cam, camera) || width != Width || height != Height) return false;
        if (cam is null) return true;
        return cam.Transform.Position == position && cam.Transform.Rotation == rotation && cam.FieldOfView == fieldOfView;
    }

    private void Remember(Camera? cam)
    {
        camera = cam;
        valid = true;
        if (cam is null) return;
        position = cam.Transform.Position;
        rotation = cam.Transform.Rotation;
        fieldOfView = cam.FieldOfView;
    }

    private void Ensure(int width, int height)
    {
        if (target.Id != 0 && width == Width && height == Height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        valid = false;
    }

    /// <summary>
    /// Makes, draws into, shows and drops a picture of one pixel: the first pause otherwise makes the GL calls of a texture
    /// target for the first time, in play, and each first call costs the runtime a little managed memory.
    /// </summary>
    public void Rehearse(WorldRenderer world)
    {
        Draw(world, null, 1, 1, frozen: false, 0, 0, 0, 0);
        Dispose();
        Redrawn = 0;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        valid = false;
    }
}
