using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// A camera pose that a <see cref="StateDrivenCamera"/> rig can show: it sits at its follow target
/// plus <see cref="FollowOffset"/> (else at its own object's position) and looks at its look-at
/// target (else along its own object's rotation). It does not draw by itself and does not move its
/// own object.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [SerializeField]
    private string? _stateName;

    [SerializeField]
    private Transform? _follow;

    [SerializeField]
    private Transform? _lookAt;

    [SerializeField]
    private Vector3 _followOffset = new(0f, 10f, -8f);

    [SerializeField]
    private float _followDamping;

    [SerializeField]
    private float _fieldOfView = 60f;

    private Vector3 _position;
    private bool _hasPosition;

    /// <summary>The rig state that shows this camera. Default value: the object's name.</summary>
    public string StateName
    {
        get => _stateName ?? Name;
        set => _stateName = value;
    }

    /// <summary>The target it follows, or null to use the rig's follow target (and, failing that, stay put).</summary>
    public Transform? Follow
    {
        get => _follow;
        set => _follow = value;
    }

    /// <summary>The target it looks at, or null to use the rig's look-at target (and, failing that, keep its own rotation).</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    /// <summary>Offset from the follow target in world units. Default value: (0, 10, −8).</summary>
    public Vector3 FollowOffset
    {
        get => _followOffset;
        set => _followOffset = value;
    }

    /// <summary>Seconds it takes to close most (63 %) of the gap to a moving follow target; 0 follows rigidly. Default value: 0.</summary>
    public float FollowDamping
    {
        get => _followDamping;
        set => _followDamping = MathF.Max(0f, value);
    }

    /// <summary>Vertical field of view in degrees. Default value: 60.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The pose as of the last step of its rig.</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>Jumps to the follow target at once, skipping the damping (after a teleport).</summary>
    public void SnapToTarget() => _hasPosition = false;

    /// <summary>Advances by <paramref name="deltaTime"/> scaled seconds with the rig's fallbacks and returns the new pose.</summary>
    internal CameraPose Step(float deltaTime, Transform? rigFollow, Transform? rigLookAt)
    {
        var follow = Alive(_follow) ?? Alive(rigFollow);
        var lookAt = Alive(_lookAt) ?? Alive(rigLookAt);
        var wanted = follow is null ? Transform.Position : follow.Position + _followOffset;
        if (!_hasPosition || _followDamping <= 0f || follow is null)
        {
            _position = wanted;
        }
        else
        {
            _position = Vector3.Lerp(_position, wanted, 1f - MathF.Exp(-deltaTime / _followDamping));
        }

        _hasPosition = true;
        var rotation = lookAt is null ? Transform.Rotation : MathUtil.LookRotation(lookAt.Position - _position, Vector3.UnitY);
        Pose = new CameraPose(_position, rotation, _fieldOfView);
        return Pose;
    }

    private static Transform? Alive(Transform? transform) => transform is null || transform.IsDestroyed ? null : transform;
}
