using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>
/// Working storage for <see cref="Triangulator"/> that a caller keeps between triangulations: the
/// vertices, triangles and lists are reused, so once it has seen its largest polygon a
/// triangulation allocates nothing. The triangles it returns are valid until its next use.
/// </summary>
public sealed class TriangulationBuffer
{
    private readonly List<Vertex> _vertexPool = [];
    private readonly List<Triangle> _trianglePool = [];

    /// <summary>The polygon's corners still to be clipped, linked in order.</summary>
    internal List<Vertex> Vertices { get; } = [];

    /// <summary>The corners that can be clipped now.</summary>
    internal List<Vertex> Ears { get; } = [];

    /// <summary>The triangles of the current triangulation.</summary>
    internal List<Triangle> Triangles { get; } = [];

    /// <summary>Empties the lists for a polygon of <paramref name="points"/> and makes one vertex per point, <see cref="Vertex.Index"/> its position.</summary>
    internal void Begin(ReadOnlySpan<Vector3> points)
    {
        Vertices.Clear();
        Ears.Clear();
        Triangles.Clear();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == _vertexPool.Count)
            {
                _vertexPool.Add(new Vertex(points[i], i));
            }
            else
            {
                _vertexPool[i].Reset(points[i], i);
            }

            Vertices.Add(_vertexPool[i]);
        }
    }

    /// <summary>Appends the triangle (<paramref name="v1"/>, <paramref name="v2"/>, <paramref name="v3"/>) to <see cref="Triangles"/>.</summary>
    internal void AddTriangle(Vertex v1, Vertex v2, Vertex v3)
    {
        var count = Triangles.Count;
        if (count == _trianglePool.Count)
        {
            _trianglePool.Add(new Triangle(v1, v2, v3));
        }
        else
        {
            _trianglePool[count].Reset(v1, v2, v3);
        }

        Triangles.Add(_trianglePool[count]);
    }
}
