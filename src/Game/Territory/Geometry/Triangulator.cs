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
    public static List<Triangle> TriangulateConcavePolygon(ReadOnlySpan<Vector3> points)
    {
        var triangles = new List<Triangle>(Math.Max(points.Length - 2, 0));
        if (points.Length < 3)
        {
            return triangles;
        }

        if (points.Length == 3)
        {
            triangles.Add(new Triangle(points[0], points[1], points[2]));
            return triangles;
        }

        var vertices = LinkPolygon(points);
        var ears = new List<Vertex>(vertices.Count);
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
            triangles.Add(new Triangle(ear, prev, next));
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
        triangles.Add(new Triangle(last, last.PrevVertex!, last.NextVertex!));
        return triangles;
    }

    /// <summary>The vertex indices of <paramref name="triangles"/>, three per triangle in corner order.</summary>
    public static int[] ConvertVertexToIndices(IReadOnlyList<Triangle> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        var indices = new int[triangles.Count * 3];
        for (var i = 0; i < triangles.Count; i++)
        {
            indices[3 * i] = triangles[i].V1.Index;
            indices[3 * i + 1] = triangles[i].V2.Index;
            indices[3 * i + 2] = triangles[i].V3.Index;
        }

        return indices;
    }

    private static List<Vertex> LinkPolygon(ReadOnlySpan<Vector3> points)
    {
        var vertices = new List<Vertex>(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            vertices.Add(new Vertex(points[i], i));
        }

        for (var i = 0; i < vertices.Count; i++)
        {
            vertices[i].PrevVertex = vertices[MathUtility.ClampListIndex(i - 1, vertices.Count)];
            vertices[i].NextVertex = vertices[MathUtility.ClampListIndex(i + 1, vertices.Count)];
        }

        return vertices;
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
