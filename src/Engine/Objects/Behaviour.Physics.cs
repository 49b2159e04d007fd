using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Objects;

/// <summary>
/// Contact calls. The physics world makes them after its step, inside the physics step of the
/// frame, to every enabled behaviour of an active object that takes part: the object of the collider
/// and, when that differs, the object of the rigid body the collider belongs to.
/// </summary>
public abstract partial class Behaviour
{
    /// <summary>The contact calls this behaviour's type overrides, once they have been looked up.</summary>
    internal ContactListeners.ContactCalls? ContactCalls { get; set; }

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>
    /// <paramref name="other"/> began to overlap a trigger collider of this object (or this object's
    /// collider began to overlap the trigger <paramref name="other"/>). Also raised when either side is
    /// enabled while they overlap.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step after the enter step, while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>
    /// The overlap ended: the colliders moved apart, or one of them was disabled, deactivated or
    /// destroyed (then in the physics step after that happened).
    /// </summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid collider of this object began to touch <see cref="Collision.Collider"/>.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }
}
