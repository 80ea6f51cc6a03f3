/*
 * Checks the easing functions, which turn progress from 0 to 1 into an eased value, and the
 * parsing of their names. One table holds hand-worked middles and another holds points that tell
 * the two halves of a curve apart. A third test runs through the whole enum for the rules that
 * each ease shares. The name tests use TryParse and Parse on the same input, so the two must agree
 * on what is accepted.
 */
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class EasingTests
{
    // Values at the middle worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Each_ease_starts_at_0_passes_its_known_middle_and_ends_at_1(Ease ease, float middle)
    {
        // The ends are compared exactly and only the middle has a tolerance, so rounding must not
        // leave a finished ease just short of 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 1e-5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// A symmetric ease passes 0.5 at its middle whatever its power, so the quarter points are what
    /// tell them apart. For InOutQuad, 0.25 gives 2 · 0.25² = 0.125 and 0.75 gives 1 - 2 · 0.25² =
    /// 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Eases_between_the_middle_and_the_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);
    }

    /// <summary>
    /// Takes the values from the enum itself, so a newly added ease is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_its_ends_and_clamps_progress_outside_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress is clamped, not the result: inside the range InBack still goes below 0 and
        // OutBack above 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Comparisons with NaN are false, so a clamp by plain comparisons could let it through. It
        // has to read as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// Case, hyphens, underscores and spaces make no difference, so "in-out-sine" and "InOutSine"
    /// name the same ease.
    /// </summary>
    [Theory]
    [InlineData("OutQuad", Ease.OutQuad)]
    [InlineData("outQuad", Ease.OutQuad)]
    [InlineData("LINEAR", Ease.Linear)]
    [InlineData("in-out-sine", Ease.InOutSine)]
    [InlineData("in_out_cubic", Ease.InOutCubic)]
    [InlineData("Out Back", Ease.OutBack)]
    public void Names_from_level_files_parse(string name, Ease expected)
    {
        Assert.True(Easing.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
        Assert.Equal(expected, Easing.Parse(name));
    }

    /// <summary>
    /// A bare number must be refused, although Enum.TryParse would accept one. A comma is not an
    /// ignored separator, so "InOut,Sine" does not turn into InOutSine.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("3")]
    [InlineData("OutQuadratic")]
    [InlineData("Out Quad 2")]
    [InlineData("InOut,Sine")]
    public void Unknown_names_do_not_parse(string? name)
    {
        Assert.False(Easing.TryParse(name, out _));
        var error = Assert.Throws<FormatException>(() => Easing.Parse(name));
        // The message has to mention a valid name even when the input is null or blank, to show
        // the reader what can be written.
        Assert.Contains("OutQuad", error.Message);
    }
}
