using System.Numerics;

namespace PantrySiege.Game.Territory.Geometry;

/// <summary>
/// A point of a ground polygon: its 3D position, its (x, z) pair in the ground plane and the
/// neighbours and corner kind the ear clipping gives it.
/// </summary>
public sealed class Vertex
{
    private Vector3 _position;

    /// <summary>Creates the vertex at <paramref name="position"/>, which was point <paramref name="index"/> of the caller's input.</summary>
    public Vertex(Vector3 position, int index)
    {
        Position = position;
        Index = index;
    }

    /// <summary>The point, in world units.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            _position = value;
            Pos2Dxz = new Vector2(value.X, value.Z);
        }
    }

    /// <summary>(<see cref="Position"/>.X, <see cref="Position"/>.Z): the point in the ground plane.</summary>
    public Vector2 Pos2Dxz { get; private set; }

    /// <summary>The position of the point in the caller's input list.</summary>
    public int Index { get; private set; }

    /// <summary>The previous corner of the polygon while it is being triangulated.</summary>
    public Vertex? PrevVertex { get; set; }

    /// <summary>The next corner of the polygon while it is being triangulated.</summary>
    public Vertex? NextVertex { get; set; }

    /// <summary>True when the corner turns right (or runs straight) in a counter-clockwise polygon.</summary>
    public bool IsReflex { get; set; }

    /// <summary>True when the corner turns left in a counter-clockwise polygon.</summary>
    public bool IsConvex { get; set; }

    /// <summary>Reuses this vertex for another input point.</summary>
    internal void Reset(Vector3 position, int index)
    {
        Position = position;
        Index = index;
        PrevVertex = null;
        NextVertex = null;
        IsReflex = false;
        IsConvex = false;
    }
}
