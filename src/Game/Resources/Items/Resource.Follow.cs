using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Game.Resources.Items;

public sealed partial class Resource
{
    private const float LeanTurnRate = 30f;

    private Transform? _followTarget;
    private FollowParameters? _followParameters;
    private float _followForce;

    /// <summary>
    /// Starts chasing <paramref name="target"/>: the item jumps onto it now, and its chase strength
    /// is fixed from the target's height in a stack <paramref name="height"/> tall (see
    /// <see cref="FollowParameters.GetFollowForce"/>). A physical chase shows the body interpolated.
    /// </summary>
    public void SetFollowTarget(Transform target, float height, FollowParameters followParameters)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(followParameters);
        _followTarget = target;
        CachedTransform.Position = target.Position;
        _followForce = followParameters.GetFollowForce(target.LocalPosition.Y, height);
        _followParameters = followParameters;
        if (followParameters.IsPhysic && _rigidbody is not null)
        {
            _rigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        }
    }

    /// <summary>Stops chasing; a physical chase switches the body's interpolation off.</summary>
    public void RemoveFollowTarget()
    {
        _followTarget = null;
        if (_followParameters is { IsPhysic: true } && _rigidbody is not null)
        {
            _rigidbody.Interpolation = RigidbodyInterpolation.None;
        }
    }

    /// <summary>One frame of the chase through the transform (the owning heap calls it). Nothing happens without a target.</summary>
    public void Follow()
    {
        if (_followTarget is null)
        {
            return;
        }

        var (position, rotation) = Chase(CachedTransform.Position, CachedTransform.Rotation, Time.DeltaTime);
        CachedTransform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>One physics step of the chase through the rigid body's kinematic moves (the owning heap calls it). Nothing happens without a target.</summary>
    /// <exception cref="InvalidOperationException">The item has no rigid body.</exception>
    public void PhysicFollow()
    {
        if (_followTarget is null)
        {
            return;
        }

        var body = RequireRigidbody();
        var (position, rotation) = Chase(body.Position, body.Rotation, Time.FixedDeltaTime);
        body.MovePosition(position);
        body.MoveRotation(rotation);
    }

    /// <summary>
    /// The rotation whose up axis is <paramref name="exactUp"/> and whose forward axis is as close as
    /// possible to <paramref name="approximateForward"/>.
    /// </summary>
    public Quaternion TurretLookRotation(Vector3 approximateForward, Vector3 exactUp) =>
        MathUtil.LookRotation(exactUp, -approximateForward) * _yToZ;

    private (Vector3 Position, Quaternion Rotation) Chase(Vector3 position, Quaternion rotation, float deltaTime)
    {
        var target = _followTarget!;
        var targetPosition = target.Position;
        position += (targetPosition - position) * Math.Clamp(deltaTime * _followForce, 0f, 1f);
        if (!_followParameters!.NeedRotate)
        {
            return (position, target.Rotation);
        }

        // A lagging item leans away from its slot by half its offset from it.
        var up = (position - targetPosition + target.Up) * 0.5f;
        var wanted = TurretLookRotation(target.Forward, up);
        return (position, Quaternion.Lerp(rotation, wanted, Math.Clamp(deltaTime * LeanTurnRate, 0f, 1f)));
    }
}
