/*
 * Checks the easing curves by comparing `Eases.Evaluate` with a second set of formulas kept in
 * `Reference`, and checks how ease names are parsed. Two data methods list the enum through
 * `Enum.GetValues`, so a newly added `Ease` enters the theories without an edit here, but it fails
 * until `Reference` has an arm for it. The end points, the default ease and out-of-range progress
 * have tests of their own, because the plain formulas do not settle them. The parsing tests cover
 * accepted spellings, rejected input and independence from the current culture.
 */
using System.Globalization;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// The points fall on both sides of 0.5, where the InOut curves change formula. 0.5 itself
    /// takes the second half, since `Reference` tests `t &lt; 0.5`.
    /// </summary>
    public static TheoryData<Ease, float> EasesAtPoints()
    {
        var data = new TheoryData<Ease, float>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.7f, 0.9f }) data.Add(e, t);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EasesAtPoints))]
    public void Evaluate_matches_the_textbook_formula(Ease ease, float t)
    {
        // The reference works in double and the engine returns a float, so the tolerance has to
        // absorb single-precision rounding.
        Assert.Equal(Reference(ease, t), Eases.Evaluate(ease, t), 1e-5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Some formulas miss the ends: InExpo at 0 gives 2^-10, about 0.00098, far outside this
        // tolerance. `Evaluate` therefore has to return true end values, or a tween would not
        // start and stop exactly on its values.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 1e-6);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 1e-6);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        // InBack at 0.5 is 2.70158 * 0.125 - 1.70158 * 0.25 = -0.0876975, so a result below 0 is
        // correct inside the range. OutBack mirrors it above 1.
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5);
    }

    [Fact]
    public void Unset_is_the_default_ease_which_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Eases.Default);
        // Compared without a tolerance: `Unset` must give the identical float, not just a similar
        // curve.
        foreach (var t in new[] { 0.2f, 0.5f, 0.8f })
            Assert.Equal(Eases.Evaluate(Ease.OutQuad, t), Eases.Evaluate(Ease.Unset, t));
    }

    [Fact]
    public void Progress_outside_zero_to_one_is_clamped()
    {
        // Clamping applies to the progress, not the result, as the Back curves may leave 0 to 1.
        // NaN needs its own care because it fails ordinary range comparisons; here it counts as 0.
        Assert.Equal(1f, Eases.Evaluate(Ease.OutBounce, 1.7f));
        Assert.Equal(0f, Eases.Evaluate(Ease.InBack, -0.5f));
        Assert.Equal(0f, Eases.Evaluate(Ease.Linear, float.NaN));
    }

    [Theory]
    [InlineData("OutQuad", Ease.OutQuad)]
    [InlineData("outquad", Ease.OutQuad)]
    [InlineData("OUTBACK", Ease.OutBack)]
    [InlineData(" Linear ", Ease.Linear)]
    [InlineData("InOutSine", Ease.InOutSine)]
    [InlineData("Unset", Ease.Unset)]
    public void TryParse_reads_names_case_insensitively(string name, Ease expected)
    {
        // Surrounding spaces are ignored, as " Linear " shows, and "Unset" is a valid name
        // although it stands for the default.
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    [Theory]
    [InlineData("choochoo3")]
    [InlineData("3")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("Out Quad")]
    public void TryParse_rejects_unknown_names_and_numbers(string? name)
    {
        // `Enum.TryParse` would accept "3" as a number, so success there is not enough to accept a
        // name. On failure the out value is `Unset`, which still evaluates as the default curve.
        Assert.False(Eases.TryParse(name, out var ease));
        Assert.Equal(Ease.Unset, ease);
    }

    [Fact]
    public void TryParse_ignores_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish upper-cases 'i' to a dotted capital, which breaks culture-aware comparisons.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.True(Eases.TryParse("INSINE", out var a));
            Assert.Equal(Ease.InSine, a);
            Assert.True(Eases.TryParse("inoutquint", out var b));
            Assert.Equal(Ease.InOutQuint, b);
        }
        finally
        {
            // Restored even when an assertion throws, so that later code on this thread does not
            // run under Turkish rules.
            CultureInfo.CurrentCulture = saved;
        }
    }

    // Written from the published curve definitions in double precision, independently of the engine code.
    private static double Reference(Ease ease, double t)
    {
        // c3 is c1 + 1 so that InBack ends on c3 - c1 = 1. c4 gives the elastic sine a period of
        // 0.3 in t, and c5 gives the InOut version 0.225.
        const double c1 = 1.70158, c2 = c1 * 1.525, c3 = c1 + 1, c4 = 2 * Math.PI / 3, c5 = 2 * Math.PI / 4.5;
        // Parabolas of equal steepness joined end to end. `x -=` shifts x inside the expression,
        // and C# evaluates left to right, so the second factor is already shifted: 0.5 becomes
        // -0.04545, and 7.5625 * 0.002066 + 0.75 = 0.765625.
        static double Bounce(double x)
        {
            const double n1 = 7.5625, d1 = 2.75;
            if (x < 1 / d1) return n1 * x * x;
            if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
            if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
            return n1 * (x -= 2.625 / d1) * x + 0.984375;
        }
        // The InOut arms squeeze the In curve into the first half and its mirror into the second:
        // InOutQuad at 0.7 is 1 - 0.6^2 / 2 = 0.82. A value without an arm throws, so it cannot
        // pass unnoticed.
        return ease switch
        {
            Ease.Linear => t,
            Ease.Unset or Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
            Ease.OutSine => Math.Sin(t * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
            Ease.InQuart => Math.Pow(t, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - t, 4),
            Ease.InOutQuart => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(-2 * t + 2, 4) / 2,
            Ease.InQuint => Math.Pow(t, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - t, 5),
            Ease.InOutQuint => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2,
            Ease.InExpo => Math.Pow(2, 10 * t - 10),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * t),
            Ease.InOutExpo => t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
            Ease.InCirc => 1 - Math.Sqrt(1 - t * t),
            Ease.OutCirc => Math.Sqrt(1 - Math.Pow(t - 1, 2)),
            Ease.InOutCirc => t < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * t, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
            Ease.InBack => c3 * t * t * t - c1 * t * t,
            Ease.OutBack => 1 + c3 * Math.Pow(t - 1, 3) + c1 * Math.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5
                ? Math.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                : (Math.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2,
            Ease.InElastic => -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * c4),
            Ease.OutElastic => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * c4) + 1,
            Ease.InOutElastic => t < 0.5
                ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * c5)) / 2
                : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * c5) / 2 + 1,
            Ease.InBounce => 1 - Bounce(1 - t),
            Ease.OutBounce => Bounce(t),
            Ease.InOutBounce => t < 0.5 ? (1 - Bounce(1 - 2 * t)) / 2 : (1 + Bounce(2 * t - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
    }
}
