using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, texture coordinates and colours of the
/// same count, and an index list, three indices per triangle. Front faces wind clockwise seen from
/// the front, so a face's normal is <c>normalize(cross(b - a, c - a))</c>. Every change bumps
/// <see cref="Version"/>, which the drawing backend watches to refresh its copy in place; refilling
/// a mesh with no more vertices and indices than it held before allocates nothing.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _normalCount;
    private int _uvCount;
    private int _colorCount;
    private int _indexCount;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Creates a writable copy of <paramref name="source"/> under a new name.</summary>
    public Mesh(Mesh source, string name)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(source);
        SetVertices(source.Vertices);
        SetNormals(source.Normals);
        SetUvs(source.Uvs);
        SetColors(source.Colors);
        SetIndices(source.Indices);
        Bounds = source.Bounds;
    }

    /// <summary>The mesh's name (a library id for shared meshes).</summary>
    public string Name { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Number of indices (three per triangle).</summary>
    public int IndexCount => _indexCount;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indexCount / 3;

    /// <summary>Vertex positions in the mesh's own units.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Unit normals, one per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _normalCount);

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, _uvCount);

    /// <summary>Vertex colours, one per vertex, or empty (then white).</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _colorCount);

    /// <summary>Triangle list, three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>True when there is one normal per vertex.</summary>
    public bool HasNormals => _normalCount == _vertexCount && _vertexCount > 0;

    /// <summary>True when there is one texture coordinate per vertex.</summary>
    public bool HasUvs => _uvCount == _vertexCount && _vertexCount > 0;

    /// <summary>True when there is one colour per vertex.</summary>
    public bool HasColors => _colorCount == _vertexCount && _vertexCount > 0;

    /// <summary>The box around the vertices as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows by one with every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// True for meshes shared through the mesh library: changing one would change every object that
    /// shows it, so its setters throw; copy it with <see cref="Mesh(Mesh, string)"/> first.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Removes all geometry (the buffers are kept for the next fill).</summary>
    public void Clear()
    {
        ThrowIfReadOnly();
        _vertexCount = _normalCount = _uvCount = _colorCount = _indexCount = 0;
        Bounds = default;
        Version++;
    }

    /// <summary>Sets the vertex positions. Indices that no longer fit are removed.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        ThrowIfReadOnly();
        Copy(vertices, ref _vertices, ref _vertexCount);
        if (_indexCount > 0 && !IndicesFit(Indices, _vertexCount))
        {
            _indexCount = 0;
        }

        Version++;
    }

    /// <summary>Sets one normal per vertex (or none with an empty span).</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        ThrowIfReadOnly();
        RequirePerVertex(normals.Length, "normals");
        Copy(normals, ref _normals, ref _normalCount);
        Version++;
    }

    /// <summary>Sets one texture coordinate per vertex (or none with an empty span).</summary>
    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        ThrowIfReadOnly();
        RequirePerVertex(uvs.Length, "texture coordinates");
        Copy(uvs, ref _uvs, ref _uvCount);
        Version++;
    }

    /// <summary>Sets one colour per vertex (or none with an empty span).</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        ThrowIfReadOnly();
        RequirePerVertex(colors.Length, "colours");
        Copy(colors, ref _colors, ref _colorCount);
        Version++;
    }

    /// <summary>Sets the triangle list.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of 3, or an index is outside the vertices.</exception>
    public void SetIndices(ReadOnlySpan<int> indices)
    {
        ThrowIfReadOnly();
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        if (!IndicesFit(indices, _vertexCount))
        {
            throw new ArgumentException($"Mesh '{Name}': an index lies outside the {_vertexCount} vertices.", nameof(indices));
        }

        Copy(indices, ref _indices, ref _indexCount);
        Version++;
    }

    /// <summary>
    /// Sets every normal to the area-weighted mean of the normals of the triangles that use the
    /// vertex: shared vertices shade smoothly, split vertices stay faceted.
    /// </summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        EnsureCapacity(ref _normals, _vertexCount);
        var normals = _normals.AsSpan(0, _vertexCount);
        normals.Clear();
        var vertices = Vertices;
        var indices = Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            // The cross product's length is twice the triangle's area: larger faces weigh more.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        _normalCount = _vertexCount;
        Version++;
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices (zero size at the origin when empty).</summary>
    public void RecalculateBounds()
    {
        var vertices = Vertices;
        if (vertices.IsEmpty)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Forbids further changes (the mesh library does this for the meshes it shares).</summary>
    public void MarkReadOnly() => IsReadOnly = true;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({_vertexCount} vertices, {TriangleCount} triangles)";

    private static bool IndicesFit(ReadOnlySpan<int> indices, int vertexCount)
    {
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                return false;
            }
        }

        return true;
    }

    private void RequirePerVertex(int count, string what)
    {
        if (count != 0 && count != _vertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}': {count} {what} for {_vertexCount} vertices; give one per vertex or none.");
        }
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException(
                $"Mesh '{Name}' is shared by the mesh library and cannot be changed; make a copy with new Mesh(mesh, name) first.");
        }
    }

    private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target, ref int count)
    {
        EnsureCapacity(ref target, source.Length);
        source.CopyTo(target);
        count = source.Length;
    }

    private static void EnsureCapacity<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            Array.Resize(ref array, Math.Max(length, array.Length * 2));
        }
    }
}
