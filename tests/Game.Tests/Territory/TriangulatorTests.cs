/*
 * Checks that Triangulator fills a flat polygon with triangles that face up, and that its
 * buffer-reusing calls agree with the allocating ones. TriangulateConcavePolygon yields the
 * triangles and ConvertVertexToIndices turns them into indexes into the same polygon.
 * AssertCoversFacingUp runs both and judges the result by triangle count, direction and total
 * area, for hand-written polygons as well as for a spline sampled around a convex hull. The
 * remaining tests cover buffer reuse, very small inputs and a polygon of the wrong winding.
 */
using System.Numerics;
using PantrySiege.Engine.Logging;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Game.Tests.Territory;

public sealed class TriangulatorTests
{
    /// <summary>
    /// Takes x and z in pairs and sets y to 0, so Xz(0, 0, 2, 0) is the points (0, 0, 0) and (2, 0,
    /// 0).
    /// </summary>
    private static Vector3[] Xz(params float[] coordinates) =>
        Enumerable.Range(0, coordinates.Length / 2).Select(i => new Vector3(coordinates[2 * i], 0, coordinates[2 * i + 1])).ToArray();

    /// <summary>
    /// Shoelace sum over x and z, positive for a counter-clockwise outline. The 2 by 2 square gives
    /// (0 + 4 + 4 + 0) / 2 = 4.
    /// </summary>
    private static float PolygonArea(Vector3[] polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Z - b.X * a.Z;
        }

        return sum / 2f;
    }

    /// <summary>Checks the index list covers the polygon exactly once with faces pointing up, as the mesh draws it.</summary>
    private static void AssertCoversFacingUp(Vector3[] polygon)
    {
        var triangles = Triangulator.TriangulateConcavePolygon(polygon);
        var indices = Triangulator.ConvertVertexToIndices(triangles);

        Assert.Equal(polygon.Length - 2, triangles.Count);
        var area = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = polygon[indices[i]];
            // The length of the cross product is twice the triangle's area. Corners taken in the
            // polygon's own counter-clockwise order would give a negative Y here, so the indexes
            // have to run the other way.
            var normal = Vector3.Cross(polygon[indices[i + 1]] - a, polygon[indices[i + 2]] - a);
            // Zero is allowed because collinear or repeated points produce triangles without area.
            Assert.True(normal.Y >= 0f, $"triangle {i / 3} faces down");
            Assert.Equal(0f, normal.X);
            area += normal.Y / 2f;
        }

        // No term is negative, so a flipped triangle cannot cancel out an overlap elsewhere.
        Assert.Equal(PolygonArea(polygon), area, 3);
    }

    /// <summary>
    /// In order: a square, an L shape, an edge with collinear points, an outline with two inward
    /// corners, and a square with a doubled corner and a repeated closing point.
    /// </summary>
    public static TheoryData<Vector3[]> Polygons => new()
    {
        Xz(0, 0, 2, 0, 2, 2, 0, 2),
        Xz(0, 0, 4, 0, 4, 1, 1, 1, 1, 4, 0, 4),
        Xz(0, 0, 1, 0, 2, 0, 3, 0, 3, 3, 0, 3),
        Xz(0, 0, 4, 0, 2, 1, 4, 4, 0, 4, 1, 2),
        Xz(0, 0, 3, 0, 3, 3, 3, 3, 0, 3, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_counter_clockwise_polygon_is_covered_by_n_minus_two_triangles_facing_up(Vector3[] polygon) =>
        AssertCoversFacingUp(polygon);

    [Theory]
    [InlineData(SplineType.Centripetal)]
    [InlineData(SplineType.Chordal)]
    [InlineData(SplineType.Catmullrom)]
    public void A_closed_curve_sample_through_a_hull_is_filled_without_gaps(SplineType type)
    {
        var hull = new JarvisMarchAlgorithm().GetConvexHull(
        [
            new(0, 0, 0), new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1),
            new(0.7f, 0, 0.7f), new(-0.7f, 0, -0.7f), new(-0.7f, 0, 0.7f), new(0.7f, 0, -0.7f),
            new(6, 0, 2), new(7, 0, 2), new(5, 0, 2), new(6, 0, 3), new(6, 0, 1),
        ]);
        var sample = new SplineCurve(hull.Select(v => v.Position).ToArray(), true, type, 0.5f).GetPoints(50);

        // The closing point is in the sample twice, so the triangulator also has to cope with a
        // zero-length edge.
        Assert.Equal(sample[0], sample[^1]);
        AssertCoversFacingUp(sample);
    }

    [Fact]
    public void A_reused_buffer_gives_what_a_fresh_one_gives_for_large_and_small_polygons_in_turn()
    {
        var buffer = new TriangulationBuffer();
        var polygons = Polygons.Cast<object[]>().Select(row => (Vector3[])row[0]).ToList();
        // A triangle between the square and the six-point shapes makes the buffer shrink and then
        // grow.
        polygons.Insert(1, Xz(0, 0, 0, 1, 1, 0));
        polygons.Add(Xz(0, 0, 4, 0, 2, 1, 4, 4, 0, 4, 1, 2));
        // Room for eight triangles; the largest polygon here has six points and needs four.
        var indices = new int[3 * 8];

        foreach (var polygon in polygons)
        {
            var count = Triangulator.ConvertVertexToIndices(Triangulator.TriangulateConcavePolygon(polygon, buffer), indices);

            Assert.Equal(Triangulator.ConvertVertexToIndices(Triangulator.TriangulateConcavePolygon(polygon)), indices[..count]);
        }

        var square = Triangulator.TriangulateConcavePolygon(polygons[0], buffer);
        // A square is two triangles and needs six indexes.
        Assert.Throws<ArgumentException>(() => Triangulator.ConvertVertexToIndices(square, new int[5]));
    }

    [Fact]
    public void Three_points_are_one_triangle_in_their_order()
    {
        // These points run clockwise in x and z, which already faces up, so their order can stay.
        var indices = Triangulator.ConvertVertexToIndices(Triangulator.TriangulateConcavePolygon(Xz(0, 0, 0, 1, 1, 0)));

        Assert.Equal([0, 1, 2], indices);
    }

    [Fact]
    public void Fewer_than_three_points_give_no_triangles() =>
        Assert.Empty(Triangulator.TriangulateConcavePolygon(Xz(0, 0, 1, 1)));

    [Fact]
    public void A_clockwise_polygon_stops_with_a_warning()
    {
        using var log = Log.Capture();

        var triangles = Triangulator.TriangulateConcavePolygon(Xz(0, 0, 0, 2, 2, 2, 2, 0, 1, -1));

        // Five points would need three triangles when complete, so fewer shows that the work
        // stopped early.
        Assert.True(triangles.Count < 3);
        Assert.True(log.Contains(LogLevel.Warning, "earVertices is empty"));
    }
}
