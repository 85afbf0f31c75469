using System.Globalization;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Game.Tools;

/// <summary>File naming of the store screenshot tool: "HH-mm-ss.png" by the time of day; a name already taken (a second shot
/// within the same second) gets "-2", "-3", ... before the extension, so no shot overwrites another.</summary>
public static class ScreenshotFiles
{
    public static string BaseName(DateTime time) => time.ToString("HH-mm-ss", CultureInfo.InvariantCulture);

    /// <summary>The first free path for a shot taken at <paramref name="time"/> in <paramref name="folder"/>.</summary>
    public static string NextFree(string folder, DateTime time)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string stem = Path.Combine(folder, BaseName(time));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        return path;
    }

    /// <summary>Creates <paramref name="folder"/> if needed; new folders, parents included, are readable by their user only.</summary>
    public static void EnsureFolder(string folder) => DataFolders.EnsureUserFolder(folder);

    /// <summary>Pixels of a store size (the custom size is the caller's).</summary>
    public static (int Width, int Height) Pixels(ScreenshotSize size, int customWidth, int customHeight) => size switch
    {
        ScreenshotSize.Phone1242x2208 => (1242, 2208),
        ScreenshotSize.Phone1242x2688 => (1242, 2688),
        ScreenshotSize.Tablet2048x2732 => (2048, 2732),
        _ => (customWidth, customHeight),
    };
}
