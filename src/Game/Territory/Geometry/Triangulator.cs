using System.Numerics;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>Triangulation of simple ground polygons by ear clipping, in the (x, z) plane.</summary>
public static class Triangulator
{
    private const string LogCategory = "Territory";

    /// <summary>Sine of the turn below which a corner counts as straight.</summary>
    private const float FlatCornerSine = 1e-5f;

    /// <summary>
    /// Triangulates the simple polygon through <paramref name="points"/>, given counter-clockwise in
    /// (x, z). A polygon of n ≥ 3 points gives n − 2 triangles, each wound clockwise in (x, z) so its
    /// face normal points up (+Y); corners at the same place or on a straight run give flat triangles.
    /// Fewer than three points give none. A polygon that is not counter-clockwise and simple stops
    /// early with a warning and returns the triangles found so far.
    /// </summary>
    public static List<Triangle> TriangulateConcavePolygon(ReadOnlySpan<Vector3> points) =>
        TriangulateConcavePolygon(points, new TriangulationBuffer());

    /// <summary>
    /// <see cref="TriangulateConcavePolygon(ReadOnlySpan{Vector3})"/> in the storage of
    /// <paramref name="buffer"/>, for callers that triangulate again and again. The returned list and
    /// its triangles belong to the buffer and are valid until its next use.
    /// </summary>
    public static List<Triangle> TriangulateConcavePolygon(ReadOnlySpan<Vector3> points, TriangulationBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Begin(points);
        var triangles = buffer.Triangles;
        var vertices = buffer.Vertices;
        if (points.Length < 3)
        {
            return triangles;
        }

        if (points.Length == 3)
        {
            buffer.AddTriangle(vertices[0], vertices[1], vertices[2]);
            return triangles;
        }

        LinkPolygon(vertices);
        var ears = buffer.Ears;
        foreach (var v in vertices)
        {
            CheckIfReflexOrConvex(v);
        }

        foreach (var v in vertices)
        {
            if (IsVertexEar(v, vertices))
            {
                ears.Add(v);
            }
        }

        while (vertices.Count > 3)
        {
            var ear = ears.Count > 0 ? ears[0] : FindFlatCorner(vertices);
            if (ear is null)
            {
                Log.Warning("earVertices is empty", LogCategory);
                return triangles;
            }

            var prev = ear.PrevVertex!;
            var next = ear.NextVertex!;
            buffer.AddTriangle(ear, prev, next);
            ears.Remove(ear);
            vertices.Remove(ear);
            prev.NextVertex = next;
            next.PrevVertex = prev;
            CheckIfReflexOrConvex(prev);
            CheckIfReflexOrConvex(next);
            ears.Remove(prev);
            ears.Remove(next);
            AddIfEar(prev, vertices, ears);
            AddIfEar(next, vertices, ears);
        }

        var last = vertices[0];
        buffer.AddTriangle(last, last.PrevVertex!, last.NextVertex!);
        return triangles;
    }

    /// <summary>The vertex indices of <paramref name="triangles"/>, three per triangle in corner order.</summary>
    public static int[] ConvertVertexToIndices(IReadOnlyList<Triangle> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        var indices = new int[triangles.Count * 3];
        ConvertVertexToIndices(triangles, indices);
        return indices;
    }

    /// <summary>
    /// Writes the vertex indices of <paramref name="triangles"/>, three per triangle in corner order, to
    /// the start of <paramref name="destination"/> and returns how many were written.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="destination"/> holds fewer than three indices per triangle.</exception>
    public static int ConvertVertexToIndices(IReadOnlyList<Triangle> triangles, Span<int> destination)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        var count = triangles.Count * 3;
        if (destination.Length < count)
        {
            throw new ArgumentException($"Room for {count} indices is needed, got {destination.Length}.", nameof(destination));
        }

        for (var i = 0; i < triangles.Count; i++)
        {
            destination[3 * i] = triangles[i].V1.Index;
            destination[3 * i + 1] = triangles[i].V2.Index;
            destination[3 * i + 2] = triangles[i].V3.Index;
        }

        return count;
    }

    private static void LinkPolygon(List<Vertex> vertices)
    {
        for (var i = 0; i < vertices.Count; i++)
        {
            vertices[i].PrevVertex = vertices[MathUtility.ClampListIndex(i - 1, vertices.Count)];
            vertices[i].NextVertex = vertices[MathUtility.ClampListIndex(i + 1, vertices.Count)];
        }
    }

    private static void AddIfEar(Vertex v, List<Vertex> vertices, List<Vertex> ears)
    {
        if (IsVertexEar(v, vertices))
        {
            ears.Add(v);
        }
    }

    private static void CheckIfReflexOrConvex(Vertex v)
    {
        var convex = CornerArea(v) > 0f;
        v.IsConvex = convex;
        v.IsReflex = !convex;
    }

    /// <summary>A convex corner is an ear when no reflex corner lies strictly inside its triangle.</summary>
    private static bool IsVertexEar(Vertex v, List<Vertex> vertices)
    {
        if (v.IsReflex)
        {
            return false;
        }

        var a = v.PrevVertex!.Pos2Dxz;
        var b = v.Pos2Dxz;
        var c = v.NextVertex!.Pos2Dxz;
        foreach (var other in vertices)
        {
            if (other.IsReflex && Intersections.IsPointInTriangle(a, b, c, other.Pos2Dxz))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A corner on a straight run or at the same place as a neighbour: clipping it adds a flat
    /// triangle and leaves the shape as it was, so the clipping can go on when no ear is left.
    /// </summary>
    private static Vertex? FindFlatCorner(List<Vertex> vertices)
    {
        foreach (var v in vertices)
        {
            var toPrev = Vector2.Distance(v.PrevVertex!.Pos2Dxz, v.Pos2Dxz);
            var toNext = Vector2.Distance(v.NextVertex!.Pos2Dxz, v.Pos2Dxz);
            if (MathF.Abs(CornerArea(v)) <= FlatCornerSine * toPrev * toNext)
            {
                return v;
            }
        }

        return null;
    }

    private static float CornerArea(Vertex v) =>
        Geometry.TwiceSignedArea(v.PrevVertex!.Pos2Dxz, v.Pos2Dxz, v.NextVertex!.Pos2Dxz);
}
