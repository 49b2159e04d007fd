using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Navigation;

/// <summary>
/// Plans paths on the <see cref="NavigationSurface"/> under the object and tells its owner which way
/// to go. <see cref="SetDestination"/> queues a path request; the navigation plans it at the start of
/// a later frame (<see cref="PathPending"/> until then) and pulls it tight into a few corners. A mover
/// reads <see cref="DesiredVelocity"/> (towards the next corner at <see cref="Speed"/>, easing off
/// before the end and pushed away from close neighbours) and <see cref="RemainingDistance"/>; both
/// follow the object's current position. A destination inside an obstacle or off the surface is
/// replaced by the nearest point the agent can reach.
/// </summary>
/// <remarks>
/// The agent never moves a physics body. Only when <see cref="UpdatePosition"/> is on and
/// <see cref="Speed"/> and <see cref="Acceleration"/> are above 0 does it walk its own transform
/// in its per-frame call, for simple users without a body.
/// </remarks>
public sealed class NavigationAgent : Behaviour
{
    private const float MinArrivalTolerance = 0.05f;
    private const float MinBrakeFactor = 0.1f;
    private const int MaxPriority = 99;

    // Room for the corners of a winding path, so that re-planning does not grow the lists.
    private const int CornerCapacity = 32;

    [SerializeField] private float _speed = 3.5f;
    [SerializeField] private float _acceleration = 8f;
    [SerializeField] private float _angularSpeed = 120f;
    [SerializeField] private float _stoppingDistance;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private int _avoidancePriority = 50;
    [SerializeField] private AvoidanceQuality _avoidanceQuality = AvoidanceQuality.High;
    [SerializeField] private bool _updatePosition = true;
    [SerializeField] private bool _updateRotation = true;

    private readonly List<Vector3> _corners = new(CornerCapacity);
    private readonly List<float> _lengthAfter = new(CornerCapacity);
    private NavigationSystem? _system;
    private Vector3 _destination;
    private Vector3 _pathStart;
    private Vector3 _velocity;
    private int _cornerIndex;
    private bool _pathPending;
    private bool _isStopped;

