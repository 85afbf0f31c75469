/*
 * Draws small canvases through UiRenderer into a window that each test opens itself, then reads
 * the screen back and checks chosen pixels. The first test covers a plain panel, text, a
 * horizontal fill and a radial fill, and also that repeated drawing allocates nothing; the second
 * lays out the procedural sprites as a contact sheet. Both follow the same order: start a run,
 * open the window, set Screen, build the objects, run one scene frame, draw, capture. Sample
 * points are given in canvas units and converted by the canvas, and the captures stay on disk for
 * a person to look at.
 */
using System.Numerics;
using Raylib_cs;
using Swiftblade.Content.Sprites;
using Swiftblade.Desktop.UI;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Testing;
using EngineColor = Swiftblade.Engine.Maths.Color;
using EngineTexture = Swiftblade.Engine.Rendering.Texture2D;
using Image = Raylib_cs.Image;
using Transform = Swiftblade.Engine.Scenes.Transform;
using UiImage = Swiftblade.Engine.UI.Image;

namespace Swiftblade.Desktop.Tests.UI;

/// <summary>Opens a real window (run under xvfb-run), draws a small UI and checks the captured frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiRendererTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// Exactly 9:16 and half of 1080 x 1920, so one canvas unit covers half a pixel in these tests.
    /// </summary>
    private const int W = 540, H = 960;

    /// <summary>
    /// Where the anchors lie apart, size is added to the span between them: zero fills the anchor
    /// box exactly, and -80 leaves 40 units free on each side under a centred pivot.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
        => new GameObject(name, parent).AddComponent<RectTransform>().Set(aMin, aMax, pivot, pos, size);

    private static Sprite Checker()
    {
        // Left half red, right half blue: shows the uv mapping and the fill cut.
        var tex = new EngineTexture(8, 8, "test-halves");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, x < 4 ? EngineColor.Red : EngineColor.Blue);
        // Without smoothing, red and blue meet at a hard edge instead of a blended band.
        tex.Smooth = false;
        return new Sprite(tex, "halves");
    }

    [Fact]
    public void PanelLabelAndImages_DrawToWindow_CapturedPngShowsThem()
    {
        runs.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes before the fonts and the renderer, because textures need its graphics
        // context. Both are declared inside the try block, so they are disposed before the finally
        // block closes the window.
        Raylib.InitWindow(W, H, "ui renderer test");
        try
        {
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            using var fonts = new FontLibrary();
            using var renderer = new UiRenderer(fonts);
            // The count of white title pixels further down depends on which font was loaded.
            Assert.True(fonts.IsInter);

            var canvasGo = new GameObject("canvas");
            canvasGo.AddComponent<RectTransform>();
            var canvas = canvasGo.AddComponent<Canvas>();

            var panel = Rect("panel", canvas.Transform, new(0.1f, 0.3f), new(0.9f, 0.7f), new(0.5f), Vector2.Zero, Vector2.Zero);
            panel.GameObject.AddComponent<UiImage>().Color = EngineColor.Hex(0x203060);
            // An alpha of 1 puts a group above the other graphics without changing the colours
            // that are checked.
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 1f;

            var title = Rect("title", panel.Transform, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -40), new(-80, 200));
            var label = title.GameObject.AddComponent<Label>();
            label.Text = "SWIFTBLADE";
            label.FontSize = 120;
            label.Bold = true;
            label.Color = EngineColor.White;
            label.ShadowOffset = new Vector2(6, -6);

            // Spans x from -300 to 300. At a fill of 0.75 the cut falls at -300 + 450 = 150, and
            // the change from red to blue lies at 0, the middle of the whole bar.
            var bar = Rect("bar", panel.Transform, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 80), new(600, 120));
            var fill = bar.GameObject.AddComponent<UiImage>();
            fill.Sprite = Checker();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0.75f;

            var dial = Rect("dial", panel.Transform, new(0.5f), new(0.5f), new(0.5f), new(0, 0), new(240, 240));
            var radial = dial.GameObject.AddComponent<UiImage>();
            radial.Color = EngineColor.Hex(0xFFD23F);
            radial.Type = ImageType.Filled;
            radial.FillMethod = FillMethod.Radial360;
            radial.FillAmount = 0.75f;
            // 240 units scaled by 1.2 make 288, so the dial reaches 144 units from the centre: up
            // to the lower edge of the title's box and clear of the bar, whose top is at -184.
            dial.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

            Scene.Current.Frame(0.02f);
            Image image;
            // Two identical frames, so that the picture is there whichever of the swapped buffers
            // is read back.
            for (int frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 30, 255));
                renderer.Draw();
                Raylib.EndDrawing();
            }
            // Taken before the allocation check, whose frames are drawn without clearing the
            // background.
            image = Raylib.LoadImageFromScreen();

            // Once textures are up, drawing allocates nothing.
            Assert.Equal(0, Allocations.Fewest(() =>
            {
                for (int frame = 0; frame < 5; frame++)
                {
                    Raylib.BeginDrawing();
                    renderer.Draw();
                    Raylib.EndDrawing();
                }
            }));

            var dir = Path.Combine(AppContext.BaseDirectory, "captures");
            Directory.CreateDirectory(dir);
            var png = Path.Combine(dir, "ui-panel.png");
            // Written before the colour checks, so a failing run still leaves its picture.
            Raylib.ExportImage(image, png);
            Assert.True(File.Exists(png));
            // Panel, title, bar and dial: the title counts once in spite of its shadow, and the
            // canvas and the group don't count.
            Assert.Equal(4, renderer.LastDrawnGraphics);

            // Turns a canvas point, measured from the centre with y upwards, into an image pixel.
            // At half a pixel per unit, (-400, -150) becomes column 270 - 200 = 70 and row 480 +
            // 75 = 555.
            var px = (Vector2 canvasPoint) =>
            {
                var p = canvas.CanvasToScreen(canvasPoint);
                return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            };
            // Panel spans canvas x [-432, 432], y [-384, 384]; its fill shows away from the other graphics.
            var bg = px(new Vector2(-400, -150));
            // The panel colour is 0x203060; each bound allows 8 steps either way, for red around
            // 0x20 and for blue around 0x60.
            Assert.InRange(bg.R, 0x18, 0x28);
            Assert.InRange(bg.B, 0x58, 0x68);
            // Bar: y from -384 + 80 to -384 + 200; filled to 75 %: red left, blue up to x 150, panel beyond.
            var barLeft = px(new Vector2(-250, -244));
            var barRight = px(new Vector2(100, -244));
            // Inside the bar's rectangle, which ends at 300, but past the cut at 150, so the panel
            // must show through.
            var barCut = px(new Vector2(250, -244));
            Assert.True(barLeft.R > 200 && barLeft.B < 50, $"left {barLeft.R},{barLeft.G},{barLeft.B}");
            Assert.True(barRight.B > 200 && barRight.R < 50, $"right {barRight.R},{barRight.G},{barRight.B}");
            Assert.InRange(barCut.B, 0x58, 0x68);
            // Radial 75 % from the bottom, clockwise: the lower-right quarter stays empty.
            var dialFilled = px(new Vector2(-70, 70));
            var dialEmpty = px(new Vector2(70, -70));
            Assert.True(dialFilled.R > 200 && dialFilled.G > 170, $"dial {dialFilled.R},{dialFilled.G},{dialFilled.B}");
            Assert.InRange(dialEmpty.B, 0x58, 0x68);
            // Title: many white glyph pixels in its box, none on the panel's right margin.
            int white = 0;
            // The title's box: the panel's 864 units less 80 give 392 on each side, and its top is
            // 384 - 40 = 344, with 200 units of height below.
            var tl = canvas.CanvasToScreen(new Vector2(-392, 344));
            var br = canvas.CanvasToScreen(new Vector2(392, 144));
            for (int y = (int)tl.Y; y < (int)br.Y; y++)
                for (int x = (int)tl.X; x < (int)br.X; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                }
            // The box covers about 392 x 100 = 39200 pixels. The lower bound catches missing text,
            // the upper one a solid white block in place of letters.
            Assert.InRange(white, 800, 20000);
            Raylib.UnloadImage(image);
        }
        finally
        {
            // Screen is static, so its size is put back for whatever runs next, even after a
            // failed check.
            Raylib.CloseWindow();
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }

    [Fact]
    public void ProceduralSprites_DrawAsContactSheet_SlicedPanelKeepsCorners()
    {
        runs.Start();
        // The sprites must be registered before Resources.Load can find them by path.
        UiSprites.Register();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "ui sprites test");
        try
        {
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            using var fonts = new FontLibrary();
            using var renderer = new UiRenderer(fonts);
            var canvasGo = new GameObject("canvas");
            canvasGo.AddComponent<RectTransform>();
            var canvas = canvasGo.AddComponent<Canvas>();

            // Row of a sliced panel with a sliced button and its caption at the top.
            var panel = Rect("panel", canvas.Transform, new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -60), new(960, 520));
            var pi = panel.GameObject.AddComponent<UiImage>();
            pi.Sprite = Swiftblade.Engine.Scenes.Resources.Load<Sprite>("sprites/ui/panel");
            pi.Type = ImageType.Sliced;
            pi.Color = EngineColor.Hex(0x2A3A6A);
            var button = Rect("button", panel.Transform, new(0.5f), new(0.5f), new(0.5f), new(0, -60), new(600, 200));
            var bi = button.GameObject.AddComponent<UiImage>();
            bi.Sprite = Swiftblade.Engine.Scenes.Resources.Load<Sprite>("sprites/ui/button");
            bi.Type = ImageType.Sliced;
            bi.Color = EngineColor.Hex(0x3DBE5A);
            // Anchored to the whole button with no extra size, then moved up by 8 units.
            var caption = Rect("caption", button.Transform, Vector2.Zero, Vector2.One, new(0.5f), new(0, 8), Vector2.Zero);
            var cl = caption.GameObject.AddComponent<Label>();
            cl.Text = "CONTINUE";
            cl.FontSize = 90;
            cl.Bold = true;
            cl.OutlineWidth = 4;
            cl.OutlineColor = EngineColor.Hex(0x1E6B2E);
            var bar = Rect("bar", panel.Transform, new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -50), new(800, 90));
            var frame = bar.GameObject.AddComponent<UiImage>();
            frame.Sprite = Swiftblade.Engine.Scenes.Resources.Load<Sprite>("sprites/ui/bar-fill");
            frame.Type = ImageType.Sliced;
            frame.Color = EngineColor.Hex(0xFFB020);

            // Counts only the cells placed, not the two skipped sprites, so the grid has no gaps.
            int i = 0;
            foreach (var (name, _) in UiSprites.All)
            {
                if (name is "panel" or "button") continue;
                // Five cells to a row, 200 units apart: index 2 is centred at (0, 300), and index
                // 5 starts the second row at (-400, 80).
                int col = i % 5, row = i / 5;
                var cell = Rect(name, canvas.Transform, new(0.5f), new(0.5f), new(0.5f),
                    new(-400 + col * 200, 300 - row * 220), new(170, 170));
                var img = cell.GameObject.AddComponent<UiImage>();
                img.Sprite = Swiftblade.Engine.Scenes.Resources.Load<Sprite>(UiSprites.Prefix + name);
                // The cells are square; a sprite of another shape keeps its proportions instead of
                // being stretched.
                img.PreserveAspect = true;
                i++;
            }

            Scene.Current.Frame(0.02f);
            for (int f = 0; f < 2; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(70, 110, 160, 255));
                renderer.Draw();
                Raylib.EndDrawing();
            }
            var image = Raylib.LoadImageFromScreen();
            var dir = Path.Combine(AppContext.BaseDirectory, "captures");
            Directory.CreateDirectory(dir);
            Raylib.ExportImage(image, Path.Combine(dir, "ui-sprites.png"));

            var at = (Vector2 p) =>
            {
                var s = canvas.CanvasToScreen(p);
                return Raylib.GetImageColor(image, (int)s.X, (int)s.Y);
            };
            // The sliced panel's top-left corner is rounded (background shows), its edge just inside is panel colour.
            var corner = at(new Vector2(-478, 898));
            // Ten units inside the panel's left edge at x -480, below the bar, which ends at y
            // 760, and left of the button, which starts at x -300, so nothing covers the panel
            // here.
            var edge = at(new Vector2(-470, 700));
            // The background has a blue of 160 and the panel one of 0x6A, or 106, so a value above
            // 140 means that the panel does not cover its corner.
            Assert.True(corner.B > 140, $"corner {corner.R},{corner.G},{corner.B}");
            Assert.InRange(edge.R, 0x22, 0x32);
            // The coin (third cell after panel and button: circle, ring, coin) shows gold on its face beside the star.
            var coin = at(new Vector2(-45, 300));
            Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 80, $"coin {coin.R},{coin.G},{coin.B}");
            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.CloseWindow();
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }
}
