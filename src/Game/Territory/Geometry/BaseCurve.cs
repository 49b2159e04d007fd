using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>A curve in 3D, parameterised over [0, 1].</summary>
public abstract class BaseCurve
{
    /// <summary>The point at parameter <paramref name="t"/> in [0, 1].</summary>
    public abstract Vector3 GetPoint(float t);

    /// <summary>
    /// <paramref name="divisions"/> + 1 samples at parameters 0, 1 / <paramref name="divisions"/>, …, 1.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="divisions"/> is not positive.</exception>
    public Vector3[] GetPoints(int divisions)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(divisions);
        var points = new Vector3[divisions + 1];
        GetPoints(divisions, points);
        return points;
    }

    /// <summary>
    /// Writes the <paramref name="divisions"/> + 1 samples of <see cref="GetPoints(int)"/> to the start of
    /// <paramref name="destination"/>, so a caller can reuse its buffer.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="divisions"/> is not positive.</exception>
    /// <exception cref="ArgumentException"><paramref name="destination"/> holds fewer than <paramref name="divisions"/> + 1 points.</exception>
    public void GetPoints(int divisions, Span<Vector3> destination)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(divisions);
        if (destination.Length <= divisions)
        {
            throw new ArgumentException($"Room for {divisions + 1} curve samples is needed, got {destination.Length}.", nameof(destination));
        }

        for (var d = 0; d <= divisions; d++)
        {
            destination[d] = GetPoint((float)d / divisions);
        }
    }
}
