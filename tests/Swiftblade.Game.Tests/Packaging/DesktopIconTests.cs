using Swiftblade.Content.Sprites;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Packaging;

/// <summary>
/// The icon files under packaging/ are the art code's icon: every hicolor size a square PNG of that size with the pixels
/// <see cref="GameIcon.Draw"/> makes, the Windows icon holding the sizes up to 256, the scalable one its SVG. After a
/// change to the icon, SWIFTBLADE_WRITE_ICONS=1 makes these tests write the files afresh.
/// </summary>
public sealed class DesktopIconTests
{
    public const string AppId = "org.swiftblade.Swiftblade";
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];
    private static readonly bool Write = Environment.GetEnvironmentVariable("SWIFTBLADE_WRITE_ICONS") == "1";

    public static TheoryData<int> Sizes() => new(HicolorSizes);

    private static string Packaging(params string[] parts) => Path.Combine([RepoRoot.Path, "packaging", .. parts]);

    public static string HicolorPng(int size) => Packaging("linux", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png");

    private static byte[] Png(int size)
    {
        var t = GameIcon.Draw(size);
        return IconFiles.EncodePng(t.Width, t.Height, t.Pixels);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void HicolorIcon_IsASquarePngOfItsSize_AsTheArtCodeDrawsIt(int size)
    {
        string path = HicolorPng(size);
        if (Write)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Png(size));
        }
        Assert.True(File.Exists(path), $"missing {path}");
        var (w, h, rgba) = IconFiles.DecodePng(File.ReadAllBytes(path));
        Assert.Equal((size, size), (w, h));
        AssertSamePicture(GameIcon.Draw(size).Pixels, rgba, $"{size} px");
    }

    [Fact]
    public void WindowsIcon_HoldsEverySizeUpTo256_AsTheArtCodeDrawsThem()
    {
        string path = Packaging("windows", "swiftblade.ico");
        if (Write)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, IconFiles.EncodeIco(WindowsSizes.Select(s => (s, Png(s))).ToList()));
        }
        var images = IconFiles.ReadIco(File.ReadAllBytes(path));
        Assert.Equal(WindowsSizes, images.Select(i => i.Size));
        foreach (var (size, data) in images)
        {
            var (w, h, rgba) = IconFiles.DecodePng(data);
            Assert.Equal((size, size), (w, h));
            AssertSamePicture(GameIcon.Draw(size).Pixels, rgba, $".ico {size} px");
        }
    }

    [Fact]
    public void ScalableIcon_IsTheArtCodesSvg()
    {
        string path = Packaging("linux", "icons", "hicolor", "scalable", "apps", AppId + ".svg");
        if (Write)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, GameIcon.Svg());
        }
        string svg = File.ReadAllText(path);
        Assert.Equal(GameIcon.Svg(), svg);
        Assert.NotNull(System.Xml.Linq.XDocument.Parse(svg).Root);
    }

    // Float rounding may differ by a unit between machines; a changed icon differs by far more.
    private static void AssertSamePicture(byte[] expected, byte[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        int worst = 0;
        for (int i = 0; i < expected.Length; i++) worst = Math.Max(worst, Math.Abs(expected[i] - actual[i]));
        Assert.True(worst <= 2, $"{what}: the file differs from the art code by up to {worst} in a channel (SWIFTBLADE_WRITE_ICONS=1 rewrites it)");
    }
}
