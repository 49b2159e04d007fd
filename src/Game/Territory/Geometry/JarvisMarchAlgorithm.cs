using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>
/// The convex hull of ground points by gift wrapping, in the (x, z) plane (Y is carried along).
/// The lists and vertices are reused between calls, so a finder allocates nothing once it has
/// seen its largest input; a returned hull is valid until the next call.
/// </summary>
public sealed class JarvisMarchAlgorithm
{
    /// <summary>
    /// Tolerance on <see cref="Geometry.IsAPointLeftOfVectorOrOnTheLine"/> (twice a triangle's area,
    /// in square world units) below which a point counts as lying on a hull edge.
    /// </summary>
    public const float Accuracy = 1e-5f;

    private const int InitialCapacity = 300;

    private readonly List<Vertex> _points = new(InitialCapacity);
    private readonly List<Vertex> _convexHull = new(InitialCapacity);
    private readonly List<Vertex> _colinearPoints = new(InitialCapacity);
    private readonly List<Vertex> _vertexPool = new(InitialCapacity);
    private readonly Comparison<Vertex> _nearerToEdgeStart;
    private Vector2 _edgeStart;

    /// <summary>Creates a finder with room for 300 points before its lists grow.</summary>
    public JarvisMarchAlgorithm() =>
        _nearerToEdgeStart = (a, b) =>
            Vector2.DistanceSquared(a.Pos2Dxz, _edgeStart).CompareTo(Vector2.DistanceSquared(b.Pos2Dxz, _edgeStart));

    /// <summary>
    /// The hull of <paramref name="points"/>: counter-clockwise in (x, z) (every point lies left of
    /// or on each edge), starting at the leftmost point (the nearest Z first among nearly equal X).
    /// Points on an edge within <see cref="Accuracy"/> are part of the hull, in order along it;
    /// points at the same place as another are listed once. Empty when the points span no area:
    /// fewer than three distinct points, or all on one line.
    /// </summary>
    public IReadOnlyList<Vertex> GetConvexHull(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _convexHull.Clear();
        _colinearPoints.Clear();
        FillPoints(points);
        if (_points.Count < 3)
        {
            return _convexHull;
        }

        var start = FindStart();
        _points.Remove(start);
        _convexHull.Add(start);
        if (!Wrap(start))
        {
            _convexHull.Clear();
        }

        _points.Clear();
        return _convexHull;
    }

    private void FillPoints(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            if (i == _vertexPool.Count)
            {
                _vertexPool.Add(new Vertex(points[i], i));
            }
            else
            {
                _vertexPool[i].Reset(points[i], i);
            }

            _points.Add(_vertexPool[i]);
        }
    }

    private Vertex FindStart()
    {
        var start = _points[0];
        for (var i = 1; i < _points.Count; i++)
        {
            var p = _points[i].Pos2Dxz;
            var best = start.Pos2Dxz;
            if (NearlyEqual(p.X, best.X) ? p.Y < best.Y : p.X < best.X)
            {
                start = _points[i];
            }
        }

        return start;
    }

    /// <summary>Walks the hull from <paramref name="start"/> back to it; false when the points span no area.</summary>
    private bool Wrap(Vertex start)
    {
        var current = start;
        for (var step = 0; ; step++)
        {
            if (step == 1)
            {
                // The start can close the loop only once the walk has left it.
                _points.Add(start);
            }

            var candidate = FindNextCorner(current);
            if (candidate is null)
            {
                return false;
            }

            current = AppendEdge(current, candidate, start);
            if (current == start)
            {
                _convexHull.RemoveAt(_convexHull.Count - 1);
                // Going out and straight back means every point lies on one line.
                return step >= 2;
            }
        }
    }

    /// <summary>
    /// The point that every other lies left of or on the line towards, from <paramref name="current"/>;
    /// the farthest one when several lie on that line. Points at <paramref name="current"/> are skipped.
    /// </summary>
    private Vertex? FindNextCorner(Vertex current)
    {
        var from = current.Pos2Dxz;
        Vertex? candidate = null;
        foreach (var v in _points)
        {
            if (Coincide(v.Pos2Dxz, from))
            {
                continue;
            }

            if (candidate is null)
            {
                candidate = v;
                continue;
            }

            var side = Geometry.IsAPointLeftOfVectorOrOnTheLine(from, candidate.Pos2Dxz, v.Pos2Dxz);
            if (side <= -Accuracy || (side < Accuracy && IsFartherAhead(from, candidate.Pos2Dxz, v.Pos2Dxz)))
            {
                candidate = v;
            }
        }

        return candidate;
    }

    /// <summary>
    /// Appends the points of the edge <paramref name="current"/> → <paramref name="corner"/>, nearest
    /// first, drops them and the copies of <paramref name="current"/> from the remaining points, and
    /// returns where the walk now stands (the corner, or the start if the edge reached it).
    /// </summary>
    private Vertex AppendEdge(Vertex current, Vertex corner, Vertex start)
    {
        var from = current.Pos2Dxz;
        var to = corner.Pos2Dxz;
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            var v = _points[i];
            var p = v.Pos2Dxz;
            var onEdge = v == corner || (MathF.Abs(Geometry.IsAPointLeftOfVectorOrOnTheLine(from, to, p)) < Accuracy
                && Vector2.Dot(p - from, to - from) > 0f
                && Vector2.DistanceSquared(p, from) <= Vector2.DistanceSquared(to, from));
            if (onEdge)
            {
                _colinearPoints.Add(v);
            }

            if (onEdge || Coincide(p, from))
            {
                _points.RemoveAt(i);
            }
        }

        _edgeStart = from;
        _colinearPoints.Sort(_nearerToEdgeStart);
        var reached = current;
        foreach (var v in _colinearPoints)
        {
            if (Coincide(v.Pos2Dxz, reached.Pos2Dxz) && v != start)
            {
                continue;
            }

            _convexHull.Add(v);
            reached = v;
            if (v == start)
            {
                break;
            }
        }

        _colinearPoints.Clear();
        return reached;
    }

    private static bool IsFartherAhead(Vector2 from, Vector2 candidate, Vector2 point) =>
        Vector2.Dot(point - from, candidate - from) > 0f
        && Vector2.DistanceSquared(point, from) > Vector2.DistanceSquared(candidate, from);

    private static bool Coincide(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Accuracy * Accuracy;

    private static bool NearlyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
