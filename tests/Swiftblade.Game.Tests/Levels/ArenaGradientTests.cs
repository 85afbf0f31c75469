using Swiftblade.Content.Levels;
using Swiftblade.Engine.Maths;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>The multiplier zones' gradient runs between its stops; a stop that is not a colour reads white, not clear black.</summary>
public sealed class ArenaGradientTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void Gradient_WithAStopThatIsNoColour_ReadsItAsWhite(float t, float r, float g, float b)
    {
        var arena = new ArenaData { MultiplierColors = ["#FF0000", "not a colour"] };
        var c = arena.Gradient(t);
        Assert.Equal(new Color(r, g, b, 1f), c);
    }
}
