using Swiftblade.Desktop.Rendering;
using Swiftblade.Desktop.UI;
using TamoTemplate;

namespace Swiftblade.Desktop;

/// <summary>The store screenshot tool's writer: draws the scene and every canvas into an off-screen target of the asked size,
/// so the 3D view and the canvas lay out for that size rather than stretching the window's picture.</summary>
internal sealed class DesktopScreenshotWriter : IScreenshotWriter
{
    private readonly WorldRenderer world;
    private readonly Action<int, int> drawUi;

    public DesktopScreenshotWriter(WorldRenderer world, UiRenderer ui)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(ui);
        drawUi = (_, _) => ui.Draw();
    }

    public bool Write(int width, int height, string path) => RenderToImage.SavePng(world, width, height, path, drawUi);
}
