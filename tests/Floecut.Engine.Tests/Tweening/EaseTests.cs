/*
 * Checks the easing curves through Eases.Evaluate, which maps progress to an eased value. One test
 * takes its cases from the Easing enum itself, so a newly added curve is covered without touching
 * it. The others compare single points with worked values and test the in-out curves for symmetry.
 */
using Floecut.Engine.Tweening;

namespace Floecut.Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Easing> AllEases()
    {
        var data = new TheoryData<Easing>();
        foreach (Easing e in Enum.GetValues<Easing>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_Ends_AreExactAndReachedContinuously(Easing easing)
    {
        // Exact equality is stricter than it looks: the plain formula 2^(10t - 10) gives about
        // 0.001 at 0, so an expo curve has to return its ends outright. Progress outside 0 to 1
        // holds the nearer end.
        Assert.Equal(0f, Eases.Evaluate(easing, 0f));
        Assert.Equal(1f, Eases.Evaluate(easing, 1f));
        Assert.Equal(0f, Eases.Evaluate(easing, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(easing, 1.5f));
        // A wrong constant in a curve shows up as a jump at one of its ends.
        Assert.Equal(0f, Eases.Evaluate(easing, 1e-5f), 0.01f);
        // The tolerance leaves room for steep curves: InCirc, 1 - sqrt(1 - t²), is still about
        // 0.0045 short of 1 here.
        Assert.Equal(1f, Eases.Evaluate(easing, 1f - 1e-5f), 0.01f);
    }

    /// <summary>
    /// Back and elastic curves leave the 0 to 1 range on purpose. An Out curve mirrors its In curve
    /// as 1 - In(1 - t), so the pairs at 0.5 add up to 1, as in 0.234375 + 0.765625 for bounce.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Easing.InQuint, 0.5f, 0.03125f)]
    [InlineData(Easing.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Easing.InSine, 0.5f, 0.29289322f)]
    [InlineData(Easing.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Easing.InExpo, 0.5f, 0.03125f)]
    [InlineData(Easing.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Easing.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Easing.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Easing.InBack, 0.5f, -0.0876975f)]
    [InlineData(Easing.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Easing.InElastic, 0.5f, -0.015625f)]
    [InlineData(Easing.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.InBounce, 0.5f, 0.234375f)]
    public void Evaluate_KnownPoint(Easing easing, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(easing, t), 1e-5f);

    [Theory]
    [InlineData(Easing.InOutQuad)]
    [InlineData(Easing.InOutCubic)]
    [InlineData(Easing.InOutQuart)]
    [InlineData(Easing.InOutQuint)]
    [InlineData(Easing.InOutSine)]
    [InlineData(Easing.InOutExpo)]
    [InlineData(Easing.InOutCirc)]
    [InlineData(Easing.InOutBack)]
    [InlineData(Easing.InOutElastic)]
    [InlineData(Easing.InOutBounce)]
    public void Evaluate_InOut_IsPointSymmetricAboutTheMiddle(Easing easing)
    {
        // At 0.5 both terms are the same call, so this value also pins the middle of the curve to
        // 0.5.
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f, 0.5f })
        {
            Assert.Equal(1f, Eases.Evaluate(easing, t) + Eases.Evaluate(easing, 1f - t), 1e-4f);
        }
    }
}
