using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// A working machine: while its speed parameter is above 0 the body shakes and an optional part
/// spins, both in proportion to the speed; each work trigger gives the body one swell of its scale.
/// </summary>
public sealed class MachineAnimationDriver : AnimationDriver
{
    private const float FullTurn = MathF.PI * 2f;

    [SerializeField] private string _workTrigger = "Work";
    [SerializeField] private string _speedParameter = "Speed";
    [SerializeField] private string _body = "";
    [SerializeField] private string _spinner = "";
    [SerializeField] private float _shakeAmplitude = 0.03f;
    [SerializeField] private float _shakeFrequency = 12f;
    [SerializeField] private float _pulseScale = 0.12f;
    [SerializeField] private float _pulseTime = 0.3f;
    [SerializeField] private float _spinSpeed = 180f;
    [SerializeField] private float _smoothTime = 0.15f;

    private AnimatedPart? _bodyPart;
    private AnimatedPart? _spinnerPart;
    private int _workSlot;
    private int _speedSlot;
    private float _intensity;
    private float _shakePhase;
    private float _spinAngle;
    private float _pulse;

    /// <inheritdoc />
    protected override void Bind()
    {
        _workSlot = DeclareParameter(_workTrigger, AnimatorParameterKind.Trigger);
        _speedSlot = DeclareParameter(_speedParameter, AnimatorParameterKind.Float);
        _bodyPart = FindPart(_body, nameof(_body), emptyIsSelf: true);
        _spinnerPart = FindPart(_spinner, nameof(_spinner));
    }

    /// <inheritdoc />
    protected override void Animate(float deltaTime)
    {
        var animator = Animator!;
        _intensity = Approach(_intensity, MathF.Max(0f, animator.ReadAt(_speedSlot, AnimatorParameterKind.Float)), _smoothTime, deltaTime);
        _shakePhase = (_shakePhase + deltaTime * _shakeFrequency * FullTurn) % FullTurn;
        _spinAngle = (_spinAngle + deltaTime * _spinSpeed * _intensity) % 360f;
        _pulse = animator.ConsumeTriggerAt(_workSlot) ? 1f : Advance(_pulse, 0f, _pulseTime, deltaTime);

        // Two unrelated sines give a shake that does not read as a plain back-and-forth.
        var amplitude = _shakeAmplitude * MathF.Min(_intensity, 2f);
        var shake = new Vector3(MathF.Sin(_shakePhase), 0.5f * MathF.Abs(MathF.Sin(_shakePhase * 1.7f)), MathF.Cos(_shakePhase * 1.3f)) * amplitude;
        var swell = _pulse > 0f ? 1f + _pulseScale * MathF.Sin(MathF.PI * (1f - _pulse)) : 1f;
        _bodyPart?.Pose(shake, Quaternion.Identity, swell);
        _spinnerPart?.Pose(Vector3.Zero, MathUtil.AngleAxis(_spinAngle, Vector3.UnitY));
    }
}
