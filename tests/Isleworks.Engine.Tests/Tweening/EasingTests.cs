/*
 * Checks the Easing formulas at their ends, at halfway and for overshoot, calling Evaluate
 * directly without a tween or host.
 */
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.Tweening;

namespace Isleworks.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a new Ease member is put through the endpoint test without an
    /// edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Approx.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        Approx.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
    }

    /// <summary>
    /// Halfway values follow from the formulas: InSine is 1 - cos 45° = 0.2929, and OutCubic is 1 -
    /// 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.2929f)]
    [InlineData(Ease.OutSine, 0.7071f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutBounce, 0.7656f)]
    public void Eases_pass_their_known_halfway_values(Ease ease, float halfway)
    {
        Approx.Equal(halfway, Easing.Evaluate(ease, 0.5f), 1e-3f);
    }

    [Fact]
    public void Back_eases_overshoot_and_the_others_stay_within_the_range()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
        // Adding 0.05 repeatedly gathers rounding error, so t may miss exactly 1; the endpoint
        // test covers that value. The upper bound leaves a little room for rounding too.
        for (float t = 0; t <= 1f; t += 0.05f)
        {
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1.0001f);
            Assert.InRange(Easing.Evaluate(Ease.InOutQuad, t), 0f, 1.0001f);
        }
    }
}
