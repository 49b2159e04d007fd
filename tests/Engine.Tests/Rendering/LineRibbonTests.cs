/*
 * Checks the two edge rows that LineRibbon.Build writes for a polyline, by sending points through
 * the local Build helper and measuring distances in the arrays that come back.
 */
using System.Numerics;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class LineRibbonTests
{
    /// <summary>
    /// LineRibbon.Build fills arrays owned by the caller, so each edge gets one slot per input
    /// point and index i on either side belongs to points[i].
    /// </summary>
    private static (Vector3[] Left, Vector3[] Right) Build(Vector3[] points, bool loop, float width = 0.2f)
    {
        var left = new Vector3[points.Length];
        var right = new Vector3[points.Length];
        LineRibbon.Build(points, loop, width, LineAlignment.Ground, default, left, right);
        return (left, right);
    }

    [Fact]
    public void A_straight_ground_line_is_a_band_of_its_width_lying_flat()
    {
        var (left, right) = Build([new(0f, 0.01f, 0f), new(2f, 0.01f, 0f), new(5f, 0.01f, 0f)], loop: false);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0.2f, Vector3.Distance(left[i], right[i]), 1e-5f);
            Assert.Equal(0.01f, left[i].Y, 1e-6f);
            Assert.Equal(0f, left[i].X - right[i].X, 1e-6f);
        }
    }

    /// <summary>
    /// A mitre reaches 1 / cos(turn / 2) half widths from the corner: 90 degrees gives 1 / cos 45 =
    /// 1.41421. At 175 degrees that would be about 22.9, so the expected 3 is the cap.
    /// </summary>
    [Theory]
    [InlineData(90f, 1.41421f)]
    [InlineData(45f, 1.08239f)]
    [InlineData(175f, 3f)]
    public void Corners_are_mitred_and_sharp_ones_capped(float turnDegrees, float halfWidths)
    {
        var turn = turnDegrees * MathF.PI / 180f;
        var corner = new Vector3(1f, 0f, 0f);
        var after = corner + new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));

        var (left, _) = Build([Vector3.Zero, corner, after], loop: false);

        Assert.Equal(0.1f * halfWidths, Vector3.Distance(left[1], corner), 1e-4f);
    }

    [Fact]
    public void A_loop_mitres_its_first_point_against_its_last_segment()
    {
        Vector3[] square = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f)];

        var (open, _) = Build(square, loop: false);
        var (closed, _) = Build(square, loop: true);

        // Left open, point 0 has only its first segment and its edge lies half a width (0.1) away.
        // Closed, the last segment meets the first at 90 degrees, which stretches the mitre to 0.1
        // * sqrt(2).
        Assert.Equal(0.1f, Vector3.Distance(open[0], square[0]), 1e-4f);
        Assert.Equal(0.1f * MathF.Sqrt(2f), Vector3.Distance(closed[0], square[0]), 1e-4f);
    }
}
