/*
 * Checks the easing curves, which map a time from 0 to 1 to a progress value. A table of fixed
 * results pins the shape of the listed curves at two times, and two further tests check general
 * rules: exact end points with clamped time, and the symmetry of the InOut curves. Those two take
 * their cases from the Ease enum itself, so a new member is tested there without any edit, while
 * the table needs new rows by hand.
 */
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Tests.Tweening;

/// <summary>
/// The two sample times lie on either side of 0.5, so both halves of an InOut curve are reached. At
/// 0.25 InQuad gives 0.25 squared, 0.0625; OutQuad gives 1 - 0.75 squared, 0.4375; InOutQuad gives
/// 2 * 0.0625, 0.125. Results may leave the range 0 to 1: OutBack reaches 1.046451 at 0.8, so
/// callers must not count on a bounded value. The comparison is made to five decimals.
/// </summary>
public class EaseFunctionsTests
{
    // Reference values worked out from Penner's equations in their (t, b, c, d) form, b = 0, c = d = 1.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.250000f)]
    [InlineData(Ease.Linear, 0.8f, 0.800000f)]
    [InlineData(Ease.InSine, 0.25f, 0.076120f)]
    [InlineData(Ease.InSine, 0.8f, 0.690983f)]
    [InlineData(Ease.OutSine, 0.25f, 0.382683f)]
    [InlineData(Ease.OutSine, 0.8f, 0.951057f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutSine, 0.8f, 0.904508f)]
    [InlineData(Ease.InQuad, 0.25f, 0.062500f)]
    [InlineData(Ease.InQuad, 0.8f, 0.640000f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.437500f)]
    [InlineData(Ease.OutQuad, 0.8f, 0.960000f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125000f)]
    [InlineData(Ease.InOutQuad, 0.8f, 0.920000f)]
    [InlineData(Ease.InCubic, 0.25f, 0.015625f)]
    [InlineData(Ease.InCubic, 0.8f, 0.512000f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCubic, 0.8f, 0.992000f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.062500f)]
    [InlineData(Ease.InOutCubic, 0.8f, 0.968000f)]
    [InlineData(Ease.InQuart, 0.25f, 0.003906f)]
    [InlineData(Ease.InQuart, 0.8f, 0.409600f)]
    [InlineData(Ease.OutQuart, 0.25f, 0.683594f)]
    [InlineData(Ease.OutQuart, 0.8f, 0.998400f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.031250f)]
    [InlineData(Ease.InOutQuart, 0.8f, 0.987200f)]
    [InlineData(Ease.InQuint, 0.25f, 0.000977f)]
    [InlineData(Ease.InQuint, 0.8f, 0.327680f)]
    [InlineData(Ease.OutQuint, 0.25f, 0.762695f)]
    [InlineData(Ease.OutQuint, 0.8f, 0.999680f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.8f, 0.994880f)]
    [InlineData(Ease.InExpo, 0.25f, 0.005524f)]
    [InlineData(Ease.InExpo, 0.8f, 0.250000f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.823223f)]
    [InlineData(Ease.OutExpo, 0.8f, 0.996094f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.8f, 0.992188f)]
    [InlineData(Ease.InCirc, 0.25f, 0.031754f)]
    [InlineData(Ease.InCirc, 0.8f, 0.400000f)]
    [InlineData(Ease.OutCirc, 0.25f, 0.661438f)]
    [InlineData(Ease.OutCirc, 0.8f, 0.979796f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.InOutCirc, 0.8f, 0.958258f)]
    [InlineData(Ease.InBack, 0.25f, -0.064137f)]
    [InlineData(Ease.InBack, 0.8f, 0.294198f)]
    [InlineData(Ease.OutBack, 0.25f, 0.817410f)]
    [InlineData(Ease.OutBack, 0.8f, 1.046451f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.InOutBack, 0.8f, 1.092556f)]
    [InlineData(Ease.InElastic, 0.25f, -0.005524f)]
    [InlineData(Ease.InElastic, 0.8f, -0.125000f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.911612f)]
    [InlineData(Ease.OutElastic, 0.8f, 1.001953f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969f)]
    [InlineData(Ease.InOutElastic, 0.8f, 1.003906f)]
    [InlineData(Ease.InBounce, 0.25f, 0.027344f)]
    [InlineData(Ease.InBounce, 0.8f, 0.697500f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.472656f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.940000f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.117188f)]
    [InlineData(Ease.InOutBounce, 0.8f, 0.886250f)]
    public void MatchesTheReferenceEquations(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsAtZeroEndsAtOneAndClampsTime(Ease ease)
    {
        // Exact equality matters, since a tween has to land on its target. The plain InExpo
        // formula, 2 to the power 10 * (t - 1), gives about 0.00098 at 0, so the ends need
        // handling of their own.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Time is clamped before the curve is applied: unclamped, InQuad would give 0.25 at -0.5
        // and 9 at 3.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 3f));
        // Continuous near both ends: no jump at the special-cased end points.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The margin of 0.01 leaves room for steep but correct curves: InCirc is about 0.9955
        // here, because its slope grows without limit towards 1.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Chosen by name, so a new curve joins the symmetry test only if its name starts with InOut.
    /// In and Out curves are left out because they lack the symmetry: InQuad gives 0.0625 at 0.25
    /// and 0.5625 at 0.75, which do not add up to 1.
    /// </summary>
    public static TheoryData<Ease> InOutEases =>
        new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutCurvesArePointSymmetricAboutTheMiddle(Ease ease)
    {
        // Samples run from 0.05 to about 0.95 and miss the end points, which have their own test.
        // InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75, which add up to 1. The tolerance
        // absorbs float rounding in both the loop variable and 1 - t.
        for (var t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, t), EaseFunctions.Evaluate(ease, 1f - t), 1e-5f);
    }
}
