namespace TamoTemplate;

/// <summary>Renders the current camera and the UI off-screen at a given size and writes the picture as a PNG.</summary>
public interface IScreenshotWriter
{
    /// <summary>Writes a <paramref name="width"/> x <paramref name="height"/> PNG to <paramref name="path"/> (its folder
    /// exists); false when it could not be written.</summary>
    bool Write(int width, int height, string path);
}
