namespace Swiftblade.Game.Tools;

/// <summary>The store's portrait screenshot sizes, or a size of the tool's own.</summary>
public enum ScreenshotSize
{
    /// <summary>1242 x 2208 (5.5-inch phones).</summary>
    Phone1242x2208,

    /// <summary>1242 x 2688 (6.5-inch phones).</summary>
    Phone1242x2688,

    /// <summary>2048 x 2732 (12.9-inch tablets).</summary>
    Tablet2048x2732,

    /// <summary>The tool's custom width and height.</summary>
    Custom,
}
