using System.Numerics;
using System.Runtime.InteropServices;

namespace PantrySiege.Desktop.Rendering;

/// <summary>One vertex of the mesh batch: its world position and its lit colour (RGBA bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly struct BatchVertex
{
    /// <summary>Bytes per vertex in the vertex buffer.</summary>
    public const int Size = 16;

    /// <summary>Byte offset of <see cref="Color"/> in a vertex.</summary>
    public const int ColorOffset = 12;

    /// <summary>Creates a vertex at <paramref name="position"/> in the packed <paramref name="color"/>.</summary>
    public BatchVertex(Vector3 position, uint color)
    {
        Position = position;
        Color = color;
    }

    /// <summary>Where the vertex is in world space.</summary>
    public Vector3 Position { get; }

    /// <summary>Red in the lowest byte, then green, blue and alpha.</summary>
    public uint Color { get; }
}
