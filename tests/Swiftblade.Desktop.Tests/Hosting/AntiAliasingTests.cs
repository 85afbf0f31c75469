using Swiftblade.Desktop;

namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>Multisampling where the machine can afford it: decided from the GL renderer string once the window is open.</summary>
[Collection(WindowCollection.Name)] // a game process with a window of its own
public sealed class AntiAliasingTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("swiftblade-aa-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("unknown", true)]
    [InlineData("", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    public void Renderer_SoftwareOnesAreKnownByName(string renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Fact]
    public void Window_OnAGpu_IsMadeAgainWithMultisampling_AndDraws()
    {
        string data = Path.Combine(work, "data");
        string shot = Path.Combine(work, "gpu.png");
        var (code, lines, stdout) = GameProcess.Run(["--frames", "30", "--data-dir", data, "--capture", shot],
            new Dictionary<string, string?> { ["SWIFTBLADE_GL_RENDERER"] = "Test GPU 1000" });
        Assert.True(code == 0, string.Join('\n', lines));
        Assert.Contains("Renderer: Test GPU 1000; anti-aliasing on (a GPU)", stdout);
        // The second window drew the game: a capture of the full view, not a blank one.
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 20_000, $"a capture of {bytes.Length} bytes");
    }

    [Theory]
    [InlineData(null, "off (a software renderer)")]
    [InlineData("on", "on (as set)")]
    [InlineData("off", "off (as set)")]
    public void Window_UnderTheSoftwareRenderer_OffUnlessForced(string? setting, string expected)
    {
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        if (setting is not null) File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"antiAliasing\": \"{setting}\"}}");
        var (code, lines, stdout) = GameProcess.Run(["--frames", "3", "--data-dir", data]);
        Assert.Equal(0, code);
        string line = Assert.Single(stdout.Split('\n'), l => l.StartsWith("Renderer: ", StringComparison.Ordinal));
        // This machine's display is the virtual one: Mesa's llvmpipe draws it.
        Assert.Contains("llvmpipe", line);
        Assert.EndsWith("; anti-aliasing " + expected, line.TrimEnd());
        Assert.DoesNotContain(lines, l => l.Contains("settings", StringComparison.Ordinal));
    }
}
