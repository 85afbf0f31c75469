/*
 * Draws from two equally seeded RandomSource objects and checks that taking numbers from Effects
 * does not shift the main stream, while SetSeed resets both.
 */
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Scenes;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(500)]
    public void EffectsDrawn_LeaveThePlayStreamWhereItWas_AndBothFollowTheSeed(int effectDraws)
    {
        var quiet = new RandomSource(5);
        var busy = new RandomSource(5);
        for (int i = 0; i < effectDraws; i++) _ = busy.Effects.OnUnitSphere;

        Assert.Equal(Enumerable.Range(0, 20).Select(_ => quiet.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => busy.Range(0, 1000)));
        Assert.NotSame(busy, busy.Effects);
        Assert.Same(busy.Effects, busy.Effects.Effects);

        // Both streams restart here, so busy matches a fresh source however many numbers were
        // drawn before.
        busy.SetSeed(9);
        var fresh = new RandomSource(9);
        Assert.Equal(fresh.Effects.Value, busy.Effects.Value);
        Assert.Equal(fresh.Value, busy.Value);
        Assert.NotEqual(new RandomSource(9).Range(0, int.MaxValue), new RandomSource(9).Effects.Range(0, int.MaxValue));
    }
}
