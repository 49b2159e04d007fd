using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>
/// A Catmull–Rom spline through control points, open or closed. An open curve runs from the first
/// point (t = 0) to the last (t = 1); a closed one runs once round and back to the first point.
/// </summary>
public sealed class SplineCurve : BaseCurve
{
    private const float MinimumGap = 1e-4f;

    private Vector3[] _points = [];
    private int _count;
    private readonly bool _closed;
    private readonly SplineType _curveType;
    private readonly float _tension;
    private readonly CubicPoly3D _segment = new();

    /// <summary>
    /// Creates the curve through a copy of <paramref name="points"/>. <paramref name="tension"/> scales
    /// the end tangents of the <see cref="SplineType.Catmullrom"/> kind (0.5 is the classic curve) and
    /// is not used by the other kinds.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="points"/> is empty.</exception>
    public SplineCurve(ReadOnlySpan<Vector3> points, bool closed, SplineType curveType, float tension)
    {
        SetPoints(points);
        _closed = closed;
        _curveType = curveType;
        _tension = tension;
    }

    /// <summary>Makes the curve go through a copy of <paramref name="points"/> instead, in the array it keeps while they fit.</summary>
    /// <exception cref="ArgumentException"><paramref name="points"/> is empty; the curve is left as it was.</exception>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            throw new ArgumentException("A curve needs at least one control point.", nameof(points));
        }

        if (_points.Length < points.Length)
        {
            _points = new Vector3[points.Length];
        }

        points.CopyTo(_points);
        _count = points.Length;
    }

    /// <summary>
    /// The point at <paramref name="t"/>: an open curve holds t in [0, 1]; a closed one wraps it, so
    /// t = 0 and t = 1 both give the first control point exactly. A single control point is the whole curve.
    /// </summary>
    public override Vector3 GetPoint(float t)
    {
        var count = _count;
        if (count == 1)
        {
            return _points[0];
        }

        if (!_closed)
        {
            t = Math.Clamp(t, 0f, 1f);
        }

        var p = (count - (_closed ? 0 : 1)) * t;
        var i = (int)MathF.Floor(p);
        var weight = p - i;
        if (_closed)
        {
            if (i <= 0)
            {
                i += (Math.Abs(i) / count + 1) * count;
            }
        }
        else if (weight == 0f && i == count - 1)
        {
            i = count - 2;
            weight = 1f;
        }

        var p0 = _closed || i > 0 ? _points[(i - 1) % count] : 2f * _points[0] - _points[1];
        var p1 = _points[i % count];
        var p2 = _points[(i + 1) % count];
        var p3 = _closed || i + 2 < count ? _points[(i + 2) % count] : 2f * _points[count - 1] - _points[count - 2];
        InitSegment(p0, p1, p2, p3);
        return _segment.Calc(weight);
    }

    private void InitSegment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (_curveType == SplineType.Catmullrom)
        {
            _segment.InitCatmullRom(p0, p1, p2, p3, _tension);
            return;
        }

        var exponent = _curveType == SplineType.Centripetal ? 0.25f : 0.5f;
        var dt0 = MathF.Pow(Vector3.DistanceSquared(p0, p1), exponent);
        var dt1 = MathF.Pow(Vector3.DistanceSquared(p1, p2), exponent);
        var dt2 = MathF.Pow(Vector3.DistanceSquared(p2, p3), exponent);
        // Coincident neighbours would divide by zero: they borrow the middle gap.
        if (dt1 < MinimumGap)
        {
            dt1 = 1f;
        }

        if (dt0 < MinimumGap)
        {
            dt0 = dt1;
        }

        if (dt2 < MinimumGap)
        {
            dt2 = dt1;
        }

        _segment.InitNonuniformCatmullRom(p0, p1, p2, p3, dt0, dt1, dt2);
    }
}
