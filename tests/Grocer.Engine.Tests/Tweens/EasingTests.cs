/*
 * Checks Easing.Evaluate by sampling: fixed points for a list of eases, then a fine sweep over the
 * whole Ease enum for jumps.
 */
namespace Grocer.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// The middle value tells the curves apart, for example OutCubic gives 1 - 0.5^3 = 0.875 and
    /// InQuad gives 0.5^2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    public void Every_ease_starts_at_0_ends_exactly_at_1_and_has_its_shape_at_the_middle(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
        // Out of range progress is pinned, never extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Curves_are_continuous_where_piecewise()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            float previous = 0f;
            for (int i = 1; i <= 1000; i++)
            {
                float value = Easing.Evaluate(ease, i / 1000f);
                // A step is 0.001 of progress, so the limit of 0.05 allows a slope of up to 50;
                // steep curves pass and a mismatch between two pieces does not.
                Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps at {i / 1000f}");
                previous = value;
            }
        }
    }
}
