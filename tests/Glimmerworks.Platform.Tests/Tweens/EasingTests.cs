/*
 * Checks the easing curves that Easing.Get returns by name, each a function from progress 0..1 to
 * a fraction of the way. Theories fed from Easing.Names cover the end points and the range, so a
 * newly added curve is tested without editing them. Separate tables pin known values and the
 * curves that overshoot.
 */
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Names left out of the range test. A new curve that leaves 0..1 must be added here, or that
    /// test fails for it.
    /// </summary>
    static readonly string[] overshooting = { "spring", "punch", "easeInBack", "easeOutBack", "easeInOutBack", "easeInElastic", "easeOutElastic", "easeInOutElastic" };

    public static TheoryData<string> AllNames() => new(Easing.Names);

    public static TheoryData<string> ContainedNames() => new(Easing.Names.Where(n => !overshooting.Contains(n)));

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_curve_starts_at_zero_and_ends_exactly_at_one_except_punch_which_returns_to_zero(string name)
    {
        var curve = Easing.Get(name);
        Assert.Equal(0f, curve(0f));
        Assert.Equal(name == "punch" ? 0f : 1f, curve(1f));
    }

    [Theory]
    [MemberData(nameof(ContainedNames))]
    public void Curves_without_overshoot_stay_between_start_and_end(string name)
    {
        var curve = Easing.Get(name);
        for (int i = 0; i <= 200; i++)
        {
            float v = curve(i / 200f);
            Assert.InRange(v, -1e-6f, 1f + 1e-6f);
        }
    }

    /// <summary>
    /// Values follow the usual formulas: easeInOutCubic at 0.25 is 4 × 0.25³ = 0.0625, and
    /// easeInExpo at 0.5 is 2⁻⁵ = 0.03125.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("easeInQuad", 0.5f, 0.25f)]
    [InlineData("easeOutQuad", 0.5f, 0.75f)]
    [InlineData("easeInCubic", 0.5f, 0.125f)]
    [InlineData("easeInOutCubic", 0.25f, 0.0625f)]
    [InlineData("easeInOutQuint", 0.5f, 0.5f)]
    [InlineData("easeInOutSine", 0.5f, 0.5f)]
    [InlineData("easeInExpo", 0.5f, 0.03125f)]
    [InlineData("easeOutExpo", 0.5f, 0.96875f)]
    [InlineData("easeOutCirc", 0.5f, 0.8660254f)]
    [InlineData("easeOutBounce", 0.5f, 0.765625f)]
    [InlineData("easeInBounce", 0.5f, 0.234375f)]
    public void Curves_have_their_standard_shape(string name, float t, float expected)
    {
        Assert.Equal(expected, Easing.Get(name)(t), 5);
    }

    [Theory]
    [InlineData("easeOutBack", true)]
    [InlineData("easeInOutBack", true)]
    [InlineData("easeOutElastic", true)]
    [InlineData("spring", true)]
    [InlineData("easeInBack", false)]
    [InlineData("easeInElastic", false)]
    public void Back_elastic_and_spring_overshoot(string name, bool beyondTheEnd)
    {
        var curve = Easing.Get(name);
        var samples = Enumerable.Range(0, 101).Select(i => curve(i / 100f)).ToArray();
        // Out curves must pass the end by over 0.01, while in curves must dip below the start by
        // as much.
        if (beyondTheEnd) Assert.True(samples.Max() > 1.01f, $"{name} peaks at {samples.Max()}");
        else Assert.True(samples.Min() < -0.01f, $"{name} dips to {samples.Min()}");
    }

    [Fact]
    public void Punch_swings_out_first_then_dies_away()
    {
        Assert.True(Easing.Punch(0.05f) > 0.3f);
        Assert.True(MathF.Abs(Easing.Punch(0.85f)) < 0.01f);
    }

    [Fact]
    public void Names_match_whatever_their_case_and_an_unknown_name_lists_the_valid_ones()
    {
        // Same, not Equal: both spellings must yield one and the same delegate.
        Assert.Same(Easing.Get("easeInOutBack"), Easing.Get("EASEINOUTBACK"));
        // The bad name is a valid one short of its last letter, so finding the full name in the
        // message proves that the valid names are listed.
        var e = Assert.Throws<ArgumentException>(() => Easing.Get("easeOutExp"));
        Assert.Contains("\"easeOutExp\"", e.Message);
        Assert.Contains("easeOutExpo", e.Message);
        Assert.Contains("spring", e.Message);
    }
}
