/*
 * Checks SplineCurve through its sampled output: the curve must pass through its control points,
 * stay finite on repeated points and reject unusable input. Most tests build a curve from the
 * shared Ring, sample it with GetPoints or GetPoint, and compare the result with control points, a
 * separate formula or a second curve. Sample positions are fractions of the whole curve, so the
 * expected indexes follow from the number of spans: a closed curve has one per point, an open one
 * has one fewer.
 */
using System.Numerics;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Game.Tests.Territory;

public sealed class SplineCurveTests
{
    /// <summary>
    /// The fifth point is pulled out to x = 3, so neighbouring distances differ and the spline
    /// kinds cannot agree merely because of even spacing.
    /// </summary>
    private static readonly Vector3[] Ring =
    [
        new(-1, 0, 0), new(-0.7f, 0, -0.7f), new(0, 0, -1), new(0.7f, 0, -0.7f),
        new(3, 0, 0), new(0.7f, 0, 0.7f), new(0, 0, 1), new(-0.7f, 0, 0.7f),
    ];

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(SplineType.Centripetal)]
    [InlineData(SplineType.Chordal)]
    [InlineData(SplineType.Catmullrom)]
    public void A_closed_curve_starts_and_ends_exactly_on_the_first_point_and_passes_every_other(SplineType type)
    {
        var curve = new SplineCurve(Ring, true, type, 0.5f);

        var sample = curve.GetPoints(Ring.Length * 5);

        // Forty divisions need 41 points, because both ends are included.
        Assert.Equal(Ring.Length * 5 + 1, sample.Length);
        // The two ends are compared exactly, without tolerance, so that a closed outline meets
        // itself with no rounding gap.
        Assert.Equal(Ring[0], sample[0]);
        Assert.Equal(Ring[0], sample[^1]);
        for (var i = 0; i < Ring.Length; i++)
        {
            // Five divisions per span put control point i at sample 5i; point 3, for example, is
            // sample 15 of 40, which is 3/8 of the way round.
            AssertNear(Ring[i], sample[i * 5]);
        }
    }

    [Theory]
    [InlineData(SplineType.Centripetal)]
    [InlineData(SplineType.Chordal)]
    [InlineData(SplineType.Catmullrom)]
    public void An_open_curve_runs_from_the_first_to_the_last_point(SplineType type)
    {
        Vector3[] points = [new(0, 0, 0), new(1, 2, 0), new(4, 0, 1), new(5, 1, 5)];
        var curve = new SplineCurve(points, false, type, 0.5f);

        Assert.Equal(points[0], curve.GetPoint(0f));
        // Four open points make three spans, so one third of the way is the second point.
        AssertNear(points[1], curve.GetPoint(1f / 3f));
        AssertNear(points[3], curve.GetPoint(1f));
        // A position past 1 stays on the last point instead of extrapolating.
        AssertNear(points[3], curve.GetPoint(1.5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    public void The_uniform_kind_matches_the_Catmull_Rom_segment(float w)
    {
        var curve = new SplineCurve(Ring, true, SplineType.Catmullrom, 0.5f);

        var expected = CurveInterpolations.CatmullRom(w, Ring[1], Ring[2], Ring[3], Ring[4]);

        // Multiplying by the eight spans gives 2 + w, so this falls in the span from Ring[2] to
        // Ring[3] at weight w, with Ring[1] and Ring[4] as outer neighbours.
        AssertNear(expected, curve.GetPoint((2 + w) / Ring.Length));
    }

    [Theory]
    [InlineData(SplineType.Centripetal)]
    [InlineData(SplineType.Chordal)]
    public void Repeated_control_points_give_finite_points(SplineType type)
    {
        // Equal neighbours have zero distance, which would lead to a division by zero if used
        // unguarded as a knot interval. The sum below is not finite if any one coordinate is NaN
        // or infinite.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 0), new(2, 0, 0), new(2, 0, 0), new(2, 0, 2)];
        var curve = new SplineCurve(points, true, type, 0.5f);

        Assert.All(curve.GetPoints(40), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_curve_given_fewer_points_again_is_the_curve_of_those_points_alone(bool closed)
    {
        var fewer = Ring[..5];
        var reused = new SplineCurve(Ring, closed, SplineType.Centripetal, 0.5f);

        // Going from eight points to five would expose anything left over from the longer set.
        reused.SetPoints(fewer);

        Assert.Equal(new SplineCurve(fewer, closed, SplineType.Centripetal, 0.5f).GetPoints(40), reused.GetPoints(40));
    }

    [Fact]
    public void A_single_control_point_is_the_whole_curve()
    {
        var point = new Vector3(1, 2, 3);

        Assert.All(new SplineCurve([point], false, SplineType.Centripetal, 0.5f).GetPoints(4), p => Assert.Equal(point, p));
    }

    [Fact]
    public void Bad_arguments_are_rejected()
    {
        Assert.Throws<ArgumentException>(() => new SplineCurve([], true, SplineType.Centripetal, 0.5f));
        var curve = new SplineCurve(Ring, true, SplineType.Centripetal, 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.GetPoints(0));
        // Four divisions write five points, so a buffer of four is one short.
        Assert.Throws<ArgumentException>(() => curve.GetPoints(4, new Vector3[4]));
    }

    [Fact]
    public void Sampling_into_a_buffer_matches_the_allocating_sample()
    {
        var curve = new SplineCurve(Ring, true, SplineType.Centripetal, 0.5f);
        var buffer = new Vector3[60];

        curve.GetPoints(50, buffer);

        // Only the first 51 entries are compared, since the buffer is larger than the sample.
        Assert.Equal(curve.GetPoints(50), buffer[..51]);
    }
}
