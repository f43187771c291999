/*
 * Pins the values of the easing curves, the parsing of their names and the Punch curve, which
 * springs out and returns to zero. AllEases lists the EaseType values at run time, so a newly
 * added one gets the end-point and name checks without an edit here.
 */
using Kickrider.Engine.Tweening;

namespace Kickrider.Tests.Engine.Tweening;

public class EaseTests
{
    /// <summary>
    /// Worked by hand: easeOutQuad at 0.25 is 1 - 0.75² = 0.4375, easeInOutCubic at 0.25 is 4 ×
    /// 0.25³ = 0.0625, and easeOutExpo at 0.5 is 1 - 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("easeOutQuad", 0.5f, 0.75f)]
    [InlineData("easeOutQuad", 0.25f, 0.4375f)]
    [InlineData("easeInOutCubic", 0.5f, 0.5f)]
    [InlineData("easeInOutCubic", 0.25f, 0.0625f)]
    [InlineData("easeInOutCubic", 0.75f, 0.9375f)]
    [InlineData("easeInOutBack", 0.5f, 0.5f)]
    [InlineData("easeInOutBack", 0.25f, -0.0996818f)] // dips below the start before setting off
    [InlineData("easeInOutBack", 0.75f, 1.0996818f)] // and overshoots the goal before settling
    [InlineData("easeOutExpo", 0.5f, 0.96875f)]
    [InlineData("easeOutExpo", 0.25f, 0.8232233f)]
    public void Named_eases_have_their_textbook_values(string name, float t, float expected)
    {
        Assert.True(Ease.TryParse(name, out var ease));
        Assert.Equal(expected, Ease.Evaluate(ease, t), 5);
    }

    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f));
        // The bare exponential 1 - 2^(-10t) only reaches about 0.999 at 1, so the end has to be
        // exact for a tween to land on its goal.
        Assert.Equal(1f, Ease.Evaluate(ease, 1f));
        float mid = Ease.Evaluate(ease, 0.5f);
        Assert.InRange(mid, -0.5f, 1.5f);
        Assert.True(Ease.TryParse(ease.ToString(), out var parsed));
        Assert.Equal(ease, parsed);
    }

    [Fact]
    public void Names_ignore_case_and_unknown_names_are_refused_with_the_default()
    {
        Assert.True(Ease.TryParse("EASEOUTQUAD", out var e));
        Assert.Equal(EaseType.EaseOutQuad, e);
        // The out value held EaseOutQuad before this call, so the next check shows that a refusal
        // overwrites it.
        Assert.False(Ease.TryParse("easeSideways", out e));
        Assert.Equal(EaseType.EaseOutExpo, e);
        Assert.Equal(EaseType.EaseOutExpo, Ease.Default);
    }

    [Fact]
    public void Punch_is_zero_at_both_ends_and_springs_out_between()
    {
        Assert.Equal(0f, Ease.Punch(0f));
        Assert.Equal(0f, Ease.Punch(1f));
        Assert.True(Ease.Punch(0.075f) > 0.4f);
        Assert.True(MathF.Abs(Ease.Punch(0.95f)) < 0.01f);
    }
}
