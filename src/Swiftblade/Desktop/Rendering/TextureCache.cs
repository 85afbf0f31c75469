using Raylib_cs;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first use and again when their version moved; unloads them on dispose. The records of uploads
/// are made ahead, so a texture first drawn in play (a sprite that shows up late) allocates nothing managed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int Records = 64;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    private readonly List<Engine.Rendering.Texture2D> live = new(Records * 4);
    private readonly Stack<Entry> spare = new(Records);

    public TextureCache()
    {
        for (int i = 0; i < Records; i++) spare.Push(new Entry());
    }

    public unsafe Texture2D Get(Engine.Rendering.Texture2D texture)
    {
        if (texture.BackendHandle is not Entry e)
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            e.Version = texture.Version;
            fixed (byte* p = texture.Pixels)
            {
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Raylib.SetTextureFilter(e.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            texture.BackendHandle = e;
            live.Add(texture);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Rlgl.UpdateTexture(e.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            e.Version = texture.Version;
        }
        return e.Texture;
    }

    /// <summary>Uploads and unloads a texture of one pixel, so the GL calls of a sprite that first shows up in play have run.</summary>
    public void Rehearse()
    {
        var texture = new Engine.Rendering.Texture2D(1, 1, "rehearsal");
        Get(texture);
        if (texture.BackendHandle is not Entry e) return;
        Raylib.UnloadTexture(e.Texture);
        texture.BackendHandle = null;
        live.Remove(texture);
        spare.Push(e);
    }

    public void Dispose()
    {
        foreach (var t in live)
        {
            if (t.BackendHandle is Entry e) Raylib.UnloadTexture(e.Texture);
            // With the handle cleared, a later Get uploads anew instead of returning a freed id.
            t.BackendHandle = null;
        }
        live.Clear();
    }
}
