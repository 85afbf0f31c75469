namespace Swiftblade.Engine.UI;

/// <summary>One laid-out line of a <see cref="Label"/>: characters [<see cref="Start"/>, Start + <see cref="Length"/>) of its
/// text, its left edge and the top of its line box in the rectangle's own space (canvas units, +y up), and its width.</summary>
public readonly record struct LabelLine(int Start, int Length, float X, float Top, float Width);
