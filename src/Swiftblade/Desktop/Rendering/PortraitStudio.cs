using System.Numerics;
using Raylib_cs;
using Swiftblade.Content.Heroes;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Camera = Swiftblade.Engine.Rendering.Camera;
using Color = Swiftblade.Engine.Maths.Color;
using Texture2D = Swiftblade.Engine.Rendering.Texture2D;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// Renders each hero's own model, head and shoulders, over its drawn card into the portrait sprite the skin and reward
/// panels show. Runs once before the first level, on scratch scenes; headless runs keep the drawn portraits.
/// </summary>
internal static unsafe class PortraitStudio
{
    private const int Width = 192;
    private const int Height = 256;

    public static void RenderHeroes(WorldRenderer renderer)
    {
        foreach (var look in HeroTemplates.Looks)
        {
            try
            {
                Render(renderer, look);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Warning($"Portrait of {look.Prefab} not rendered ({e.Message}); the drawn one stays.");
            }
        }
        Scene.CreateFresh();
    }

    private static void Render(WorldRenderer renderer, HeroLook look)
    {
        var scene = Scene.CreateFresh();
        var camera = new GameObject("portrait-camera").AddComponent<Camera>();
        camera.FieldOfView = 22f;
        camera.DrawSky = false;
        camera.BackgroundColor = Color.Clear;
        float s = HeroTemplates.HeroScale;
        camera.Transform.Position = new Vector3(0.35f, 2.05f * s, 4.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.62f * s, 0f));
        if (Resources.Load("characters/main-character-" + look.Prefab) is not { } template) return;
        var hero = template.Instantiate();
        hero.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        // Hide the gauge: the portrait is the face, not the run.
        if (hero.GetComponentInChildren<PlayerUI>() is { } gauge) gauge.GameObject.SetActive(false);
        for (int i = 0; i < 6; i++) scene.Frame(1f / 60f);

        var card = Portraits.Card(look);
        var image = RenderToImage.Capture(renderer, Width, Height);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(Width, Height, "portrait-" + look.Prefab);
            var src = new ReadOnlySpan<byte>(image.Data, Width * Height * 4);
            Compose(texture.Pixels, card, src);
            texture.MarkDirty();
            Resources.Register("sprites/_characters/" + look.Prefab, new Sprite(texture, "portrait-" + look.Prefab));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The rendered model over the drawn card's backdrop, inside the card's rounded outline.</summary>
    private static void Compose(byte[] into, Texture2D card, ReadOnlySpan<byte> model)
    {
        var back = card.Pixels;
        bool sameSize = card.Width == Width && card.Height == Height;
        for (int i = 0; i < Width * Height; i++)
        {
            int o = i * 4;
            byte cr = 0, cg = 0, cb = 0, ca = 0;
            if (sameSize)
            {
                cr = back[o];
                cg = back[o + 1];
                cb = back[o + 2];
                ca = back[o + 3];
            }
            float a = model[o + 3] / 255f;
            into[o] = (byte)(model[o] * a + cr * (1f - a));
            into[o + 1] = (byte)(model[o + 1] * a + cg * (1f - a));
            into[o + 2] = (byte)(model[o + 2] * a + cb * (1f - a));
            // Keep the card's rounded shape: the model never paints outside it.
            into[o + 3] = sameSize ? ca : (byte)Math.Max((int)ca, model[o + 3]);
        }
    }
}
