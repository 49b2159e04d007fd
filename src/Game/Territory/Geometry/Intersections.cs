using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>Containment tests in the ground plane; 2D points are (x, z) pairs.</summary>
public static class Intersections
{
    /// <summary>
    /// True when <paramref name="p"/> lies strictly inside the triangle; points on an edge or a corner,
    /// and every point of a flat triangle, are outside. Works for either winding.
    /// </summary>
    public static bool IsPointInTriangle(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p)
    {
        var denominator = (p2.Y - p3.Y) * (p1.X - p3.X) + (p3.X - p2.X) * (p1.Y - p3.Y);
        if (denominator == 0f)
        {
            return false;
        }

        var a = ((p2.Y - p3.Y) * (p.X - p3.X) + (p3.X - p2.X) * (p.Y - p3.Y)) / denominator;
        var b = ((p3.Y - p1.Y) * (p.X - p3.X) + (p1.X - p3.X) * (p.Y - p3.Y)) / denominator;
        var c = 1f - a - b;
        return a is > 0f and < 1f && b is > 0f and < 1f && c is > 0f and < 1f;
    }
}
