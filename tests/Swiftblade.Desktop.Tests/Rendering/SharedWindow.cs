using Swiftblade.Hosting;

namespace Swiftblade.Desktop.Tests.Rendering;

/// <summary>raylib allows one window per process: every window test draws through this one, made on first use.</summary>
internal static class SharedWindow
{
    private static DesktopFrontEnd? frontEnd;

    public static DesktopFrontEnd FrontEnd => frontEnd ??= new DesktopFrontEnd(unpaced: true, hidden: true);

    /// <summary>Where tests leave their pictures, beside the test binaries.</summary>
    public static string CapturePath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "captures");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}
