/*
 * Pins the easing curves to known numbers, to exact end points, and to the effect of their
 * optional shape parameters. Everything goes through EaseFunctions.Evaluate, whose third argument
 * is read according to the ease: flash count, back overshoot or elastic amplitude. Mid-curve
 * values are compared with a tolerance, while the ends must match exactly.
 */
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class EaseFunctionTests
{
    /// <summary>
    /// Out variants mirror the in ones: OutBounce at 0.5 is 1 - 0.234375 = 0.765625. Most in-out
    /// rows at 0.25 are half the in curve at 0.5, as in InOutQuad's 0.25 / 2 = 0.125, but back and
    /// elastic don't follow this. Back and elastic may also leave the 0 to 1 range.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InSine, 0.5f, 0.29289322f },
        { Ease.OutSine, 0.5f, 0.70710677f },
        { Ease.InOutSine, 0.25f, 0.14644661f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.25f, 0.03125f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InOutExpo, 0.5f, 0.5f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.OutElastic, 0.25f, 0.91161165f },
        { Ease.InOutElastic, 0.25f, 0.01196944f },
        { Ease.InOutElastic, 0.5f, 0.5f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
        { Ease.InOutBounce, 0.5f, 0.5f },
        { Ease.Flash, 0.5f, 0.5f },
        { Ease.Flash, 1f / 3f, 1f },
        { Ease.Flash, 2f / 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Eases_match_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // No tolerance here, so a rounding error at either end of any ease fails the test.
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
            // Out of range clamps to the ends.
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, -3f));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 7f));
        }
    }

    [Theory]
    [InlineData(1, 0.5f, 0.5f, 1f)]
    [InlineData(2, 0.5f, 1f, 0f)]
    [InlineData(2, 0.75f, 0.5f, 0f)]
    [InlineData(4, 0.25f, 1f, 0f)]
    [InlineData(5, 0.3f, 0.5f, 1f)]
    public void Flash_blinks_the_given_number_of_times_and_ends_by_parity(int flashes, float t, float expected, float atEnd)
    {
        // The value climbs and falls in a triangle over t × flashes: 5 × 0.3 = 1.5 is halfway down
        // from the first peak, giving 0.5. At t = 1 an odd count stops on a peak and an even count
        // at zero.
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.Flash, t, flashes, float.NaN), 5);
        Assert.Equal(atEnd, EaseFunctions.Evaluate(Ease.Flash, 1f, flashes, float.NaN));
    }

    [Fact]
    public void Flash_variants_warp_the_flash_clock()
    {
        // In-flash runs its clock as t²: at t = 0.5 the clock reads 0.25, a quarter into three flashes.
        Assert.Equal(EaseFunctions.Flash(0.25f, 3), EaseFunctions.Evaluate(Ease.InFlash, 0.5f), 5);
        // Out-flash mirrors the square: 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(EaseFunctions.Flash(0.75f, 3), EaseFunctions.Evaluate(Ease.OutFlash, 0.5f), 5);
        Assert.Equal(EaseFunctions.Flash(0.5f, 3), EaseFunctions.Evaluate(Ease.InOutFlash, 0.5f), 5);
    }

    [Fact]
    public void Back_overshoot_and_elastic_amplitude_change_the_curve()
    {
        // Overshoot 0 removes the back-swing: in-back becomes t³.
        Assert.Equal(0.125f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, 0f, float.NaN), 5);
        // A larger overshoot must carry out-back further beyond the end than the default does.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 3f, float.NaN) > EaseFunctions.Evaluate(Ease.OutBack, 0.5f));
        // A larger elastic amplitude swings further past the end.
        float normal = EaseFunctions.Evaluate(Ease.OutElastic, 0.1f);
        float strong = EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 2f, float.NaN);
        Assert.True(strong > normal);
    }
}
