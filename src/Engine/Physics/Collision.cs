using System.Numerics;
using System.Runtime.CompilerServices;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// What <c>OnCollisionEnter</c> is told about a new contact: the other collider, its body and the
/// contact points as seen from the receiving side. A value, contact points included (a contact has
/// at most four), so the physics step hands one to each listener without allocating; a copy kept
/// after the call stays as it was.
/// </summary>
public readonly struct Collision
{
    /// <summary>The most points one contact reports.</summary>
    internal const int MaxPoints = 4;

    private readonly Collider _self;
    private readonly Vector3 _normal;
    private readonly Points _points;

    internal Collision(Collider self, Collider other, Vector3 normal, Vector3 relativeVelocity, ReadOnlySpan<Vector3> points)
    {
        _self = self;
        Collider = other;
        _normal = normal;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(points.Length, MaxPoints);
        points[..ContactCount].CopyTo(_points);
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body of that collider, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The object of the other side: its rigid body's object, else its collider's.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Velocity of the other side relative to the receiving side at the moment of contact, units/s.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points (at least one, at most four).</summary>
    public int ContactCount { get; }

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="ContactCount"/>.</exception>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return new ContactPoint(_points[index], _normal, _self, Collider);
    }

    [InlineArray(MaxPoints)]
    private struct Points
    {
        private Vector3 _first;
    }
}
