using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Player;

/// <summary>
/// How the character walks: the stick's direction is turned by the camera's yaw (pushing up walks
/// along the camera's heading on the ground), the speed eases up to the top speed and down to rest,
/// the character turns smoothly toward where it walks, and the rigid body's horizontal velocity is
/// set from the result. Vertical motion is left to physics. Call it from physics steps.
/// </summary>
public sealed class PlayerMovement
{
    /// <summary>Below this share of the top speed the character counts as standing.</summary>
    public const float MovementStopSpeed = 0.15f;

    /// <summary>A stick input whose squared length is at most this counts as released; a slowing speed below it snaps to 0.</summary>
    public const float InputThreshold = 0.001f;

    private readonly Transform _cachedTransform;
    private readonly Rigidbody _cachedRigidbody;
    private readonly Transform _mainCameraTransform;
    private readonly float _speed;
    private readonly float _turnSmoothTime;
    private readonly float _smoothMoveTime;
    private readonly float _slowDownTime;
    private Vector3 _direction;
    private float _currentLocalSpeed;
    private float _curentLocalVelocity;
    private float _turnSmoothVelocity;

    /// <summary>
    /// Builds the movement of the character at <paramref name="transform"/> with body
    /// <paramref name="rigidbody"/>, steered relative to <paramref name="mainCamera"/>; speed in units
    /// per second, the three smoothing times in seconds.
    /// </summary>
    public PlayerMovement(
        Transform transform, Rigidbody rigidbody, Camera mainCamera, float speed, float turnSmoothTime, float slowDownTime, float smoothMoveTime)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(rigidbody);
        ArgumentNullException.ThrowIfNull(mainCamera);
        _cachedTransform = transform;
        _cachedRigidbody = rigidbody;
        _mainCameraTransform = mainCamera.Transform;
        _speed = speed;
        _turnSmoothTime = turnSmoothTime;
        _slowDownTime = slowDownTime;
        _smoothMoveTime = smoothMoveTime;
    }

    /// <summary>The speed now as a share of the top speed, 0..1.</summary>
    public float RelativeSpeed => _speed > 0f ? _currentLocalSpeed / _speed : 0f;

    /// <summary>Whether the character walks faster than <see cref="MovementStopSpeed"/> of its top speed.</summary>
    public bool IsMoved => RelativeSpeed > MovementStopSpeed;

    /// <summary>The ground direction the character walks (or last walked) in, unit length once it has walked.</summary>
    public Vector3 Direction => _direction;

    /// <summary>
    /// One physics step of walking with stick <paramref name="inputDirection"/> (x right, y up the
    /// screen, length at most 1): speeds up and turns while the stick is pushed, slows down keeping
    /// the last direction and facing while it is released, then sets the body's velocity.
    /// </summary>
    public void MoveAndRotate(Vector2 inputDirection)
    {
        var deltaTime = Time.DeltaTime;
        if (inputDirection.LengthSquared() > InputThreshold)
        {
            var angle = (MathF.Atan2(inputDirection.X, inputDirection.Y) * (180f / MathF.PI)) + CameraYaw();
            var radians = angle * (MathF.PI / 180f);
            _direction = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
            _currentLocalSpeed = SmoothDamp.Step(_currentLocalSpeed, _speed, ref _curentLocalVelocity, _smoothMoveTime, deltaTime);
            var yaw = EulerAngles.FromQuaternion(_cachedTransform.Rotation).Y;
            yaw = SmoothDamp.StepAngle(yaw, angle, ref _turnSmoothVelocity, _turnSmoothTime, deltaTime);
            _cachedTransform.Rotation = MathUtil.AngleAxis(yaw, Vector3.UnitY);
        }
        else
        {
            _currentLocalSpeed = SmoothDamp.Step(_currentLocalSpeed, 0f, ref _curentLocalVelocity, _slowDownTime, deltaTime);
            if (_currentLocalSpeed < InputThreshold)
            {
                _currentLocalSpeed = 0f;
            }
        }

        var velocity = _cachedRigidbody.Velocity;
        _cachedRigidbody.Velocity = new Vector3(_direction.X * _currentLocalSpeed, velocity.Y, _direction.Z * _currentLocalSpeed);
    }

    /// <summary>Stops at once: zero velocity and speed (the speed smoothing keeps its rate).</summary>
    public void StopMovement()
    {
        _cachedRigidbody.Velocity = Vector3.Zero;
        _currentLocalSpeed = 0f;
    }

    private float CameraYaw() => EulerAngles.FromQuaternion(_mainCameraTransform.Rotation).Y;
}
