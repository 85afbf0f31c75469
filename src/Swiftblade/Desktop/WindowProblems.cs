using System.Text.RegularExpressions;

namespace Swiftblade.Desktop;

/// <summary>
/// Says in one line why the window cannot open, from what is known before trying (a Linux session without DISPLAY: raylib's
/// windows are X11 ones) and from the lines raylib logged while it tried (GLFW's errors carry their code and description).
/// </summary>
internal static partial class WindowProblems
{
    private const int GlfwApiUnavailable = 0x10006;
    private const int GlfwPlatformError = 0x10008;
    private const int GlfwPlatformUnavailable = 0x1000E;
    private const int GlfwVersionUnavailable = 0x10007;
    private const int GlfwFormatUnavailable = 0x10009;
    private const string VirtualDisplay = "put xvfb-run -a before the command";

    /// <summary>The reason a window cannot open here, known without trying; null when it may.</summary>
    public static string? BeforeOpening() => BeforeOpening(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    internal static string? BeforeOpening(bool linux, Func<string, string?> env)
    {
        if (!linux || !string.IsNullOrEmpty(env("DISPLAY"))) return null;
        string wayland = string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) ? "" : " (a Wayland session needs XWayland for it)";
        return $"no display to open the window on: DISPLAY is not set{wayland}. Start the game from a desktop session, "
            + $"or run it under a virtual display: {VirtualDisplay}";
    }

    /// <summary>
    /// Whether a line raylib logs while the window opens means it failed: GLFW found no display, no OpenGL 3.3 context or
    /// pixel format, or could not make the window (raylib's own line when GLFW did not start). Other GLFW errors on the way
    /// (a window manager's quirk) are only warnings.
    /// </summary>
    public static bool IsFailure(string raylibLine)
    {
        if (raylibLine.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        var m = GlfwError().Match(raylibLine);
        if (!m.Success) return false;
        int code = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        return code switch
        {
            GlfwApiUnavailable or GlfwVersionUnavailable or GlfwFormatUnavailable or GlfwPlatformUnavailable => true,
            GlfwPlatformError => m.Groups[2].Value.Contains("Failed to", StringComparison.Ordinal),
            _ => false,
        };
    }

    /// <summary>Why the window did not open, from raylib's lines while it tried.</summary>
    public static string Explain(IReadOnlyList<string> raylibLines) => Explain(raylibLines, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"));

    internal static string Explain(IReadOnlyList<string> raylibLines, bool linux, string? display)
    {
        int code = 0;
        string detail = "";
        foreach (var line in raylibLines)
        {
            var m = GlfwError().Match(line);
            if (!m.Success) continue;
            // The first error is the cause; later ones follow from it.
            code = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            detail = m.Groups[2].Value.Trim().TrimEnd('.');
            break;
        }

        if (detail.Contains("Failed to open display", StringComparison.Ordinal) || detail.Contains("DISPLAY", StringComparison.Ordinal))
            return $"cannot open the display {display}: is its X server running, and may this user use it? "
                + $"Without a screen, run the game under a virtual display: {VirtualDisplay}";
        if (code is GlfwApiUnavailable or GlfwVersionUnavailable or GlfwFormatUnavailable)
        {
            string tryThis = linux
                ? "Update the graphics driver, or try Mesa's software renderer: put LIBGL_ALWAYS_SOFTWARE=1 before the command"
                : "Update the graphics driver";
            return $"the graphics driver offers no OpenGL 3.3, which the game needs to draw ({detail}). {tryThis}";
        }
        string why = detail.Length > 0 ? $" ({detail})" : "";
        return $"the game's window could not be opened{why}. Check that the desktop and its graphics driver work"
            + (linux ? $", or try a virtual display: {VirtualDisplay}" : "");
    }

    [GeneratedRegex(@"^GLFW: Error: (\d+) Description: (.*)$")]
    private static partial Regex GlfwError();
}
