using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.UI.Icons;

/// <summary>
/// One shape of an icon, in the icon's own units (origin at the top left, Y down). Angles are
/// degrees clockwise from 12 o'clock. Create shapes with the factory methods; each kind uses only
/// the members its factory sets.
/// </summary>
public sealed class IconShape
{
    private static readonly Vector2[] NoPoints = [];

    private IconShape(IconShapeKind kind, Color color)
    {
        Kind = kind;
        Color = color;
    }

    /// <summary>The kind of shape.</summary>
    public IconShapeKind Kind { get; }

    /// <summary>The shape's colour; the image's colour tints it.</summary>
    public Color Color { get; }

    /// <summary>Centre of a circle or ring.</summary>
    public Vector2 Center { get; private init; }

    /// <summary>Radius of a circle, outer radius of a ring.</summary>
    public float Radius { get; private init; }

    /// <summary>Inner radius of a ring (0 for a pie sector).</summary>
    public float InnerRadius { get; private init; }

    /// <summary>Where a ring starts, degrees clockwise from 12 o'clock.</summary>
    public float StartAngle { get; private init; }

    /// <summary>Where a ring ends, degrees clockwise from 12 o'clock (greater than <see cref="StartAngle"/>).</summary>
    public float EndAngle { get; private init; }

    /// <summary>Top-left corner of a rectangle; start of a line.</summary>
    public Vector2 From { get; private init; }

    /// <summary>Bottom-right corner of a rectangle; end of a line.</summary>
    public Vector2 To { get; private init; }

    /// <summary>Corner radius of a rectangle.</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Width of a line, or of a rectangle's outline (0 for a filled rectangle).</summary>
    public float Thickness { get; private init; }

    /// <summary>The corners of a convex polygon, in order around it.</summary>
    public IReadOnlyList<Vector2> Points { get; private init; } = NoPoints;

    /// <summary>A filled circle.</summary>
    public static IconShape Circle(Vector2 center, float radius, Color color) =>
        new(IconShapeKind.Circle, color) { Center = center, Radius = Positive(radius, nameof(radius)) };

    /// <summary>A ring (or, with <paramref name="innerRadius"/> 0, a pie) from <paramref name="startAngle"/> clockwise to <paramref name="endAngle"/>.</summary>
    public static IconShape Ring(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(innerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(outerRadius, innerRadius);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(endAngle, startAngle);
        return new IconShape(IconShapeKind.Ring, color)
        {
            Center = center, InnerRadius = innerRadius, Radius = outerRadius, StartAngle = startAngle, EndAngle = endAngle,
        };
    }

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/>; outlined when <paramref name="outline"/> is above 0.</summary>
    public static IconShape Rectangle(Vector2 min, Vector2 max, Color color, float cornerRadius = 0f, float outline = 0f)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            throw new ArgumentException($"A rectangle needs its maximum {max} beyond its minimum {min}.", nameof(max));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(cornerRadius);
        ArgumentOutOfRangeException.ThrowIfNegative(outline);
        return new IconShape(IconShapeKind.Rectangle, color) { From = min, To = max, CornerRadius = cornerRadius, Thickness = outline };
    }

    /// <summary>A thick segment with round ends.</summary>
    public static IconShape Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        new(IconShapeKind.Line, color) { From = from, To = to, Thickness = Positive(thickness, nameof(thickness)) };

    /// <summary>A filled convex polygon.</summary>
    /// <exception cref="ArgumentException">Fewer than three points, or the outline is not convex.</exception>
    public static IconShape Polygon(Color color, params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        if (!IsConvex(points))
        {
            throw new ArgumentException("An icon polygon must be convex; split it into convex parts.", nameof(points));
        }

        return new IconShape(IconShapeKind.Polygon, color) { Points = (Vector2[])points.Clone() };
    }

    /// <summary>An ellipse with radii <paramref name="radiusX"/> and <paramref name="radiusY"/>, turned clockwise by <paramref name="rotation"/> degrees (a 20-sided polygon).</summary>
    public static IconShape Ellipse(Vector2 center, float radiusX, float radiusY, float rotation, Color color)
    {
        const int Sides = 20;
        var points = new Vector2[Sides];
        var turn = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        for (var i = 0; i < Sides; i++)
        {
            var (s, c) = MathF.SinCos(i * 2f * MathF.PI / Sides);
            var local = new Vector2(c * radiusX, s * radiusY);
            points[i] = center + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
        }

        return Polygon(color, points);
    }

    /// <summary>A bar from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide, with square ends.</summary>
    public static IconShape Bar(Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-8f)
        {
            throw new ArgumentException("A bar needs two distinct ends.", nameof(to));
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
        return Polygon(color, from + side, to + side, to - side, from - side);
    }

    /// <summary>The point at <paramref name="angle"/> degrees clockwise from 12 o'clock, <paramref name="radius"/> from <paramref name="center"/>.</summary>
    public static Vector2 PointOnCircle(Vector2 center, float radius, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        return center + new Vector2(sin * radius, -cos * radius);
    }

    private static float Positive(float value, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, name);
        return value;
    }

    private static bool IsConvex(Vector2[] points)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            if (MathF.Abs(cross) < 1e-6f)
            {
                continue;
            }

            var turn = cross > 0f ? 1 : -1;
            if (sign != 0 && turn != sign)
            {
                return false;
            }

            sign = turn;
        }

        return sign != 0;
    }
}
