using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The opaque meshes of a frame drawn together. Each mesh is moved into world space and lit on the
/// CPU (<see cref="SceneLight"/>, the lit shader's formula), appended to a shared vertex buffer, and
/// each buffer of up to 65,536 vertices is drawn with one call. On software GL a draw call costs
/// more than moving a small mesh's few hundred vertices, so a battle's hundreds of soldier parts and
/// props cost a handful of calls, and the pixels pay no lighting at all. A renderer drawn last frame
/// with the same mesh, pose, colours and light (a prop, a soldier standing still) copies the
/// vertices it was lit with then instead of being moved and lit again.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>
    /// Renderers the tables of placements start with room for: several times the most a level or a
    /// battle draws at once (the autopilot's first levels draw a few hundred), so the tables, which
    /// hold a renderer's pose and colours each, do not grow mid-level as the first soldiers march.
    /// </summary>
    private const int PlacementRoom = 2048;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly uint _positionAttribute;
    private readonly uint _colorAttribute;
    private readonly List<GlBuffers> _gl = [];
    private List<BatchBuffer> _buffers = [];
    private List<BatchBuffer> _previous = [];
    private Dictionary<MeshRenderer, Placement> _placed = new(PlacementRoom, ReferenceEqualityComparer.Instance);
    private Dictionary<MeshRenderer, Placement> _placedBefore = new(PlacementRoom, ReferenceEqualityComparer.Instance);
    private SceneLight _light;
    private bool _sameLight;
    private Vector3 _eye;
    private int _active;

    public MeshBatch()
    {
        _shader = ShaderLoader.Load(ShaderSources.BatchVertex, ShaderSources.BatchFragment, "batch");
        _mvp = GetShaderLocation(_shader, "mvp");
        _positionAttribute = (uint)GetShaderLocationAttrib(_shader, "vertexPosition");
        _colorAttribute = (uint)GetShaderLocationAttrib(_shader, "vertexColor");
    }

    /// <summary>Empties the batch for a frame lit by <paramref name="light"/> and seen from <paramref name="eye"/>.</summary>
    public void Begin(in SceneLight light, Vector3 eye)
    {
        _eye = eye;
        _sameLight = light.Direction == _light.Direction && light.Color == _light.Color && light.Ambient == _light.Ambient;
        _light = light;
        (_buffers, _previous) = (_previous, _buffers);
        (_placed, _placedBefore) = (_placedBefore, _placed);
        _placed.Clear();
        _active = 0;
    }

    /// <summary>Adds <paramref name="renderer"/>'s <paramref name="mesh"/> at <paramref name="model"/> (row-vector) in its material's colours.</summary>
    public void Add(MeshRenderer renderer, GpuMesh mesh, in Matrix4x4 model)
    {
        var material = renderer.Material;
        var c = material.Color;
        var e = material.EmissionColor;
        var placement = new Placement
        {
            Mesh = mesh,
            Version = mesh.Version,
            Model = model,
            Color = Vector3.Clamp(new Vector3(c.R, c.G, c.B), Vector3.Zero, Vector3.One),
            Emission = new Vector3(e.R, e.G, e.B),
        };
        if (_active == 0)
        {
            Next();
        }

        if (!Append(renderer, ref placement))
        {
            Next();
            Append(renderer, ref placement);
        }

        _placed[renderer] = placement;
    }

    /// <summary>Triangles the last <see cref="Draw"/> drew (those facing the eye).</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Draws what was added since <see cref="Begin"/> from <paramref name="viewProjection"/>; returns the draw calls made.</summary>
    public int Draw(in Matrix4x4 viewProjection)
    {
        DrawnTriangles = 0;
        if (_active == 0)
        {
            return 0;
        }

        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
        var draws = 0;
        DrawnTriangles = 0;
        for (var i = 0; i < _active; i++)
        {
            var buffer = _buffers[i];
            if (buffer.IndexCount == 0)
            {
                continue;
            }

            var gl = Fit(i, buffer);
            Rlgl.EnableVertexArray(gl.VertexArray);
            fixed (BatchVertex* vertices = buffer.Vertices)
            fixed (ushort* indices = buffer.Indices)
            {
                Rlgl.UpdateVertexBuffer(gl.Vertices, vertices, buffer.VertexCount * BatchVertex.Size, 0);
                Rlgl.UpdateVertexBufferElements(gl.Indices, indices, buffer.IndexCount * sizeof(ushort), 0);
            }

            Rlgl.DrawVertexArrayElements(0, buffer.IndexCount, null);
            DrawnTriangles += buffer.IndexCount / 3;
            draws++;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return draws;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var gl in _gl)
        {
            Unload(gl);
        }

        _gl.Clear();
        UnloadShader(_shader);
    }

    /// <summary>Appends to the current buffer, copying what last frame lit when nothing changed, and notes where the vertices went.</summary>
    private bool Append(MeshRenderer renderer, ref Placement placement)
    {
        var buffer = _buffers[_active - 1];
        var vertex = buffer.VertexCount;
        var appended = _sameLight && _placedBefore.TryGetValue(renderer, out var before) && before.Shows(placement)
            ? buffer.TryAppendCopy(_previous[before.Buffer], before.FirstVertex, before.VertexCount, Indices(placement.Mesh))
            : Light(buffer, placement);
        placement.Buffer = _active - 1;
        placement.FirstVertex = vertex;
        placement.VertexCount = buffer.VertexCount - vertex;
        return appended;
    }

    private bool Light(BatchBuffer buffer, in Placement placement)
    {
        var h = placement.Mesh.Handle;
        var count = placement.Mesh.VertexCount;
        return buffer.TryAppend(
            new ReadOnlySpan<Vector3>(h.Vertices, count),
            new ReadOnlySpan<Vector3>(h.Normals, count),
            new ReadOnlySpan<RlColor>(h.Colors, count),
            Indices(placement.Mesh),
            placement.Model,
            placement.Color,
            placement.Emission,
            _light);
    }

    private static ReadOnlySpan<ushort> Indices(GpuMesh mesh) => new(mesh.Handle.Indices, mesh.Handle.TriangleCount * 3);

    private void Next()
    {
        if (_active == _buffers.Count)
        {
            _buffers.Add(new BatchBuffer());
        }

        if (_active == _gl.Count)
        {
            _gl.Add(default);
        }

        _buffers[_active++].Clear(_eye);
    }

    /// <summary>The GL buffers of batch <paramref name="index"/>, made again larger when its CPU arrays have outgrown them.</summary>
    private GlBuffers Fit(int index, BatchBuffer buffer)
    {
        var gl = _gl[index];
        if (gl.VertexArray != 0 && gl.VertexCapacity >= buffer.VertexCapacity && gl.IndexCapacity >= buffer.IndexCapacity)
        {
            return gl;
        }

        Unload(gl);
        gl = new GlBuffers
        {
            VertexArray = Rlgl.LoadVertexArray(),
            VertexCapacity = buffer.VertexCapacity,
            IndexCapacity = buffer.IndexCapacity,
        };
        Rlgl.EnableVertexArray(gl.VertexArray);
        gl.Vertices = Rlgl.LoadVertexBuffer(null, gl.VertexCapacity * BatchVertex.Size, true);
        Rlgl.SetVertexAttribute(_positionAttribute, 3, GlFloat, false, BatchVertex.Size, 0);
        Rlgl.EnableVertexAttribute(_positionAttribute);
        Rlgl.SetVertexAttribute(_colorAttribute, 4, GlUnsignedByte, true, BatchVertex.Size, BatchVertex.ColorOffset);
        Rlgl.EnableVertexAttribute(_colorAttribute);
        gl.Indices = Rlgl.LoadVertexBufferElement(null, gl.IndexCapacity * sizeof(ushort), true);
        _gl[index] = gl;
        return gl;
    }

    private static void Unload(GlBuffers gl)
    {
        if (gl.VertexArray == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(gl.VertexArray);
        Rlgl.UnloadVertexBuffer(gl.Vertices);
        Rlgl.UnloadVertexBuffer(gl.Indices);
    }

    /// <summary>What a renderer was drawn with and where its lit vertices went.</summary>
    private struct Placement
    {
        public GpuMesh Mesh;
        public int Version;
        public Matrix4x4 Model;
        public Vector3 Color;
        public Vector3 Emission;
        public int Buffer;
        public int FirstVertex;
        public int VertexCount;

        /// <summary>Whether <paramref name="now"/> would light the same vertices as this placement did.</summary>
        public readonly bool Shows(in Placement now) =>
            ReferenceEquals(Mesh, now.Mesh) && Version == now.Version && Model == now.Model && Color == now.Color && Emission == now.Emission;
    }

    private struct GlBuffers
    {
        public uint VertexArray;
        public uint Vertices;
        public uint Indices;
        public int VertexCapacity;
        public int IndexCapacity;
    }
}
