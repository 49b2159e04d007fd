using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Engine.Physics;

/// <summary>A capsule collider: a cylinder with half-sphere ends, along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    [SerializeField]
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Centre of the capsule in local units. Default value: (0, 0, 0).</summary>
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

    /// <summary>Full height from end to end in local units; a height below twice the radius gives a sphere. Default value: 2.</summary>
    public float Height
    {
        get => _height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>The local axis of the capsule's length. Default value: <see cref="CapsuleDirection.Y"/>.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape? CreateGeometry()
    {
        if (!(_radius > 0f))
        {
            Log.Warning($"{this}: the capsule radius {_radius} is not above 0, so the collider has no shape.", "Physics");
            return null;
        }

        var capsule = new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius));
        return _direction switch
        {
            CapsuleDirection.X => new TransformedShape(capsule, JMatrix.CreateRotationZ(-MathF.PI / 2f)),
            CapsuleDirection.Z => new TransformedShape(capsule, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => capsule,
        };
    }
}
