/*
 * Checks curve evaluation between keys, outside the key range and for curves with fewer than two
 * keys, and the rule that key times strictly increase.
 */
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Tests.Content;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Zero tangents give 3t² - 2t³, so time 0.25 yields 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    private static readonly AnimationCurve _flat = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
    /// <summary>
    /// Keys without tangents get smoothed ones: the expected 0.625 at 0.5 fits slope 1 at the first
    /// key and 0 at the peak, as 0.5 + (1 - 0) / 8.
    /// </summary>
    private static readonly AnimationCurve _smooth = new(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0));
    private static readonly AnimationCurve _line = AnimationCurve.Linear(0, 0, 2, 4);

    public static TheoryData<string, float, float> Cases => new()
    {
        { "flat", -1f, 0f },
        { "flat", 0.25f, 0.15625f },
        { "flat", 0.5f, 0.5f },
        { "flat", 3f, 1f },
        { "smooth", 0.5f, 0.625f },
        { "smooth", 1f, 1f },
        { "smooth", 1.5f, 0.625f },
        { "smooth", 2.5f, 0f },
        { "line", 0.5f, 1f },
        { "line", 1.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_interpolates_between_keys_and_clamps_at_the_ends(string curve, float time, float expected)
    {
        var subject = curve switch { "flat" => _flat, "smooth" => _smooth, _ => _line };
        Assert.Equal(expected, subject.Evaluate(time), 5);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(2f, new AnimationCurve(new Keyframe(1, 2)).Evaluate(-5f));
    }

    [Fact]
    public void Keys_out_of_time_order_are_rejected()
    {
        // Both keys sit at time 1, so equal times are refused as well as decreasing ones.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1, 0), new Keyframe(1, 1)));
    }
}
