/*
 * Checks WindowProblems on plain strings, with no window opened. IsFailure sorts raylib's lines
 * into failures and harmless warnings, Explain turns the collected lines into one message, and
 * BeforeOpening looks for a missing display before any attempt. Platform and environment are
 * passed in as arguments, so the Linux, Windows and macOS cases run on any machine.
 */
namespace Swiftblade.Desktop.Tests.Hosting;

/// <summary>Which of raylib's lines while the window opens mean it failed, and the one line the player gets for them.</summary>
public sealed class WindowProblemsTests
{
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :5", "cannot open the display :5", "xvfb-run -a")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "no OpenGL 3.3", "LIBGL_ALWAYS_SOFTWARE=1")]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLXFBConfigs returned", "no OpenGL 3.3", "graphics driver")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "no OpenGL 3.3", "graphics driver")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "could not be opened (X11: Failed to create window)", "xvfb-run -a")]
    [InlineData("GLFW: Failed to initialize GLFW", "could not be opened", "graphics driver")]
    public void Failure_IsRecognised_AndExplainedInOneLine(string raylibLine, string says, string suggests)
    {
        Assert.True(WindowProblems.IsFailure(raylibLine));
        // The general GLFW line comes second, as a follow-up to the cause. The message must still
        // be about the first line: for 65543 it says "no OpenGL 3.3", not just that the window
        // could not be opened.
        string line = WindowProblems.Explain([raylibLine, "GLFW: Failed to initialize GLFW"], linux: true, display: ":5");
        Assert.Contains(says, line);
        Assert.Contains(suggests, line);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// The error number alone does not decide: 65544 is harmless here with a window manager's
    /// quirk, yet a failure above with "Failed to create window".
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65544 Description: X11: The window manager has a broken _NET_REQUEST_FRAME_EXTENTS implementation; please report this issue")]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position")]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully (1x1 | R8G8B8A8 | 1 mipmaps)")]
    public void WarningOnTheWay_IsNoFailure(string raylibLine) => Assert.False(WindowProblems.IsFailure(raylibLine));

    [Theory]
    [InlineData(true, null, null, "DISPLAY is not set")]
    [InlineData(true, "", "wayland-0", "XWayland")]
    [InlineData(true, ":0", null, null)]
    [InlineData(false, null, null, null)] // Windows and macOS need no DISPLAY
    public void BeforeOpening_OnlyAMissingLinuxDisplayIsKnown(bool linux, string? display, string? wayland, string? says)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Null means nothing is known to stand in the way. An empty DISPLAY counts as missing, and
        // with WAYLAND_DISPLAY set the advice turns to XWayland.
        string? line = WindowProblems.BeforeOpening(linux, k => env.GetValueOrDefault(k));
        if (says is null) Assert.Null(line);
        else Assert.Contains(says, line);
    }

    [Fact]
    public void OpenGlAdvice_NamesMesasSoftwareRendererOnlyOnLinux()
    {
        // The same line is explained for both platforms, so the difference in advice comes from
        // the linux flag.
        string[] lines = ["GLFW: Error: 65543 Description: WGL: Driver does not support OpenGL version 3.3"];
        Assert.DoesNotContain("LIBGL_ALWAYS_SOFTWARE", WindowProblems.Explain(lines, linux: false, display: null));
        Assert.Contains("LIBGL_ALWAYS_SOFTWARE", WindowProblems.Explain(lines, linux: true, display: ":0"));
    }
}
