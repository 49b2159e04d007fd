/*
 * Turns the corners of each shape into flat-shaded triangles in the builder's lists. Add stores
 * the part's transform, mirroring and colour before it calls a shape method, and Quad and Triangle
 * read that state. Both place the corners, skip slivers and end in AddVertex, which keeps the
 * per-vertex lists equally long, as Build needs.
 */
using System.Numerics;

namespace PantrySiege.Engine.Rendering.Meshes;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Compared with the squared cross product, whose length is twice the area, so the cut-off is a
    /// placed area of 5e-6.
    /// </summary>
    private const float DegenerateArea = 1e-10f;

    /// <summary>Adds a flat quad; corners in clockwise order seen from the front, in the part's own space.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        d = Vector3.Transform(d, _transform);
        // Mirroring reverses the winding; swapping b and d restores it.
        if (_mirrored)
        {
            (b, d) = (d, b);
        }

        // The halves are tested apart because a lathe ring of radius 0 merges two corners: if a
        // equals b, first is zero and only a, c, d remains.
        var first = Vector3.Cross(b - a, c - a);
        var second = Vector3.Cross(c - a, d - a);
        var firstOk = first.LengthSquared() > DegenerateArea;
        var secondOk = second.LengthSquared() > DegenerateArea;
        if (firstOk && secondOk)
        {
            var normal = Vector3.Normalize(first + second);
            var start = AddVertex(a, normal, new Vector2(0f, 0f));
            AddVertex(b, normal, new Vector2(0f, 1f));
            AddVertex(c, normal, new Vector2(1f, 1f));
            AddVertex(d, normal, new Vector2(1f, 0f));
            _indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        else if (firstOk)
        {
            Face(a, b, c, first);
        }
        else if (secondOk)
        {
            Face(a, c, d, second);
        }
    }

    /// <summary>Adds a flat triangle; corners in clockwise order seen from the front, in the part's own space.</summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        if (_mirrored)
        {
            (b, c) = (c, b);
        }

        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() > DegenerateArea)
        {
            Face(a, b, c, cross);
        }
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 cross)
    {
        var normal = Vector3.Normalize(cross);
        var start = AddVertex(a, normal, new Vector2(0f, 0f));
        AddVertex(b, normal, new Vector2(0f, 1f));
        AddVertex(c, normal, new Vector2(1f, 1f));
        _indices.AddRange([start, start + 1, start + 2]);
    }

    /// <summary>
    /// Callers add a face's corners in one run, so the first index returned gives the others.
    /// </summary>
    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(_color);
        return _vertices.Count - 1;
    }
}
