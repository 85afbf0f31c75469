using Raylib_cs;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Camera = Swiftblade.Engine.Rendering.Camera;
using Texture2D = Swiftblade.Engine.Rendering.Texture2D;

namespace Swiftblade.Desktop.Rendering;

/// <summary>Renders one object into an image on the GPU: the object staged alone (<see cref="ObjectStage"/>), drawn by the
/// world renderer into an off-screen target of the image's size and read back.</summary>
internal sealed unsafe class ObjectImageRenderer : IObjectImageRenderer
{
    private readonly WorldRenderer renderer;

    public ObjectImageRenderer(WorldRenderer renderer) => this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));

    public bool Render(GameObjectTemplate subject, in ObjectView view, Texture2D into) => ObjectStage.Render(subject, view, into, Draw);

    private bool Draw(Camera camera, Texture2D into)
    {
        var image = RenderToImage.Capture(renderer, camera, into.Width, into.Height);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, into.Width * into.Height * 4).CopyTo(into.Pixels);
            into.MarkDirty();
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
