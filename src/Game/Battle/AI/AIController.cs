using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Game.Battle.AI;

/// <summary>
/// Walks a unit along navigation paths by setting its rigid body's velocity every physics step.
/// The navigation agent only plans the path and gives the direction; this eases the speed in and
/// out (smoothing time 0.1 s) and turns the unit toward where it goes. On arrival a unit sent to a
/// transform takes that transform's rotation; one whose transform is gone (destroyed, or put away
/// inactive like a retired soldier) stops.
/// Needs a <see cref="NavigationAgent"/> and a <see cref="Rigidbody"/> on the same object.
/// </summary>
public sealed class AIController : Behaviour
{
    /// <summary>Below this share of the walking speed the unit counts as standing.</summary>
    public const float MovementStopSpeed = 0.15f;

    private const float SpeedSmoothTime = 0.1f;
    private const float MovingDirectionSqr = 0.001f;
    private const float RestSpeed = 0.001f;
    private const float ZeroDirection = 0.00001f;
    private const float ZeroTurnSqr = 1e-10f;

    private Transform _cachedTransform = null!;
    private Rigidbody _rigidbody = null!;
    private NavigationAgent _navMeshAgent = null!;
    private Vector3 _targetPosition;
    private Transform? _target;
    private Vector3 _direction;
    private float _curentLocalVelocity;
    private float _turnSmoothVelocity;
    private float _moveSpeed;
    private float _rotateSmoothTime;
    private float _currentSpeed;
    private bool _isActive;

    /// <summary>The speed now as a share of the walking speed while walking, else 0.</summary>
    public float RelativeSpeed => _isActive && _moveSpeed > 0f ? _currentSpeed / _moveSpeed : 0f;

    /// <summary>Whether the unit walks faster than <see cref="MovementStopSpeed"/> of its walking speed.</summary>
    public bool IsMoved => RelativeSpeed > MovementStopSpeed;

    /// <summary>Whether the agent is enabled, has no path being planned, and is within its stopping distance of the end.</summary>
    public bool IsDestinationReached =>
        _navMeshAgent.IsActiveAndEnabled && !_navMeshAgent.PathPending && _navMeshAgent.RemainingDistance <= _navMeshAgent.StoppingDistance;

    /// <summary>Sets the walking speed (units per second, also given to the agent) and the turn smoothing time (seconds).</summary>
    public void SetSpeed(float speed, float rotateSmoothTime)
    {
        _moveSpeed = speed;
        _rotateSmoothTime = rotateSmoothTime;
        _navMeshAgent.Speed = speed;
    }

    /// <summary>Sends the unit to where <paramref name="target"/> stands now.</summary>
    public void SetMoveTarget(Transform target)
    {
        _target = target;
        _targetPosition = target.Position;
        _navMeshAgent.Enabled = true;
        _navMeshAgent.ResetPath();
        _navMeshAgent.SetDestination(_targetPosition);
        _navMeshAgent.IsStopped = false;
        _isActive = true;
    }

    /// <summary>Stops walking: the controller goes idle and, on the surface, the agent halts, drops its path and is disabled.</summary>
    public void StopMoving()
    {
        _isActive = false;
        if (_navMeshAgent.IsOnSurface)
        {
            _navMeshAgent.IsStopped = true;
            _navMeshAgent.ResetPath();
            _navMeshAgent.Enabled = false;
        }
    }

    /// <summary>
    /// Forgets every walk of a unit's past life: no target, no speed or turn in progress, the body at
    /// rest and the agent off until the next walk, so a unit taken out of its pool stands still.
    /// </summary>
    public void ResetMotion()
    {
        StopMoving();
        _target = null;
        _targetPosition = Vector3.Zero;
        _direction = Vector3.Zero;
        _curentLocalVelocity = 0f;
        _turnSmoothVelocity = 0f;
        _currentSpeed = 0f;
        _navMeshAgent.Enabled = false;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Halts (true) or resumes (false) the agent on the surface; the controller stays active.</summary>
    public void PauseMoving(bool state)
    {
        if (_navMeshAgent.IsOnSurface)
        {
            _navMeshAgent.IsStopped = state;
        }
    }

    /// <summary>True switches off keeping apart from other agents; false sets it to good quality.</summary>
    public void DisableObstacle(bool state) =>
        _navMeshAgent.AvoidanceQuality = state ? AvoidanceQuality.None : AvoidanceQuality.Good;

    /// <inheritdoc />
    protected override void Awake()
    {
        _cachedTransform = Transform;
        _rigidbody = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"AIController on '{Name}' needs a Rigidbody on the same object.");
        _navMeshAgent = GetComponent<NavigationAgent>()
            ?? throw new InvalidOperationException($"AIController on '{Name}' needs a NavigationAgent on the same object.");
        _navMeshAgent.Speed = 0f;
        _navMeshAgent.Acceleration = 0f;
        _navMeshAgent.AngularSpeed = 0f;
        _navMeshAgent.Enabled = false;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!_isActive)
        {
            _rigidbody.Velocity = Vector3.Zero;
            return;
        }

        var deltaTime = Time.DeltaTime;
        _direction = _navMeshAgent.DesiredVelocity;
        if (_direction.LengthSquared() > MovingDirectionSqr)
        {
            _currentSpeed = SmoothDamp.Step(_currentSpeed, _moveSpeed, ref _curentLocalVelocity, SpeedSmoothTime, deltaTime);
        }
        else
        {
            _currentSpeed = SmoothDamp.Step(_currentSpeed, 0f, ref _curentLocalVelocity, SpeedSmoothTime, deltaTime);
            if (_currentSpeed < RestSpeed)
            {
                _currentSpeed = 0f;
            }
        }

        var length = _direction.Length();
        _rigidbody.Velocity = length < ZeroDirection ? Vector3.Zero : _direction / length * _currentSpeed;

        if (!IsDestinationReached)
        {
            Turn(deltaTime);
        }
        else if (_target is null || _target.IsDestroyed || !_target.GameObject.ActiveInHierarchy)
        {
            StopMoving();
        }
        else
        {
            _cachedTransform.Rotation = _target.Rotation;
        }
    }

    private void Turn(float deltaTime)
    {
        if (_direction.LengthSquared() < ZeroTurnSqr)
        {
            return;
        }

        var look = MathUtil.LookRotation(Vector3.Normalize(_direction), Vector3.UnitY);
        var targetYaw = EulerAngles.FromQuaternion(look).Y;
        var currentYaw = EulerAngles.FromQuaternion(_cachedTransform.Rotation).Y;
        var yaw = SmoothDamp.StepAngle(currentYaw, targetYaw, ref _turnSmoothVelocity, _rotateSmoothTime, deltaTime);
        _cachedTransform.Rotation = MathUtil.AngleAxis(yaw, Vector3.UnitY);
    }
}
