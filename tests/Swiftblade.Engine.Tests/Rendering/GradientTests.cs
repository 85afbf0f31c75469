using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class GradientTests
{
    private static Gradient RedGreenBlue()
    {
        var g = new Gradient();
        g.SetKeys(
            [new(Color.Blue, 1f), new(Color.Red, 0.2f), new(Color.Green, 0.6f)], // unsorted on purpose
            [new(1f, 0f), new(0f, 1f)]);
        return g;
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]     // before the range: clamped to the first key
    [InlineData(0f, 1f, 0f, 0f, 1f)]      // before the first colour key: held
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 0.6f)] // halfway between red and green
    [InlineData(0.6f, 0f, 1f, 0f, 0.4f)]  // on a key
    [InlineData(0.8f, 0f, 0.5f, 0.5f, 0.2f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]      // past the end: clamped
    public void Evaluate_InterpolatesColourAndAlphaKeysApart(float t, float r, float g, float b, float a)
    {
        var c = RedGreenBlue().Evaluate(t);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    [Fact]
    public void Evaluate_FixedHoldsEachKeyAndNoKeysIsWhite()
    {
        var g = RedGreenBlue();
        g.Fixed = true;
        Assert.Equal(Color.Red.WithAlpha(1f), g.Evaluate(0.59f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }
}
