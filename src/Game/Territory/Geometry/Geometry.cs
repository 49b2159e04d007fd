using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>Orientation tests in the ground plane; 2D points are (x, z) pairs.</summary>
public static class Geometry
{
    /// <summary>
    /// True when <paramref name="p1"/>, <paramref name="p2"/>, <paramref name="p3"/> run clockwise.
    /// A flat triangle (all three on one line, or two at the same place) counts as clockwise.
    /// </summary>
    public static bool IsTriangleOrientedClockwise(Vector2 p1, Vector2 p2, Vector2 p3) =>
        TwiceSignedArea(p1, p2, p3) <= 0f;

    /// <summary>
    /// Where <paramref name="c"/> lies against the directed line <paramref name="a"/> → <paramref name="b"/>:
    /// positive on its left, 0 on it, negative on its right; the size is twice the area of the triangle.
    /// </summary>
    public static float IsAPointLeftOfVectorOrOnTheLine(Vector2 a, Vector2 b, Vector2 c) =>
        (a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X);

    /// <summary>
    /// Twice the signed area of the triangle: positive when it runs counter-clockwise. Computed from
    /// differences, so two equal corners give exactly 0.
    /// </summary>
    public static float TwiceSignedArea(Vector2 p1, Vector2 p2, Vector2 p3) =>
        (p2.X - p1.X) * (p3.Y - p1.Y) - (p2.Y - p1.Y) * (p3.X - p1.X);
}
