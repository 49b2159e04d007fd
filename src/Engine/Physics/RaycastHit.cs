using System.Numerics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Physics;

/// <summary>The first collider a ray met.</summary>
/// <param name="Point">Where the ray met the collider's surface, world space.</param>
/// <param name="Normal">The surface normal there (zero when the ray starts inside the collider).</param>
/// <param name="Distance">Distance from the ray's origin to <paramref name="Point"/>, world units.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body of the collider, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;
}
