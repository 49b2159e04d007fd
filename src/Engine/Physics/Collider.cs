using System.Numerics;
using Jitter2.Collision.Shapes;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its object or an ancestor (and moves with it); without one it is a static collider that stays
/// where its transform puts it (moving the transform moves it). The shape follows the transform's
/// world scale. A trigger collider does not collide; it reports overlaps through the trigger calls
/// (<c>OnTriggerEnter</c>, <c>OnTriggerStay</c>, <c>OnTriggerExit</c>) to both objects, provided at
/// least one of the two colliders belongs to a rigid body (dynamic or kinematic) and their layers
/// collide. A disabled collider, or one on an inactive object, is out of the world.
/// </summary>
/// <remarks>
/// A collider looks for its body when it is enabled and when a rigid body above it is enabled or
/// disabled; moving it under another body's object takes effect the next time it is enabled.
/// </remarks>
public abstract class Collider : Behaviour, ISlotted
{
    [SerializeField]
    private bool _isTrigger;

    private PhysicsWorld? _world;

    /// <summary>Whether this collider is a trigger volume instead of a solid. Default value: false.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static (or disabled) collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>Whether the collider currently takes part in the physics world.</summary>
    public bool IsInWorld => InWorld;

    internal bool InWorld { get; set; }

    /// <summary>The shape (in the world while <see cref="InWorld"/>, kept for the next enable otherwise), or null while the geometry is empty.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>Whether <see cref="Shape"/> has been built from the current geometry (it is null for an empty one).</summary>
    internal bool HasShape { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>The collider's place in the world's list of triggers (checked by the list before it is trusted).</summary>
    int ISlotted.Slot { get; set; } = -1;

    internal JRigidBody? StaticBody { get; set; }

    /// <summary>The shape's place in its body's frame as last applied (row-vector matrix).</summary>
    internal Matrix4x4 Placement { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The transform's <see cref="Transform.WorldVersion"/> when a static collider's body and placement were last brought up to date.</summary>
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Offset of the geometry from the object's origin, in local units.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    private PhysicsWorld World => _world ??= PhysicsWorld.Of(Runtime);

    /// <summary>The geometry in the collider's own unscaled local frame, centred on its origin; null when there is none.</summary>
    internal abstract RigidBodyShape? CreateGeometry();

    /// <summary>The shape for the current geometry and trigger flag: built anew here, kept from an earlier use by colliders that can tell.</summary>
    internal virtual ColliderShape? BuildShape()
    {
        var geometry = CreateGeometry();
        return geometry is null ? null : new ColliderShape(this, geometry);
    }

    /// <inheritdoc />
    protected override void OnEnable() => World.AddCollider(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.RemoveCollider(this);

    /// <summary>Rebuilds the shape after a change of geometry or of the trigger flag.</summary>
    private protected void GeometryChanged()
    {
        if (InWorld)
        {
            World.RebuildCollider(this);
        }
        else
        {
            // Out of the world the kept shape is dropped: the next enable builds the new one.
            Shape = null;
            HasShape = false;
        }
    }
}
