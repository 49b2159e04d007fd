using System.Numerics;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// The geometry of a line drawn as a ribbon: at every point, a left and a right edge point half the
/// width away, mitred at corners so that straight stretches keep their width. Very sharp corners
/// are capped at <see cref="MaxMiterScale"/> times the half width instead of spiking out.
/// </summary>
public static class LineRibbon
{
    /// <summary>The longest a corner's edge offset may grow, in half widths.</summary>
    public const float MaxMiterScale = 3f;

    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> (each at least as long as
    /// <paramref name="points"/>) with the ribbon's edges. The ribbon lies across the facing
    /// direction: straight up for <see cref="LineAlignment.Ground"/>, towards
    /// <paramref name="viewPoint"/> for <see cref="LineAlignment.View"/>. "Left" is the side of
    /// <c>cross(direction, facing)</c>.
    /// </summary>
    public static void Build(
        ReadOnlySpan<Vector3> points, bool loop, float width, LineAlignment alignment, Vector3 viewPoint,
        Span<Vector3> left, Span<Vector3> right)
    {
        var count = points.Length;
        var halfWidth = width * 0.5f;
        var previousSide = Vector3.UnitX;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var facing = alignment == LineAlignment.Ground ? Vector3.UnitY : SafeNormalize(viewPoint - p, Vector3.UnitY);
            var hasIn = TryNeighbour(points, i, -1, loop, out var before);
            var hasOut = TryNeighbour(points, i, +1, loop, out var after);
            var sideIn = hasIn ? Side(p - before, facing, previousSide) : default;
            var sideOut = hasOut ? Side(after - p, facing, previousSide) : default;
            Vector3 offset;
            if (hasIn && hasOut)
            {
                var miter = SafeNormalize(sideIn + sideOut, sideIn);
                var cos = Vector3.Dot(miter, sideIn);
                offset = miter * (halfWidth * MathF.Min(1f / MathF.Max(cos, 1e-6f), MaxMiterScale));
                previousSide = sideOut;
            }
            else
            {
                var side = hasIn ? sideIn : hasOut ? sideOut : previousSide;
                offset = side * halfWidth;
                previousSide = side;
            }

            left[i] = p + offset;
            right[i] = p - offset;
        }
    }

    private static bool TryNeighbour(ReadOnlySpan<Vector3> points, int index, int step, bool loop, out Vector3 neighbour)
    {
        // Walk past points that coincide with this one: a zero-length segment has no direction.
        var count = points.Length;
        for (var k = 1; k < count; k++)
        {
            var j = index + step * k;
            if (loop)
            {
                j = ((j % count) + count) % count;
            }
            else if (j < 0 || j >= count)
            {
                break;
            }

            if (Vector3.DistanceSquared(points[j], points[index]) > 1e-12f)
            {
                neighbour = points[j];
                return true;
            }
        }

        neighbour = default;
        return false;
    }

    private static Vector3 Side(Vector3 direction, Vector3 facing, Vector3 fallback) =>
        SafeNormalize(Vector3.Cross(direction, facing), fallback);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-9f ? v / length : fallback;
    }
}
