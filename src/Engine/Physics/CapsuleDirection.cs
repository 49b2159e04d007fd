namespace PantrySiege.Engine.Physics;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Local X.</summary>
    X,

    /// <summary>Local Y (upright; the default).</summary>
    Y,

    /// <summary>Local Z.</summary>
    Z,
}
