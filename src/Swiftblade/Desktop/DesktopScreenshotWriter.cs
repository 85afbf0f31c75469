using System.Numerics;
using Swiftblade.Desktop.Rendering;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.UI;
using TamoTemplate;

namespace Swiftblade.Desktop;

/// <summary>
/// The store screenshot tool's writer: draws the scene and every canvas into an off-screen target of the asked size, so the
/// 3D view and the canvas lay out for that size rather than stretching the window's picture. For a size of another shape
/// than the canvases' reference, each root canvas's reference grows along the longer side for the shot (then is put back),
/// so anchored panels reach the picture's edges instead of sitting in a centred 9:16 box.
/// </summary>
internal sealed class DesktopScreenshotWriter : IScreenshotWriter
{
    private readonly WorldRenderer world;
    private readonly Action<int, int> drawUi;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Vector2> references = new(8);

    public DesktopScreenshotWriter(WorldRenderer world, UiRenderer ui)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(ui);
        drawUi = (_, _) => ui.Draw();
    }

    public bool Write(int width, int height, string path)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Canvas.GetRootCanvases(canvases);
        references.Clear();
        float aspect = width / (float)height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var r = canvases[i].ReferenceResolution;
            references.Add(r);
            float own = r.X / r.Y;
            if (MathF.Abs(aspect - own) < 1e-4f) continue;
            canvases[i].ReferenceResolution = aspect > own ? new Vector2(r.Y * aspect, r.Y) : new Vector2(r.X, r.X / aspect);
        }
        try
        {
            return RenderToImage.SavePng(world, width, height, path, drawUi);
        }
        finally
        {
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].ReferenceResolution != references[i]) canvases[i].ReferenceResolution = references[i];
        }
    }
}
