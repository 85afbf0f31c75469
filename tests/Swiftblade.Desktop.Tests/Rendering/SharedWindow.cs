using Raylib_cs;
using Swiftblade.Hosting;

namespace Swiftblade.Desktop.Tests.Rendering;

/// <summary>raylib allows one window per process: every window test draws through this one, made on first use.</summary>
internal static class SharedWindow
{
    private static DesktopFrontEnd? frontEnd;

    /// <summary>Made again when a test that opens and closes a window of its own has closed this one (its GPU objects
    /// went with the old context, so the old front end is dropped, not disposed).</summary>
    public static DesktopFrontEnd FrontEnd
    {
        get
        {
            if (frontEnd is null || !Raylib.IsWindowReady()) frontEnd = new DesktopFrontEnd(unpaced: true, hidden: true);
            return frontEnd;
        }
    }

    /// <summary>Where tests leave their pictures, beside the test binaries.</summary>
    public static string CapturePath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "captures");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}
