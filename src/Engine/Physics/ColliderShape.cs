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

    /// <summary>
    /// Whether the shape rides a body the engine flies itself (see <see cref="PhysicsWorld"/>): it is
    /// on no physics-engine body and in no tree, and its box and pose are the flight's.
    /// </summary>
    public bool Flown { get; set; }

    /// <summary>Whether the shape is in the world where queries and the trigger search can find it: on a physics-engine body or flown.</summary>
    public bool IsPlaced => Flown || RigidBody is not null;

    /// <summary>The position of the body the shape is placed on (see <see cref="IsPlaced"/>).</summary>
    public JVector PlacedPosition => Flown ? Owner.Body!.FlightPosition : RigidBody!.Position;

    /// <summary>The orientation of the body the shape is placed on (see <see cref="IsPlaced"/>).</summary>
    public JQuaternion PlacedOrientation => Flown ? Owner.Body!.FlightOrientation : RigidBody!.Orientation;

    /// <summary>Sets a flown shape's world box for its body at <paramref name="position"/> and <paramref name="orientation"/>, as the tree sets the box of a shape it holds.</summary>
    public void PlaceAt(in JQuaternion orientation, in JVector position)
    {
        CalculateBoundingBox(orientation, position, out var box);
        WorldBoundingBox = box;
    }
}
