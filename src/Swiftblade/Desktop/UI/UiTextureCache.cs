using Raylib_cs;
using EngineTexture = Swiftblade.Engine.Rendering.Texture2D;

namespace Swiftblade.Desktop.UI;

/// <summary>GPU copies of engine textures, uploaded on first use and again when the texture's version changes.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    // Sized for every atlas, portrait and picture the game shows, so a first sight in play does not grow it.
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> entries = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>The GL texture id of <paramref name="texture"/>, uploading it when needed.</summary>
    public uint Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu.Id;
            // Overwrites the pixels in place: GL id, size and filter stay as first uploaded.
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            entries[texture] = (e.Gpu, texture.Version);
            return e.Gpu.Id;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Borrows the pinned pixels, so the image is never unloaded and must not outlive this
            // block.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entries[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        // Emptied so a second Dispose unloads nothing twice.
        entries.Clear();
    }
}