    /// <summary>Top walking speed in units per second. Default value: 3.5.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    /// <summary>
    /// Units per second squared: how fast the agent's own walk speeds up and slows down, and how early
    /// <see cref="DesiredVelocity"/> eases off before the end (0: no easing). Default value: 8.
    /// </summary>
    public float Acceleration
    {
        get => _acceleration;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _acceleration = value;
        }
    }

    /// <summary>Degrees per second the agent's own walk turns the object. Default value: 120.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularSpeed = value;
        }
    }

    /// <summary>The agent has arrived once it is this many units from the end of its path. Default value: 0.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _stoppingDistance = value;
        }
    }

    /// <summary>Radius in units within which agents push each other apart. Default value: 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
        }
    }

    /// <summary>0 (most important) to 99: an agent gives way to neighbours with a lower number. Default value: 50.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxPriority);
            _avoidancePriority = value;
        }
    }

    /// <summary>How many neighbours the separation considers; <see cref="Navigation.AvoidanceQuality.None"/> turns it off. Default value: High.</summary>
    public AvoidanceQuality AvoidanceQuality
    {
        get => _avoidanceQuality;
        set => _avoidanceQuality = value;
    }

    /// <summary>Whether the agent may walk its own transform (see the remarks of the type). Default value: true.</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set => _updatePosition = value;
    }

    /// <summary>Whether the agent's own walk turns the object to face where it goes. Default value: true.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>While true the agent keeps its path but asks for no movement. Default value: false.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>The point last given to <see cref="SetDestination"/>; setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True while the agent holds a planned path (also while a newer one is pending).</summary>
    public bool HasPath => _corners.Count > 0;

    /// <summary>True from a path request until it has been planned or has failed.</summary>
    public bool PathPending => _pathPending;

    /// <summary>The corners of the current path, the end last; empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>
    /// Distance in units along the path from the object's position to its end, measured on the
    /// ground plane; 0 without a path and once within a physics step's walk of the end.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0)
            {
                return 0f;
            }

            var remaining = LengthFrom(Transform.Position);
            return remaining <= ArrivalTolerance ? 0f : remaining;
        }
    }

    /// <summary>
    /// The velocity the agent wants, in units per second on the ground plane: towards the next corner
    /// at <see cref="Speed"/>, easing off near the end, plus the push away from close neighbours,
    /// never faster than <see cref="Speed"/>. Zero while disabled, stopped, without a path or arrived.
    /// </summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!IsActiveAndEnabled || _isStopped || _corners.Count == 0)
            {
                return Vector3.Zero;
            }

            var position = Transform.Position;
            var remaining = LengthFrom(position);
            if (remaining <= ArrivalRadius)
            {
                return Vector3.Zero;
            }

            var toCorner = Flatten(_corners[_cornerIndex] - position);
            var distance = toCorner.Length();
            var steer = distance > 1e-5f ? toCorner / distance * (_speed * BrakeFactor(remaining - _stoppingDistance)) : Vector3.Zero;
            var velocity = steer + Separation;
            var speed = velocity.Length();
            return speed > _speed ? velocity / speed * _speed : velocity;
        }
    }

    /// <summary>The velocity of the agent's own walk in units per second; zero when it does not walk itself.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Whether the agent is enabled and stands over an enabled navigation surface.</summary>
    public bool IsOnSurface => IsActiveAndEnabled && _system is not null && _system.IsOnSurface(Transform.Position);

    internal int PlanVersion { get; private set; }

    internal bool IsQueued { get; set; }

    internal bool WantsPath => _pathPending && IsActiveAndEnabled;

    /// <summary>Enabled, holding a path and not yet at its end.</summary>
    internal bool IsWalking => IsActiveAndEnabled && _corners.Count > 0 && LengthFrom(Transform.Position) > ArrivalRadius;

    internal Vector3 Separation { get; set; }

    /// <summary>The list the planner writes the corners of a new path into, just before <see cref="AcceptPath"/>.</summary>
    internal List<Vector3> CornerBuffer => _corners;

    private float ArrivalTolerance => MathF.Max(MinArrivalTolerance, _speed * Runtime.Clock.FixedDeltaTime);

    private float ArrivalRadius => MathF.Max(_stoppingDistance, ArrivalTolerance);

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; the current path, if any, is followed until the
    /// new one is ready. False (and nothing changes) when the agent is disabled or off every surface.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (_system is null || !IsOnSurface)
        {
            return false;
        }

        _destination = target;
        PlanVersion++;
        _pathPending = true;
        _system.RequestPath(this);
        return true;
    }

    /// <summary>Drops the path and any pending request.</summary>
    public void ResetPath()
    {
        PlanVersion++;
        _pathPending = false;
        _corners.Clear();
        _lengthAfter.Clear();
        _cornerIndex = 0;
        Separation = Vector3.Zero;
    }

    /// <summary>
    /// Moves the object to <paramref name="position"/> at once; a path it was following is planned
    /// again from there. False (and nothing moves) when the agent is disabled or the point is off every surface.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (_system is null || !IsActiveAndEnabled || !_system.IsOnSurface(position))
        {
            return false;
        }

        var hadWay = _corners.Count > 0 || _pathPending;
        ResetPath();
        Transform.Position = position;
        _velocity = Vector3.Zero;
        if (hadWay)
        {
            SetDestination(_destination);
        }

        return true;
    }

    internal void AcceptPath(Vector3 start)
    {
        _pathStart = start;
        _cornerIndex = 0;
        _lengthAfter.Clear();
        for (var i = 0; i < _corners.Count; i++)
        {
            _lengthAfter.Add(0f);
        }

        for (var i = _corners.Count - 2; i >= 0; i--)
        {
            _lengthAfter[i] = _lengthAfter[i + 1] + Flatten(_corners[i + 1] - _corners[i]).Length();
        }

        _pathPending = false;
    }

    internal void FailPath()
    {
        _corners.Clear();
        _lengthAfter.Clear();
        _cornerIndex = 0;
        _pathPending = false;
    }

    internal void MarkReplanning() => _pathPending = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        _speed = NonNegative(_speed, nameof(_speed), 3.5f);
        _acceleration = NonNegative(_acceleration, nameof(_acceleration), 8f);
        _angularSpeed = NonNegative(_angularSpeed, nameof(_angularSpeed), 120f);
        _stoppingDistance = NonNegative(_stoppingDistance, nameof(_stoppingDistance), 0f);
        _radius = NonNegative(_radius, nameof(_radius), 0.5f);
        if (_avoidancePriority is < 0 or > MaxPriority)
        {
            Log.Error($"Navigation agent '{Name}': _avoidancePriority must be 0 to {MaxPriority}, not {_avoidancePriority}; using 50.", "Navigation");
            _avoidancePriority = 50;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _system = NavigationSystem.Of(Runtime);
        _system.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _system?.Unregister(this);
        _system = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_updatePosition || _speed <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var deltaTime = Runtime.Clock.DeltaTime;
        _velocity = MathUtil.MoveTowards(_velocity, DesiredVelocity, _acceleration * deltaTime);
        if (_velocity.LengthSquared() < 1e-10f)
        {
            return;
        }

        Transform.Position += _velocity * deltaTime;
        if (_updateRotation && _angularSpeed > 0f)
        {
            var facing = MathUtil.LookRotation(_velocity, Vector3.UnitY);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, _angularSpeed * deltaTime);
        }
    }

    private static Vector3 Flatten(Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>Path length from <paramref name="position"/> to the end, after stepping past the corners already reached.</summary>
    private float LengthFrom(Vector3 position)
    {
        AdvanceCorners(position);
        return Flatten(_corners[_cornerIndex] - position).Length() + _lengthAfter[_cornerIndex];
    }

    private void AdvanceCorners(Vector3 position)
    {
        var last = _corners.Count - 1;
        while (_cornerIndex < last)
        {
            var corner = _corners[_cornerIndex];
            var previous = _cornerIndex == 0 ? _pathStart : _corners[_cornerIndex - 1];
            var reached = Flatten(corner - position).Length() <= ArrivalTolerance;
            var passed = Vector3.Dot(Flatten(position - corner), Flatten(corner - previous)) > 0f;
            if (!reached && !passed)
            {
                return;
            }

            _cornerIndex++;
        }
    }

    private float BrakeFactor(float distanceLeft)
    {
        if (_acceleration <= 0f)
        {
            return 1f;
        }

        var brakingDistance = _speed * _speed / (2f * _acceleration);
        return distanceLeft >= brakingDistance ? 1f : MathF.Max(MathF.Sqrt(MathF.Max(distanceLeft, 0f) / brakingDistance), MinBrakeFactor);
    }

    private float NonNegative(float value, string field, float fallback)
    {
        if (value >= 0f)
        {
            return value;
        }

        Log.Error($"Navigation agent '{Name}': {field} must not be negative, not {value}; using {fallback}.", "Navigation");
        return fallback;
    }
}
