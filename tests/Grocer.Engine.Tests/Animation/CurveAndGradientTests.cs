/*
 * Pins down the values that animation curves and colour gradients give at their keys, between
 * them, outside their range and with no keys at all. Both are built directly from keys and
 * evaluated without a world or host.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Animation;

public class CurveAndGradientTests
{
    /// <summary>
    /// Between keys the value eases in and out: at 0.1, a fifth of the way from 2 to 5, the eased
    /// share is 0.2 * 0.2 * (3 - 2 * 0.2) = 0.104, giving 2.312 where a straight line would give
    /// 2.6.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3.5f)]
    [InlineData(0.1f, 2.312f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 4f)]
    [InlineData(7f, 4f)]
    public void A_curve_passes_through_its_keys_and_holds_its_ends(float time, float expected)
    {
        // Given out of order on purpose: keys are sorted by time.
        var curve = new AnimationCurve(new Keyframe(1f, 4f), new Keyframe(0f, 2f), new Keyframe(0.5f, 5f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_linear_curve_is_a_straight_line_and_an_empty_one_is_zero()
    {
        // Arguments are start time, start value, end time, end value, so the line climbs 10 per
        // second from 10.
        var line = AnimationCurve.Linear(0f, 10f, 2f, 30f);
        Assert.Equal(15f, line.Evaluate(0.5f), 4);
        Assert.Equal(25f, line.Evaluate(1.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void A_gradient_blends_neighbouring_keys_and_holds_its_ends()
    {
        // These keys are also out of time order; sorted, they run white, red, black.
        var gradient = new Gradient(new GradientColorKey(1f, Color.Black), new GradientColorKey(0f, Color.White), new GradientColorKey(0.5f, Color.Red));
        Assert.Equal(Color.White, gradient.Evaluate(-0.2f));
        Assert.Equal(new Color(1f, 0.5f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(new Color(0.5f, 0f, 0f), gradient.Evaluate(0.75f));
        Assert.Equal(Color.Black, gradient.Evaluate(3f));
        // Without keys a gradient answers white, whereas an empty curve answers zero.
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }
}
