using Raylib_cs;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// Renders the current scene (and an optional overlay) into an off-screen target of any size, then reads it back top row
/// first. Used by the screenshot tool and the window tests. <see cref="Screen"/> reports the target's size while it draws.
/// </summary>
public static class RenderToImage
{
    /// <summary>Draws into a <paramref name="width"/> x <paramref name="height"/> image; the caller unloads it.
    /// <paramref name="overlay"/> gets the target size and draws in its pixels (the UI).</summary>
    public static Image Capture(WorldRenderer renderer, int width, int height, Action<int, int>? overlay = null)
        => Capture(renderer, Camera.Main, width, height, overlay);

    /// <summary>Like <see cref="Capture(WorldRenderer, int, int, Action{int, int}?)"/>, as <paramref name="camera"/> sees it.</summary>
    public static Image Capture(WorldRenderer renderer, Camera? camera, int width, int height, Action<int, int>? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int sw = Screen.Width, sh = Screen.Height;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Screen.Width = width;
            Screen.Height = height;
            var cam = camera;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(WorldRenderer.ToRl(cam?.BackgroundColor ?? Engine.Maths.Color.Black));
            renderer.Draw(cam, 0, 0, width, height, width, height);
            overlay?.Invoke(width, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render targets come back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Screen.Width = sw;
            Screen.Height = sh;
        }
    }

    /// <summary>Captures and writes a PNG (creating its folder), user-only; false when the file could not be written.</summary>
    public static bool SavePng(WorldRenderer renderer, int width, int height, string path, Action<int, int>? overlay = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var image = Capture(renderer, width, height, overlay);
        try
        {
            return PngFile.Write(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
