using System.Numerics;
using Jitter2.Collision.Shapes;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Engine.Physics;

/// <summary>A box collider, axis-aligned in its object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local units. Default value: (0, 0, 0).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Full size of the box along the local axes, in local units; every axis above 0. Default value: (1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider's size must be above 0 on every axis.");
            }

            _size = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape? CreateGeometry()
    {
        if (_size.X > 0f && _size.Y > 0f && _size.Z > 0f)
        {
            return new BoxShape(_size.X, _size.Y, _size.Z);
        }

        Log.Warning($"{this}: the box size {_size} is not above 0 on every axis, so the collider has no shape.", "Physics");
        return null;
    }
}
