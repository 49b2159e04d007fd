using RlMesh = Raylib_cs.Mesh;

namespace PantrySiege.Desktop.Rendering;

/// <summary>The GPU copy of one engine mesh, with room for <see cref="VertexCapacity"/> vertices.</summary>
internal sealed class GpuMesh
{
    /// <summary>The raylib mesh (CPU arrays and GPU buffers).</summary>
    public RlMesh Handle;

    /// <summary>The engine mesh version the buffers hold.</summary>
    public int Version;

    /// <summary>Vertices of the mesh (the first of the buffers' <see cref="VertexCapacity"/>).</summary>
    public int VertexCount;

    /// <summary>Vertices the buffers have room for.</summary>
    public int VertexCapacity;

    /// <summary>Triangles the index buffer has room for.</summary>
    public int TriangleCapacity;

    /// <summary>The frame the mesh was last drawn in.</summary>
    public long LastUsedFrame;

    /// <summary>False while the mesh has nothing to draw.</summary>
    public bool IsDrawable => Handle.TriangleCount > 0;
}
