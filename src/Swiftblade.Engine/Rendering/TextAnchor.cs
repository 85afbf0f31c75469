namespace Swiftblade.Engine.Rendering;

/// <summary>Which point of a text block sits on its transform's position.</summary>
public enum TextAnchor
{
    MiddleCenter,
    UpperLeft,
    UpperCenter,
    MiddleLeft,
    LowerCenter,
}
