using System.Numerics;
using Jitter2.LinearMath;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body is moved by gravity, contacts, forces and its
/// velocity; a kinematic body is moved only by the game (<see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> or its transform), pushes dynamic bodies and is not pushed. The
/// colliders of the object and of its children (down to the next rigid body) form the body's shape.
/// </summary>
/// <remarks>
/// <para>Each physics step the world first takes over transform changes the game made since the last
/// step (a moved transform teleports the body), steps, and writes the body's pose back to the
/// transform. Units: metres, kilograms, seconds; angular values in radians per second.</para>
/// <para>Disabling the body (or deactivating its object) takes it out of the world; its velocity is
/// kept for when it comes back. Its colliders, if still enabled, become static colliders (or join an
/// enclosing rigid body) meanwhile. The physics body itself is kept, shapeless and still, until the
/// rigid body is enabled again or destroyed, so pooled objects that come and go all battle long do
/// not build a body each time.</para>
/// <para>A dynamic body with its rotation frozen that carries only trigger colliders can touch nothing,
/// and the world moves it itself instead of through the physics engine, along the same path (see
/// <see cref="PhysicsWorld"/>); nothing about it differs for the game.</para>
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private float _drag;

    [SerializeField]
    private float _angularDrag = 0.05f;

    [SerializeField]
    private bool _useGravity = true;

    [SerializeField]
    private bool _isKinematic;

    [SerializeField]
    private RigidbodyConstraints _constraints;

    [SerializeField]
    private RigidbodyInterpolation _interpolation;

    private PhysicsWorld? _world;
    private PoseRecord _pose = new() { PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity, SyncedVersion = -1 };
    private FlightState _flight = new() { Orientation = JQuaternion.Identity, Keep = 1f };
    private Vector3 _freeAxes = Vector3.One;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private Vector3 _pendingAcceleration;
    private int _collidersElsewhere;
    private Transform? _bodyTransform;

    /// <summary>Mass in kilograms, above 0. Default value: 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            World.ApplySettings(this);
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by the factor 1 / (1 + drag × step) each step. Default value: 0.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _drag = value;
            World.ApplySettings(this);
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for turning. Default value: 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDrag = value;
            World.ApplySettings(this);
        }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only). Default value: true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            World.ApplySettings(this);
        }
    }

    /// <summary>Whether the body is kinematic: moved only by the game, never by contacts or gravity. Default value: false.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                World.ApplySettings(this);
            }
        }
    }

    /// <summary>Axes the body may not move along or turn about. Default value: <see cref="RigidbodyConstraints.None"/>.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            World.ApplySettings(this);
        }
    }

    /// <summary>Shorthand for <see cref="RigidbodyConstraints.FreezeRotation"/>: contacts never turn the body (walkers).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Whether the renderer shows the body between its last two step poses. Default value: <see cref="RigidbodyInterpolation.None"/>.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    /// <summary>
    /// Velocity in units per second. Setting it moves a dynamic body from the next step on; a
    /// kinematic body ignores it (its velocity comes from <see cref="MovePosition"/>).
    /// </summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _flight.Velocity;
        set
        {
            _flight.Velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value;
            }
            else if (IsFlown)
            {
                World.WakeIfMoving(this);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes; like <see cref="Velocity"/> for kinematic bodies.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? (IsFlown ? Vector3.Zero : _flight.AngularVelocity);
        set
        {
            // A flown body cannot turn: like a physics-engine body with its rotation locked, it drops the spin.
            _flight.AngularVelocity = IsFlown ? Vector3.Zero : value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body. Setting it teleports the body and its transform at once.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? (IsFlown ? FlightPosition : Transform.Position);
        set => World.Teleport(this, value, Rotation);
    }

    /// <summary>World rotation of the body. Setting it teleports the body and its transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body?.Orientation ?? (IsFlown ? FlightOrientation : Transform.Rotation);
        set => World.Teleport(this, Position, Quaternion.Normalize(value));
    }

    /// <summary>Where the renderer should draw the body this frame (see <see cref="Interpolation"/>); the transform position otherwise.</summary>
    public Vector3 InterpolatedPosition =>
        UsesInterpolation ? Vector3.Lerp(PreviousPosition, CurrentPosition, World.InterpolationFactor) : Transform.Position;

    /// <summary>The rotation that goes with <see cref="InterpolatedPosition"/>.</summary>
    public Quaternion InterpolatedRotation =>
        UsesInterpolation ? Quaternion.Slerp(PreviousRotation, CurrentRotation, World.InterpolationFactor) : Transform.Rotation;

    internal JRigidBody? Body { get; set; }

    /// <summary>The physics body kept while this rigid body is disabled or flown by the engine, taken up again when the physics engine moves it.</summary>
    internal JRigidBody? ParkedBody { get; set; }

    /// <summary>Whether the engine flies the body itself instead of the physics engine (see <see cref="PhysicsWorld"/>); its velocity is then <see cref="StoredVelocity"/>.</summary>
    internal bool IsFlown { get; set; }

    /// <summary>Whether the body was flown when it last left the world.</summary>
    internal bool FlewLast { get; set; }

    /// <summary>Whether the body is in the world, moved by the physics engine or flown.</summary>
    internal bool InWorld => Body is not null || IsFlown;

    /// <summary>A flown body's position.</summary>
    internal JVector FlightPosition
    {
        get => _flight.Position;
        set => _flight.Position = value;
    }

    /// <summary>A flown body's orientation.</summary>
    internal JQuaternion FlightOrientation
    {
        get => _flight.Orientation;
        set => _flight.Orientation = value;
    }

    /// <summary>The velocity change a flown body takes in each substep of the next step (gravity), settled at the end of the step before, as the physics engine does.</summary>
    internal JVector FlightDelta
    {
        get => _flight.Delta;
        set => _flight.Delta = value;
    }

    /// <summary>The factor a flown body's velocity is multiplied by at the end of each step (its drag).</summary>
    internal float FlightKeep
    {
        get => _flight.Keep;
        set => _flight.Keep = value;
    }

    /// <summary>How long a flown body has moved slowly enough to fall asleep, in seconds.</summary>
    internal float SleepTime
    {
        get => _flight.SleepTime;
        set => _flight.SleepTime = value;
    }

    /// <summary>Whether a flown body sleeps: it is not moved until something wakes it.</summary>
    internal bool Asleep
    {
        get => _flight.Asleep;
        set => _flight.Asleep = value;
    }

    /// <summary>Whether a flown body stays awake through the next step's check (it has not yet been slow for long enough).</summary>
    internal bool MarkedAwake
    {
        get => _flight.MarkedAwake;
        set => _flight.MarkedAwake = value;
    }

    /// <summary>Whether a sleeping flown body wakes at the start of the next step.</summary>
    internal bool WakeRequested
    {
        get => _flight.WakeRequested;
        set => _flight.WakeRequested = value;
    }

    /// <summary>The colliders that form the body's shape; changed only through <see cref="AddCollider"/>, <see cref="RemoveCollider"/> and <see cref="ClearColliders"/>.</summary>
    internal List<Collider> Colliders { get; } = [];

    /// <summary>Whether every collider of the body is on the body's own object, so that none can move relative to it unless its transform does.</summary>
    internal bool CollidersOnOwnObject => _collidersElsewhere == 0;

    /// <summary>Whether the body carries exactly one collider, whose shape is then <see cref="SoleShape"/>.</summary>
    internal bool HasOneCollider { get; private set; }

    /// <summary>The shape of the body's only collider (see <see cref="HasOneCollider"/>), at hand without going through the list and the collider.</summary>
    internal ColliderShape? SoleShape { get; private set; }

    /// <summary>The transform of the body's object, kept at hand for the step's loops over every body.</summary>
    internal Transform BodyTransform => _bodyTransform ??= Transform;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The largest axis of the body's scale when its mass and inertia were last computed.</summary>
    internal float MassScale { get; set; } = float.MaxValue;

    internal Vector3 SyncedPosition
    {
        get => _pose.SyncedPosition;
        set => _pose.SyncedPosition = value;
    }

    /// <summary>The transform's <see cref="Transform.WorldVersion"/> when the step last saw it clean; while it is the same, nothing has moved, turned or scaled the transform since.</summary>
    internal int SyncedVersion
    {
        get => _pose.SyncedVersion;
        set => _pose.SyncedVersion = value;
    }

    /// <summary>1 on each axis a dynamic body may move along, 0 on each frozen one; the engine itself holds the frozen ones.</summary>
    internal Vector3 FreeAxes
    {
        get => _freeAxes;
        set
        {
            _freeAxes = value;
            HoldsAxes = value != Vector3.One;
        }
    }

    /// <summary>Whether some position axis is frozen (<see cref="FreeAxes"/> is not 1 on every axis).</summary>
    internal bool HoldsAxes
    {
        get => _flight.HoldsAxes;
        private set => _flight.HoldsAxes = value;
    }

    /// <summary>How many times the body's pose became not-a-number (see the physics step).</summary>
    internal long LostPoses { get; set; }

    /// <summary>Where a dynamic body with frozen axes started the current physics step.</summary>
    internal Vector3 StepStart { get; set; }

    internal Quaternion SyncedRotation
    {
        get => _pose.SyncedRotation;
        set => _pose.SyncedRotation = value;
    }

    internal Vector3 PreviousPosition
    {
        get => _pose.PreviousPosition;
        set => _pose.PreviousPosition = value;
    }

    internal Quaternion PreviousRotation
    {
        get => _pose.PreviousRotation;
        set => _pose.PreviousRotation = value;
    }

    internal Vector3 CurrentPosition
    {
        get => _pose.CurrentPosition;
        set => _pose.CurrentPosition = value;
    }

    internal Quaternion CurrentRotation
    {
        get => _pose.CurrentRotation;
        set => _pose.CurrentRotation = value;
    }

    internal Vector3? MoveTarget
    {
        get => _moveTarget;
        set
        {
            _moveTarget = value;
            MotionQueued |= value.HasValue;
        }
    }

    internal Quaternion? RotateTarget
    {
        get => _rotateTarget;
        set
        {
            _rotateTarget = value;
            MotionQueued |= value.HasValue;
        }
    }

    /// <summary>Acceleration from <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>, applied over the next step.</summary>
    internal Vector3 PendingAcceleration
    {
        get => _pendingAcceleration;
        set
        {
            _pendingAcceleration = value;
            MotionQueued |= value != Vector3.Zero;
        }
    }

    /// <summary>
    /// Whether a move, turn or acceleration may have been queued since the flight last took them up;
    /// a projectile in flight seldom has one, and the flight then reads none of the three.
    /// </summary>
    internal bool MotionQueued
    {
        get => _flight.MotionQueued;
        set => _flight.MotionQueued = value;
    }

    internal Vector3 StoredVelocity => _flight.Velocity;

    internal Vector3 StoredAngularVelocity => _flight.AngularVelocity;

    /// <summary>Keeps the body's velocities for when it returns to the world.</summary>
    internal void KeepVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _flight.Velocity = velocity;
        _flight.AngularVelocity = angularVelocity;
    }

    /// <summary>Adds a collider whose shape is built: a collider's shape changes only while it is on no body.</summary>
    internal void AddCollider(Collider collider)
    {
        Colliders.Add(collider);
        if (!ReferenceEquals(collider.GameObject, GameObject))
        {
            _collidersElsewhere++;
        }

        NoteColliderCount();
    }

    internal void RemoveCollider(Collider collider)
    {
        if (Colliders.Remove(collider) && !ReferenceEquals(collider.GameObject, GameObject))
        {
            _collidersElsewhere--;
        }

        NoteColliderCount();
    }

    internal void ClearColliders()
    {
        Colliders.Clear();
        _collidersElsewhere = 0;
        NoteColliderCount();
    }

    private void NoteColliderCount()
    {
        HasOneCollider = Colliders.Count == 1;
        SoleShape = HasOneCollider ? Colliders[0].Shape : null;
    }

    private bool UsesInterpolation => _interpolation == RigidbodyInterpolation.Interpolate && InWorld;

    private PhysicsWorld World => _world ??= PhysicsWorld.Of(Runtime);

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next physics step. A kinematic body
    /// travels there with the matching velocity, so it pushes what is in its way; a dynamic body is
    /// placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    /// <summary>Turns the body to <paramref name="rotation"/> over the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    /// <summary>
    /// Pushes a dynamic body (kinematic bodies ignore it). <see cref="ForceMode.Impulse"/> and
    /// <see cref="ForceMode.VelocityChange"/> change <see cref="Velocity"/> at once;
    /// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next step.
    /// </summary>
    /// <param name="force">The vector in world axes; its unit depends on <paramref name="mode"/>.</param>
    /// <param name="mode">How to read <paramref name="force"/>. Default value: <see cref="ForceMode.Force"/>.</param>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Like <see cref="AddForce"/> with <paramref name="force"/> in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <inheritdoc />
    protected override void OnEnable() => World.AddBody(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.RemoveBody(this);

    /// <inheritdoc />
    protected override void OnDestroy() => World.ReleaseBody(this);

    /// <summary>
    /// The poses the step reads and writes of every body in every step: kept side by side, so that a
    /// body nothing touched costs the step a cache line or two of them instead of one per field.
    /// </summary>
    private struct PoseRecord
    {
        public Vector3 PreviousPosition;
        public Quaternion PreviousRotation;
        public Vector3 CurrentPosition;
        public Quaternion CurrentRotation;
        public Vector3 SyncedPosition;
        public Quaternion SyncedRotation;
        public int SyncedVersion;
    }

    /// <summary>What flying a body reads and writes in every step (and the velocities the body keeps), side by side like <see cref="PoseRecord"/>.</summary>
    private struct FlightState
    {
        public JVector Position;
        public JQuaternion Orientation;
        public JVector Delta;
        public Vector3 Velocity;
        public Vector3 AngularVelocity;
        public float SleepTime;
        public float Keep;
        public bool Asleep;
        public bool MarkedAwake;
        public bool WakeRequested;
        public bool MotionQueued;
        public bool HoldsAxes;
    }
}
