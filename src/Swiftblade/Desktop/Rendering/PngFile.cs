using Raylib_cs;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Desktop.Rendering;

/// <summary>Writes an image as a PNG the way the game writes its other files: whole, and readable by the user alone
/// (raylib's own export would leave the mode to the umask and a torn file on a crash).</summary>
public static class PngFile
{
    /// <summary>Encodes and writes <paramref name="image"/>; false, logged, when it cannot.</summary>
    public static unsafe bool Write(Image image, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data is null || size <= 0)
        {
            Log.Warning($"Could not encode the picture for {path}");
            return false;
        }
        try
        {
            UserFiles.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
