namespace Swiftblade.Engine.UI;

/// <summary>How an <see cref="Image"/> maps its sprite onto its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (the sprite's border).</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> shows (see <see cref="FillMethod"/>).</summary>
    Filled,
}
