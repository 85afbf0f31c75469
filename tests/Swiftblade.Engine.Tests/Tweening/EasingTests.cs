/*
 * Checks Easing.Evaluate from the outside, as a plain function of an ease and a time from 0 to 1.
 * The endpoints are tested for all eases, and chosen points pin down the shape of many curves.
 * Eases that leave the 0 to 1 range are sampled densely to find how far they go. Times outside the
 * range are checked last.
 */
using Swiftblade.Engine.Tweening;

namespace Swiftblade.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means that an ease added later gets the endpoint checks without
        // a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_Endpoints_MapZeroToZeroAndOneToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve must already be near them: a wrong branch shows up as a jump here.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The expected values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125,
    /// and InExpo at 0.5 is 2 to the power -5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Evaluate_KnownPoints_MatchCurve(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1.0998f)]
    [InlineData(Ease.InOutBack, 1.0999f)]
    [InlineData(Ease.OutElastic, 1.3731f)]
    public void Evaluate_OvershootingEases_PeakPastTheEnd(Ease ease, float peak)
    {
        // The peak does not fall on a round time, so 10001 evenly spaced samples look for it and
        // the tolerance takes up the rest.
        float max = float.MinValue;
        for (int i = 0; i <= 10000; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 10000f));
        Assert.Equal(peak, max, 1.5e-3f);
    }

    [Theory]
    [InlineData(Ease.InBack, -0.0998f)]
    [InlineData(Ease.InElastic, -0.3731f)]
    public void Evaluate_AnticipatingEases_DipBelowStart(Ease ease, float dip)
    {
        // An In curve is its Out curve turned around, so the dip mirrors the peak: 1 - 1.0998 =
        // -0.0998 for back.
        float min = float.MaxValue;
        for (int i = 0; i <= 10000; i++) min = MathF.Min(min, Easing.Evaluate(ease, i / 10000f));
        Assert.Equal(dip, min, 1.5e-3f);
    }

    /// <summary>
    /// OutBack shows a missing clamp clearly, because the standard curve carried on to 1.5 would
    /// give about 1.76 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Evaluate_OutsideRange_Clamps(float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));
}
