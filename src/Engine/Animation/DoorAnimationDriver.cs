using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// A door that swings (and may slide) open while a bool parameter is on, and closes when it is off,
/// easing in and out over <c>_openTime</c> seconds.
/// </summary>
public sealed class DoorAnimationDriver : AnimationDriver
{
    [SerializeField] private string _openParameter = "is-open";
    [SerializeField] private string _door = "";
    [SerializeField] private Vector3 _axis = Vector3.UnitY;
    [SerializeField] private float _openAngle = 100f;
    [SerializeField] private Vector3 _openOffset = Vector3.Zero;
    [SerializeField] private float _openTime = 0.5f;

    private AnimatedPart? _doorPart;
    private int _openSlot;
    private float _open;

    /// <inheritdoc />
    protected override void Bind()
    {
        _openSlot = DeclareParameter(_openParameter, AnimatorParameterKind.Bool);
        _doorPart = FindPart(_door, nameof(_door), emptyIsSelf: true);
    }

    /// <inheritdoc />
    protected override void Animate(float deltaTime)
    {
        _open = Advance(_open, Animator!.GetBoolAt(_openSlot) ? 1f : 0f, _openTime, deltaTime);
        var eased = SmoothStep(_open);
        var axis = _axis.LengthSquared() > 1e-8f ? _axis : Vector3.UnitY;
        _doorPart?.Pose(_openOffset * eased, MathUtil.AngleAxis(_openAngle * eased, axis));
    }
}
