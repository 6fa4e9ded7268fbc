/*
 * Checks Easing.Evaluate as a pure function from progress to eased progress, first at
 * hand-computed points and then at the ends of the range and beyond them.
 */
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Engine.Tests.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 0.9f, 0.81f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.1f, 0.19f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void Curves_take_their_values(Ease ease, float t, float expected)
    {
        // By hand, InQuad at 0.9 is 0.9² = 0.81, OutQuad at 0.1 is 1 - 0.9² = 0.19, and InOutQuad
        // at 0.25 is 2 × 0.25² = 0.125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-6f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails ordered comparisons and can slip through a plain clamp, so it has its own
        // expectation: the start value.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }
}
