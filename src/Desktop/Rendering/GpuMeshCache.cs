using System.Numerics;
using PantrySiege.Engine.Logging;
using static Raylib_cs.Raylib;
using Mesh = PantrySiege.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, keyed by mesh. A mesh whose version changed is refreshed in
/// place while it fits the buffers it has (run-time meshes are uploaded with room to spare) and
/// re-uploaded larger otherwise. Copies unused for <see cref="EvictAfterFrames"/> frames are freed,
/// and their records kept for the next meshes to come, so that a mesh first drawn in play (a level's
/// dressing, a new kind of soldier) is uploaded without a managed allocation: the cache starts with
/// <see cref="SpareRecords"/> of them.
/// Besides flat normals, every vertex carries in its tangent slot the mean normal of all vertices at
/// its position, which the outline shell is pushed out along so that it has no cracks at corners.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a copy may go undrawn before it is freed.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>Records of GPU copies made ahead: more meshes than a level brings in after its load.</summary>
    public const int SpareRecords = 64;

    private const int MaxVertices = ushort.MaxValue;
    private const float WeldGrid = 1e-4f;

    /// <summary>
    /// Distinct vertex positions the smoothing table starts with room for: above the largest mesh the
    /// campaign uploads (a few thousand), so that uploading one in play does not grow it.
    /// </summary>
    private const int WeldRoom = 16_384;

    /// <summary>
    /// Meshes the tables start with room for: a level's load brings its meshes in before the last
    /// level's are evicted, and the table of those to evict takes a whole level's at once.
    /// </summary>
    private const int MeshRoom = 1024;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(MeshRoom, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int, int), Vector3> _weld = new(WeldRoom);
    private readonly Stack<GpuMesh> _spare = new(MeshRoom);
    private readonly List<Mesh> _stale = new(MeshRoom);
    private readonly HashSet<Mesh> _tooLarge = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes an empty cache with its <see cref="SpareRecords"/> records.</summary>
    public GpuMeshCache()
    {
        for (var i = 0; i < SpareRecords; i++)
        {
            _spare.Push(new GpuMesh());
        }
    }

    /// <summary>Meshes uploaded so far; an upload leaves no vertex array bound.</summary>
    public int Uploads { get; private set; }

    /// <summary>Number of meshes on the GPU.</summary>
    public int Count => _meshes.Count;

    /// <summary>The up-to-date GPU copy of <paramref name="mesh"/>, or null when it cannot be drawn.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || mesh.VertexCount > MaxVertices)
        {
            if (mesh.VertexCount > MaxVertices && _tooLarge.Add(mesh))
            {
                Log.Error($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {MaxVertices} can be drawn.", "Rendering");
            }

            return null;
        }

        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = _spare.TryPop(out var spare) ? spare : new GpuMesh();
            Upload(mesh, gpu, mesh.VertexCount, mesh.TriangleCount);
            _meshes.Add(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Refresh(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees the copies not drawn for <see cref="EvictAfterFrames"/> frames.</summary>
    public void Evict(long frame)
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            _meshes.Remove(mesh, out var gpu);
            UnloadMesh(gpu!.Handle);
            gpu.Handle = default;
            _spare.Push(gpu);
        }

        _stale.Clear();
    }

    /// <summary>Frees every copy, keeping the records for the meshes to come.</summary>
    public void Clear()
    {
        foreach (var gpu in _meshes.Values)
        {
            UnloadMesh(gpu.Handle);
            gpu.Handle = default;
            _spare.Push(gpu);
        }

        _meshes.Clear();
    }

    /// <inheritdoc />
    public void Dispose() => Clear();

    /// <summary>Uploads <paramref name="mesh"/> into new buffers with the room given and records them in <paramref name="gpu"/>.</summary>
    private void Upload(Mesh mesh, GpuMesh gpu, int vertexCapacity, int triangleCapacity)
    {
        var handle = new RlMesh(vertexCapacity, triangleCapacity);
        handle.AllocVertices();
        handle.AllocTexCoords();
        handle.AllocNormals();
        handle.AllocColors();
        handle.AllocTangents();
        handle.AllocIndices();
        Fill(mesh, ref handle, triangleCapacity);
        UploadMesh(ref handle, !mesh.IsReadOnly);
        Uploads++;
        gpu.Handle = handle;
        gpu.Version = mesh.Version;
        gpu.VertexCount = mesh.VertexCount;
        gpu.VertexCapacity = vertexCapacity;
        gpu.TriangleCapacity = triangleCapacity;
    }

    private void Refresh(Mesh mesh, GpuMesh gpu)
    {
        if (mesh.VertexCount > gpu.VertexCapacity || mesh.TriangleCount > gpu.TriangleCapacity)
        {
            UnloadMesh(gpu.Handle);
            Upload(mesh, gpu, Math.Min(MaxVertices, Math.Max(mesh.VertexCount, gpu.VertexCapacity * 2)), Math.Max(mesh.TriangleCount, gpu.TriangleCapacity * 2));
        }
        else
        {
            Fill(mesh, ref gpu.Handle, gpu.TriangleCapacity);
            var h = gpu.Handle;
            UpdateMeshBuffer(h, 0, new ReadOnlySpan<Vector3>(h.Vertices, gpu.VertexCapacity), 0);
            UpdateMeshBuffer(h, 1, new ReadOnlySpan<Vector2>(h.TexCoords, gpu.VertexCapacity), 0);
            UpdateMeshBuffer(h, 2, new ReadOnlySpan<Vector3>(h.Normals, gpu.VertexCapacity), 0);
            UpdateMeshBuffer(h, 3, new ReadOnlySpan<RlColor>(h.Colors, gpu.VertexCapacity), 0);
            UpdateMeshBuffer(h, 4, new ReadOnlySpan<Vector4>(h.Tangents, gpu.VertexCapacity), 0);
            UpdateMeshBuffer(h, 6, new ReadOnlySpan<ushort>(h.Indices, gpu.TriangleCapacity * 3), 0);
        }

        gpu.Version = mesh.Version;
        gpu.VertexCount = mesh.VertexCount;
    }

    /// <summary>
    /// Writes the mesh into the CPU arrays, which hold <c>handle.VertexCount</c> vertices and
    /// <paramref name="triangleCapacity"/> triangles, and sets the triangle count to draw.
    /// </summary>
    private void Fill(Mesh mesh, ref RlMesh handle, int triangleCapacity)
    {
        var count = mesh.VertexCount;
        var positions = new Span<Vector3>(handle.Vertices, handle.VertexCount);
        var uvs = new Span<Vector2>(handle.TexCoords, handle.VertexCount);
        var normals = new Span<Vector3>(handle.Normals, handle.VertexCount);
        var colors = new Span<RlColor>(handle.Colors, handle.VertexCount);
        var tangents = new Span<Vector4>(handle.Tangents, handle.VertexCount);
        var indices = new Span<ushort>(handle.Indices, triangleCapacity * 3);
        positions.Clear();
        mesh.Vertices.CopyTo(positions);
        uvs.Clear();
        if (mesh.HasUvs)
        {
            mesh.Uvs.CopyTo(uvs);
        }

        normals.Clear();
        if (mesh.HasNormals)
        {
            mesh.Normals.CopyTo(normals);
        }
        else
        {
            FaceNormals(mesh, normals);
        }

        colors.Fill(new RlColor(255, 255, 255, 255));
        if (mesh.HasColors)
        {
            var source = mesh.Colors;
            for (var i = 0; i < count; i++)
            {
                colors[i] = RaylibColors.From(source[i]);
            }
        }

        SmoothNormals(mesh.Vertices, normals[..count], tangents);
        indices.Clear();
        var meshIndices = mesh.Indices;
        for (var i = 0; i < meshIndices.Length; i++)
        {
            indices[i] = (ushort)meshIndices[i];
        }

        handle.TriangleCount = mesh.TriangleCount;
    }

    private static void FaceNormals(Mesh mesh, Span<Vector3> normals)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            normals[idx[i]] += face;
            normals[idx[i + 1]] += face;
            normals[idx[i + 2]] += face;
        }

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
    }

    private void SmoothNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<Vector4> smooth)
    {
        _weld.Clear();
        for (var i = 0; i < positions.Length; i++)
        {
            var key = Key(positions[i]);
            _weld[key] = _weld.GetValueOrDefault(key) + normals[i];
        }

        smooth.Clear();
        for (var i = 0; i < positions.Length; i++)
        {
            var sum = _weld[Key(positions[i])];
            var n = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : normals[i];
            smooth[i] = new Vector4(n, 0f);
        }
    }

    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X / WeldGrid), (int)MathF.Round(p.Y / WeldGrid), (int)MathF.Round(p.Z / WeldGrid));
}
