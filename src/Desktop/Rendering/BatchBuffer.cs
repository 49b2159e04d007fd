using System.Numerics;
using System.Runtime.CompilerServices;
using RlColor = Raylib_cs.Color;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The CPU side of one batched draw: meshes moved into world space and lit, their vertices and
/// 16-bit indices appended one after another. Only the triangles that face the eye get indices:
/// the GL would cull the others, but on software GL it would first pay for their vertices and
/// set-up. Appending allocates nothing once the arrays have grown to the scene's size.
/// The loops over the vertices are compiled fully optimised at their first call (in the start-up
/// rehearsal) instead of starting precompiled: the precompiled form calls out for every vector
/// operation and took three times as long, so a battle's first frames, which light every mesh
/// before any can be copied, ran over 16 ms until the tiered JIT had replaced it.
/// </summary>
internal sealed class BatchBuffer
{
    /// <summary>Vertices one buffer holds at most (what a 16-bit index reaches).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    // Each buffer starts with room for all the vertices it may hold (1 MiB of vertices), so a battle
    // that fills a buffer mid-level does not grow the arrays there: grown by doubling, they made
    // about 1.5 MB of garbage and a young-generation collection in play.
    private const int FirstCapacity = MaxVertices;
    private const float EdgeOnTolerance = 1e-6f;

    private BatchVertex[] _vertices = new BatchVertex[FirstCapacity];
    private ushort[] _indices = new ushort[FirstCapacity * 2];

    /// <summary>The vertices appended so far.</summary>
    public ReadOnlySpan<BatchVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The indices appended so far (three per triangle).</summary>
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Number of vertices appended.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices appended.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Vertices the arrays have room for.</summary>
    public int VertexCapacity => _vertices.Length;

    /// <summary>Indices the arrays have room for.</summary>
    public int IndexCapacity => _indices.Length;

    /// <summary>Where the triangles are seen from: the ones turned away from it are left out.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>Empties the buffer, keeping its arrays, for triangles seen from <paramref name="eye"/>.</summary>
    public void Clear(Vector3 eye)
    {
        VertexCount = IndexCount = 0;
        Eye = eye;
    }

    /// <summary>
    /// Appends a mesh placed by <paramref name="model"/> (row-vector), its vertex colours times
    /// <paramref name="color"/>, lit by <paramref name="light"/>, plus <paramref name="emission"/>.
    /// </summary>
    /// <returns>False, appending nothing, when the buffer has no room for the mesh's vertices.</returns>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryAppend(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<RlColor> colors,
        ReadOnlySpan<ushort> indices,
        in Matrix4x4 model,
        Vector3 color,
        Vector3 emission,
        in SceneLight light)
    {
        var first = VertexCount;
        if (first + positions.Length > MaxVertices)
        {
            return false;
        }

        // Normals turn with the inverse transpose, so they stay square to stretched faces.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        EnsureCapacity(first + positions.Length, IndexCount + indices.Length);
        var vertices = _vertices.AsSpan(first, positions.Length);
        var surface = color / 255f;
        for (var i = 0; i < vertices.Length; i++)
        {
            var normal = Vector3.TransformNormal(normals[i], normalMatrix);
            var length = normal.LengthSquared();
            normal = length > 0f ? normal / MathF.Sqrt(length) : normal;
            var c = colors[i];
            var lit = surface * new Vector3(c.R, c.G, c.B) * light.On(normal) + emission;
            vertices[i] = new BatchVertex(Vector3.Transform(positions[i], model), Pack(lit));
        }

        VertexCount += positions.Length;
        AppendFacing(indices, first);
        return true;
    }

    /// <summary>
    /// Appends a run of <paramref name="source"/>'s vertices as they were lit there, and the
    /// triangles of <paramref name="indices"/> (the mesh's own, counted from the run's first vertex) that face the eye.
    /// </summary>
    /// <returns>False, appending nothing, when the buffer has no room for the vertices.</returns>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryAppendCopy(BatchBuffer source, int firstVertex, int vertexCount, ReadOnlySpan<ushort> indices)
    {
        var first = VertexCount;
        if (first + vertexCount > MaxVertices)
        {
            return false;
        }

        EnsureCapacity(first + vertexCount, IndexCount + indices.Length);
        source._vertices.AsSpan(firstVertex, vertexCount).CopyTo(_vertices.AsSpan(first));
        VertexCount += vertexCount;
        AppendFacing(indices, first);
        return true;
    }

    /// <summary>Appends the triangles of <paramref name="indices"/>, moved past <paramref name="first"/>, whose front the eye sees.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AppendFacing(ReadOnlySpan<ushort> indices, int first)
    {
        EnsureCapacity(VertexCount, IndexCount + indices.Length);
        var vertices = _vertices;
        var target = _indices;
        var count = IndexCount;
        var eye = Eye;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = (ushort)(indices[i] + first);
            var b = (ushort)(indices[i + 1] + first);
            var c = (ushort)(indices[i + 2] + first);
            var pa = vertices[a].Position;

            // Front faces wind so that (b − a) × (c − a) points out of the mesh; a triangle edge-on
            // or nearly so is kept and left to the GL.
            var facing = Vector3.Dot(Vector3.Cross(vertices[b].Position - pa, vertices[c].Position - pa), eye - pa);
            if (facing >= -EdgeOnTolerance)
            {
                target[count] = a;
                target[count + 1] = b;
                target[count + 2] = c;
                count += 3;
            }
        }

        IndexCount = count;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Min(MaxVertices, Math.Max(vertices, _vertices.Length * 2)));
        }

        if (indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }
    }

    private static uint Pack(Vector3 rgb)
    {
        var bytes = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f + new Vector3(0.5f);
        return (uint)bytes.X | ((uint)bytes.Y << 8) | ((uint)bytes.Z << 16) | 0xFF000000u;
    }
}
