/*
 * Pins down the small geometry helpers at their borders: flat triangles, points on a line or edge,
 * and indices outside a list. The helpers are pure functions of their arguments, so each case
 * stands alone and needs no game host.
 */
using System.Numerics;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Game.Tests.Territory;

public sealed class GeometryTests
{
    /// <summary>
    /// Going (0,0), (1,0), (0,1) turns left and is counter-clockwise; swapping the last two
    /// reverses it. Points on one line, or repeated, count as clockwise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, true)]
    [InlineData(3f, 3f, 3f, 3f, 5f, 1f, true)]
    public void IsTriangleOrientedClockwise_counts_flat_triangles_as_clockwise(
        float x1, float y1, float x2, float y2, float x3, float y3, bool clockwise) =>
        Assert.Equal(clockwise, Geometry.IsTriangleOrientedClockwise(new(x1, y1), new(x2, y2), new(x3, y3)));

    /// <summary>
    /// The vector points up the y axis, so x -1 lies left and gives a positive result, x 0 gives
    /// zero however far along, and x 1 gives a negative one.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f, 1)]
    [InlineData(0f, 7f, 0)]
    [InlineData(1f, -3f, -1)]
    public void IsAPointLeftOfVectorOrOnTheLine_tells_the_side_by_its_sign(float x, float y, int sign) =>
        Assert.Equal(sign, Math.Sign(Geometry.IsAPointLeftOfVectorOrOnTheLine(Vector2.Zero, Vector2.UnitY, new(x, y))));

    /// <summary>
    /// Corners and edge points count as outside; only the first case lies truly within.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(-0.1f, 0.2f, false)]
    public void IsPointInTriangle_is_strict_for_either_winding(float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        Assert.Equal(inside, Intersections.IsPointInTriangle(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, p));
        Assert.Equal(inside, Intersections.IsPointInTriangle(Vector2.Zero, Vector2.UnitY, Vector2.UnitX, p));
    }

    [Fact]
    public void IsPointInTriangle_finds_nothing_in_a_flat_triangle() =>
        Assert.False(Intersections.IsPointInTriangle(Vector2.Zero, Vector2.One, new(2f, 2f), new(1f, 1f)));

    /// <summary>
    /// The remainder operator keeps the sign in C#, so -6 % 5 is -1 and must be shifted by 5 to
    /// reach 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(2, 5, 2)]
    [InlineData(-6, 5, 4)]
    [InlineData(11, 5, 1)]
    public void ClampListIndex_wraps_both_ways(int index, int size, int expected) =>
        Assert.Equal(expected, MathUtility.ClampListIndex(index, size));

    [Fact]
    public void ClampListIndex_rejects_an_empty_list() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MathUtility.ClampListIndex(0, 0));
}
