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

    /// <summary>A faceted ball, 10 segments by 6 rings, 100 triangles.</summary>
    Sphere,

    /// <summary>A 10-sided prism with both caps, 40 triangles.</summary>
    Cylinder,

    /// <summary>A 10-sided cone with its base at y = −0.5, 20 triangles.</summary>
    Cone,

    /// <summary>A 10-sided pill, 2 tall, 120 triangles.</summary>
    Capsule,

    /// <summary>A single square facing up, 2 triangles.</summary>
    Plane,

    /// <summary>A ring of 12 segments with an 8-sided tube, 192 triangles.</summary>
    Torus,

    /// <summary>A ramp: base, back wall, slope and two side triangles, 8 triangles.</summary>
    Wedge,
}
