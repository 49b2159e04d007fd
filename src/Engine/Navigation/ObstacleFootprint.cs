using System.Numerics;

namespace PantrySiege.Engine.Navigation;

/// <summary>An obstacle's footprint on the ground plane, in world X and Z.</summary>
internal readonly struct ObstacleFootprint
{
    private const float SameTolerance = 0.01f;

    private ObstacleFootprint(NavigationObstacleShape shape, Vector2 center, Vector2 halfExtents, Vector2 right)
    {
        Shape = shape;
        Center = center;
        HalfExtents = halfExtents;
        Right = right;
    }

    public NavigationObstacleShape Shape { get; }

    public Vector2 Center { get; }

    /// <summary>Half width along <see cref="Right"/> and half depth along its perpendicular; for a disc X is the radius.</summary>
    public Vector2 HalfExtents { get; }

    /// <summary>Unit direction of the box's local X axis on the ground.</summary>
    public Vector2 Right { get; }

    private Vector2 Forward => new(-Right.Y, Right.X);

    public static ObstacleFootprint Box(Vector2 center, Vector2 halfExtents, Vector2 right) =>
        new(NavigationObstacleShape.Box, center, Vector2.Abs(halfExtents), right.LengthSquared() > 1e-12f ? Vector2.Normalize(right) : Vector2.UnitX);

    public static ObstacleFootprint Disc(Vector2 center, float radius) =>
        new(NavigationObstacleShape.Cylinder, center, new Vector2(MathF.Abs(radius)), Vector2.UnitX);

    /// <summary>Distance from <paramref name="point"/> to the footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var offset = point - Center;
        if (Shape == NavigationObstacleShape.Cylinder)
        {
            return MathF.Max(0f, offset.Length() - HalfExtents.X);
        }

        var local = new Vector2(MathF.Abs(Vector2.Dot(offset, Right)), MathF.Abs(Vector2.Dot(offset, Forward)));
        return Vector2.Max(local - HalfExtents, Vector2.Zero).Length();
    }

    /// <summary>The point of the footprint nearest to <paramref name="point"/> (itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        var offset = point - Center;
        if (Shape == NavigationObstacleShape.Cylinder)
        {
            var length = offset.Length();
            return length <= HalfExtents.X ? point : Center + offset / length * HalfExtents.X;
        }

        var x = Math.Clamp(Vector2.Dot(offset, Right), -HalfExtents.X, HalfExtents.X);
        var z = Math.Clamp(Vector2.Dot(offset, Forward), -HalfExtents.Y, HalfExtents.Y);
        return Center + Right * x + Forward * z;
    }

    /// <summary>The axis-aligned box around the footprint grown by <paramref name="margin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        Vector2 reach;
        if (Shape == NavigationObstacleShape.Cylinder)
        {
            reach = HalfExtents;
        }
        else
        {
            var forward = Forward;
            reach = new Vector2(
                MathF.Abs(Right.X) * HalfExtents.X + MathF.Abs(forward.X) * HalfExtents.Y,
                MathF.Abs(Right.Y) * HalfExtents.X + MathF.Abs(forward.Y) * HalfExtents.Y);
        }

        reach += new Vector2(margin);
        return (Center - reach, Center + reach);
    }

    /// <summary>Whether the two footprints differ by less than a hundredth of a unit everywhere that matters.</summary>
    public bool IsSameAs(in ObstacleFootprint other)
    {
        var reach = MathF.Max(HalfExtents.X, HalfExtents.Y);
        return Shape == other.Shape
            && Vector2.DistanceSquared(Center, other.Center) < SameTolerance * SameTolerance
            && Vector2.DistanceSquared(HalfExtents, other.HalfExtents) < SameTolerance * SameTolerance
            && Vector2.DistanceSquared(Right * reach, other.Right * reach) < SameTolerance * SameTolerance;
    }
}
