namespace PantrySiege.Engine.Rendering.Meshes;

/// <summary>
/// The basic shapes meshes are built from. Each is one unit across and centred on the origin:
/// the cube is 1 × 1 × 1; the sphere, cylinder, cone and capsule are 1 wide with their axis along
/// Y (1 tall, the capsule 2); the plane is 1 × 1 in XZ facing +Y; the torus lies flat in XZ, 1 across
/// outside; the wedge has a 1 × 1 base and rises from nothing at −Z to 1 high at +Z.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A box, 6 faces, 12 triangles.</summary>
    Cube,

    /// <summary>A faceted ball, 8 segments by 5 rings, 64 triangles.</summary>
    Sphere,

    /// <summary>An 8-sided prism with both caps, 32 triangles.</summary>
    Cylinder,

    /// <summary>An 8-sided cone with its base at y = −0.5, 16 triangles.</summary>
    Cone,

    /// <summary>An 8-sided pill, 2 tall, 64 triangles.</summary>
    Capsule,

    /// <summary>A single square facing up, 2 triangles.</summary>
    Plane,

    /// <summary>A ring of 10 segments with a 6-sided tube, 120 triangles.</summary>
    Torus,

    /// <summary>A ramp: base, back wall, slope and two side triangles, 8 triangles.</summary>
    Wedge,
}
