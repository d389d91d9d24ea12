/*
 * Pins the values curves return between, at and beyond their keys, using the factory methods as
 * well as hand-built keys with explicit tangents.
 */
namespace Wildmarket.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void Linear_curve_is_a_line_clamped_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(t), 5);

    /// <summary>
    /// Flat tangents reduce the curve to 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_curve_is_a_flat_ended_hermite(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Keys_given_out_of_order_are_evaluated_in_time_order()
    {
        var curve = new AnimationCurve();
        // Both tangents equal the slope between the keys, so the curve is a straight line and its
        // midpoint is 5.
        curve.keys.Add(new Keyframe(1f, 10f, 10f, 10f));
        curve.keys.Add(new Keyframe(0f, 0f, 10f, 10f));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Infinite_tangent_makes_a_step_and_constant_holds()
    {
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.9f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(3f, AnimationCurve.Constant(0f, 2f, 3f).Evaluate(1.3f), 5);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
