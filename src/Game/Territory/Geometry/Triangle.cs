using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>Three vertices of a triangulated polygon, in the order they were given.</summary>
public sealed class Triangle
{
    /// <summary>Creates the triangle (<paramref name="v1"/>, <paramref name="v2"/>, <paramref name="v3"/>).</summary>
    public Triangle(Vertex v1, Vertex v2, Vertex v3)
    {
        V1 = v1;
        V2 = v2;
        V3 = v3;
    }

    /// <summary>Creates the triangle over three new vertices with indices 0, 1 and 2.</summary>
    public Triangle(Vector3 v1, Vector3 v2, Vector3 v3)
        : this(new Vertex(v1, 0), new Vertex(v2, 1), new Vertex(v3, 2))
    {
    }

    /// <summary>The first corner.</summary>
    public Vertex V1 { get; private set; }

    /// <summary>The second corner.</summary>
    public Vertex V2 { get; private set; }

    /// <summary>The third corner.</summary>
    public Vertex V3 { get; private set; }

    /// <summary>Reuses this triangle for other corners.</summary>
    internal void Reset(Vertex v1, Vertex v2, Vertex v3) => (V1, V2, V3) = (v1, v2, v3);

    /// <summary>Reverses the winding by swapping <see cref="V1"/> and <see cref="V2"/>.</summary>
    public void ChangeOrientation() => (V1, V2) = (V2, V1);
}
