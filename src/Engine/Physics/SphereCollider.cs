using System.Numerics;
using Jitter2.Collision.Shapes;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Engine.Physics;

/// <summary>A sphere collider. A non-uniform object scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in local units. Default value: (0, 0, 0).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Radius in local units, above 0. Default value: 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _radius = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape? CreateGeometry()
    {
        if (_radius > 0f)
        {
            return new SphereShape(_radius);
        }

        Log.Warning($"{this}: the sphere radius {_radius} is not above 0, so the collider has no shape.", "Physics");
        return null;
    }
}
