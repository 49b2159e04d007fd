using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// The shape a collider puts on its body: the collider's geometry placed (offset, turned and scaled)
/// in the body's frame. It remembers its collider so contacts and queries can report it.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape geometry)
    : TransformedShape(geometry, JVector.Zero, JMatrix.Identity)
{
    public Collider Owner { get; } = owner;

    /// <summary>Whether the collider was a trigger when this shape was built; a change of the flag builds a new shape.</summary>
    public bool IsTrigger { get; } = owner.IsTrigger;

    public int Layer => Owner.GameObject.Layer;

    /// <summary>Whether the shape came into the tree or its box may have changed since the world last built its solid grid.</summary>
    public bool MovedSinceGrid { get; set; }
}
