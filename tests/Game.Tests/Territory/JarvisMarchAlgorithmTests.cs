/*
 * Tests the convex hull finder that works on the x and z of 3D points. The promised result is a
 * counter-clockwise ring that starts at the leftmost point, keeps points lying on its edges, lists
 * each place once and is empty when the points span no area. Small inputs are compared with exact
 * rings, larger ones through AssertConvexAndEnclosing. One finder instance serves each test, and
 * the last test calls it twice to show that nothing carries over.
 */
using System.Numerics;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Game.Tests.Territory;

public sealed class JarvisMarchAlgorithmTests
{
    /// <summary>
    /// Half the square root of two: the x and z offset of a unit octagon's diagonal corners.
    /// </summary>
    private const float C = 0.70710677f;

    private readonly JarvisMarchAlgorithm _hull = new();

    /// <summary>
    /// The centre comes first and the corners out of ring order, so a hull that merely echoed its
    /// input would fail.
    /// </summary>
    private static List<Vector3> Octagon(float x, float z, float r = 1f) =>
    [
        new(x, 0, z), new(x + r, 0, z), new(x - r, 0, z), new(x, 0, z + r), new(x, 0, z - r),
        new(x + r * C, 0, z + r * C), new(x - r * C, 0, z - r * C), new(x - r * C, 0, z + r * C), new(x + r * C, 0, z - r * C),
    ];

    private static Vector2[] Xz(IReadOnlyList<Vertex> hull) => hull.Select(v => v.Pos2Dxz).ToArray();

    /// <summary>
    /// Takes each edge in turn, the last one leading back to the first corner, and requires every
    /// point on its left or within Accuracy of the line. Equal neighbours are refused, since an
    /// edge without length has no side to test.
    /// </summary>
    private static void AssertConvexAndEnclosing(IReadOnlyList<Vertex> hull, IEnumerable<Vector3> points)
    {
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i].Pos2Dxz;
            var b = hull[(i + 1) % hull.Count].Pos2Dxz;
            Assert.NotEqual(a, b);
            foreach (var p in points)
            {
                Assert.True(Geometry.IsAPointLeftOfVectorOrOnTheLine(a, b, new(p.X, p.Z)) > -JarvisMarchAlgorithm.Accuracy,
                    $"{p} lies right of hull edge {a} -> {b}");
            }
        }
    }

    [Fact]
    public void An_octagons_hull_is_the_ring_from_the_leftmost_counter_clockwise()
    {
        var hull = _hull.GetConvexHull(Octagon(0, 0));

        Vector2[] expected = [new(-1, 0), new(-C, -C), new(0, -1), new(C, -C), new(1, 0), new(C, C), new(0, 1), new(-C, C)];
        Assert.Equal(expected, Xz(hull));
        // Index is the place in the input list: the leftmost corner was listed at 2, and the
        // centre at 0 is missing because it lies inside.
        Assert.Equal([2, 6, 4, 8, 1, 5, 3, 7], hull.Select(v => v.Index));
    }

    [Fact]
    public void Three_points_listed_clockwise_come_back_counter_clockwise()
    {
        var hull = _hull.GetConvexHull([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)]);

        // Points 0 and 1 share the smallest x, and the ring starts at the one with the lower z.
        Assert.Equal([0, 2, 1], hull.Select(v => v.Index));
    }

    [Fact]
    public void Points_on_an_edge_are_kept_in_order_along_it()
    {
        // The bottom edge carries points listed far-to-near; the left edge ends at the start.
        List<Vector3> points = [new(4, 0, 0), new(3, 0, 0), new(0, 0, 0), new(1, 0, 0), new(4, 0, 4), new(0, 0, 4), new(0, 0, 2), new(2, 0, 2)];

        var hull = _hull.GetConvexHull(points);

        // Seven of the eight points remain: (2, 2) lies inside, while those in the middle of an
        // edge stay.
        Assert.Equal([new(0, 0), new(1, 0), new(3, 0), new(4, 0), new(4, 4), new(0, 4), new(0, 2)], Xz(hull));
    }

    [Fact]
    public void Points_at_the_same_place_are_listed_once()
    {
        // A soldier standing on the flag gives a second, identical octagon.
        var points = Octagon(0, 0).Concat(Octagon(0, 0)).Concat(Octagon(1, 0)).Concat(Octagon(1, 0)).ToList();

        var hull = _hull.GetConvexHull(points);

        // Each octagon gives the five corners on its outer half, from (0, -1) round to (0, 1) on
        // the left and likewise around x = 1 on the right, so 5 + 5 = 10.
        Assert.Equal(10, hull.Count);
        AssertConvexAndEnclosing(hull, points);
    }

    /// <summary>
    /// No points, two points, one place repeated, a diagonal line, a line of equal x, and two
    /// places each given twice.
    /// </summary>
    public static TheoryData<Vector3[]> NoArea => new()
    {
        Array.Empty<Vector3>(),
        new[] { new Vector3(1, 0, 1), new Vector3(2, 0, 2) },
        new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 1) },
        new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 3), new Vector3(1, 0, 1), new Vector3(2, 0, 2) },
        new[] { new Vector3(5, 0, 3), new Vector3(5, 0, 1), new Vector3(5, 0, 2) },
        new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(NoArea))]
    public void Points_spanning_no_area_give_no_hull(Vector3[] points) =>
        Assert.Empty(_hull.GetConvexHull(points));

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 50)]
    [InlineData(3, 300)]
    [InlineData(4, 600)]
    public void The_hull_of_a_random_cloud_encloses_every_point_and_turns_left(int seed, int count)
    {
        // The fixed seed makes each cloud repeatable. There are only 17 x 17 = 289 places, so 300
        // or 600 points must contain repeats.
        var random = new Random(seed);
        // Coarse coordinates make repeated and lined-up points common.
        var points = Enumerable.Range(0, count)
            .Select(_ => new Vector3(random.Next(-8, 9) * 0.5f, random.Next(0, 3), random.Next(-8, 9) * 0.5f))
            .ToList();

        var hull = _hull.GetConvexHull(points);

        Assert.True(hull.Count >= 3);
        AssertConvexAndEnclosing(hull, points);
        for (var i = 0; i < hull.Count; i++)
        {
            // Heights vary from 0 to 2 in the cloud, so this also shows that each corner keeps the
            // full position of the very point its index names.
            Assert.Equal(points[hull[i].Index], hull[i].Position);
        }
    }

    [Fact]
    public void A_reused_finder_forgets_the_previous_input()
    {
        // This first octagon lies far from the square that follows, so any point left over from it
        // would show up in the second hull.
        _hull.GetConvexHull(Octagon(10, 10, 5));

        var hull = _hull.GetConvexHull([new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2), new(1, 0, 1)]);

        Assert.Equal([new(0, 0), new(2, 0), new(2, 2), new(0, 2)], Xz(hull));
    }
}
