namespace PantrySiege.Game.Territory.Geometry;

/// <summary>How a <see cref="SplineCurve"/> spaces the parameter between its control points.</summary>
public enum SplineType
{
    /// <summary>By the square root of the distance: no loops or cusps within a segment.</summary>
    Centripetal = 0,

    /// <summary>By the distance.</summary>
    Chordal = 1,

    /// <summary>Evenly, with end tangents scaled by the curve's tension.</summary>
    Catmullrom = 2,
}
