/*
 * Checks EaseCurve as a cubic curve through keys of time, value, incoming tangent and outgoing
 * tangent, comparing Evaluate with values worked out by hand.
 */
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.Tweening;

namespace Isleworks.Engine.Tests.Tweening;

public class EaseCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_give_a_smooth_step(float t, float expected)
    {
        // With both tangents 0 the segment is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 =
        // 0.15625.
        Approx.Equal(expected, EaseCurve.EaseInOut().Evaluate(t), 1e-5f);
    }

    [Fact]
    public void Tangents_set_the_slope_at_each_key()
    {
        var curve = new EaseCurve(new CurveKey(0, 0, 0, 3), new CurveKey(1, 1, 0, 0));
        const float h = 1e-3f;

        float slopeAtStart = (curve.Evaluate(h) - curve.Evaluate(0)) / h;
        float slopeAtEnd = (curve.Evaluate(1) - curve.Evaluate(1 - h)) / h;

        Approx.Equal(3f, slopeAtStart, 0.01f);
        Approx.Equal(0f, slopeAtEnd, 0.01f);
        // The end value adds 0.5 and the start tangent 3 × 0.125 = 0.375.
        Approx.Equal(0.875f, curve.Evaluate(0.5f), 1e-5f);
    }

    [Fact]
    public void Tangents_scale_with_the_time_span_of_a_segment()
    {
        // A straight line of slope 2 over a segment two units long.
        var curve = new EaseCurve(new CurveKey(1, 0, 2, 2), new CurveKey(3, 4, 2, 2));

        // This quarter point catches tangents not multiplied by the segment length, which would
        // give 0.8125. At the midpoint two equal tangents cancel, so that check alone would miss
        // it.
        Approx.Equal(1f, curve.Evaluate(1.5f), 1e-5f);
        Approx.Equal(2f, curve.Evaluate(2f), 1e-5f);
    }

    [Fact]
    public void Keys_are_ordered_by_time_and_the_end_values_hold_outside_them()
    {
        var curve = new EaseCurve(new CurveKey(1, 5), new CurveKey(0.5f, 2), new CurveKey(0, -1));

        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(-1f, curve.Evaluate(-3f));
        Assert.Equal(5f, curve.Evaluate(4f));
        Assert.Equal(2f, curve.Evaluate(0.5f));
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new EaseCurve().Evaluate(0.5f));
        Approx.Equal(0.3f, EaseCurve.Linear().Evaluate(0.3f), 1e-5f);
    }
}
