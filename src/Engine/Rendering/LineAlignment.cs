namespace PantrySiege.Engine.Rendering;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Turned towards the camera at every point, so it looks equally wide from anywhere.</summary>
    View,

    /// <summary>Lying flat, facing up (+Y): outlines and arrows painted on the ground.</summary>
    Ground,
}
