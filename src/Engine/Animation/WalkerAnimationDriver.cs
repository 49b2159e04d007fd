using System.Numerics;
using System.Runtime.Intrinsics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// Walk, aim, shoot and fall of a two-legged model. The walking speed parameter (0..1) swings the
/// legs and arms and bobs the body; a death index of 0 or more lays the whole model down (0 on its
/// back, 1 on its face, 2 on its side) and -1 stands it up again; the shot trigger kicks the weapon
/// back; the aiming layer's weight (or, for a model without that layer, the ready flag) raises the arms.
/// </summary>
public sealed class WalkerAnimationDriver : AnimationDriver
{
    private const float FullTurn = MathF.PI * 2f;

    [SerializeField] private string _speedParameter = "h-velocity";
    [SerializeField] private string _deathParameter = "dead-index";
    [SerializeField] private string _shotTrigger = "is-range-attack";
    [SerializeField] private string _readyParameter = "is-range-attack-ready";
    [SerializeField] private string _hitTrigger = "hit";
    [SerializeField] private string _aimLayer = "FiringLayer";
    [SerializeField] private string _fallingPart = "";
    [SerializeField] private string _body = "";
    [SerializeField] private string _leftLeg = "";
    [SerializeField] private string _rightLeg = "";
    [SerializeField] private string _leftArm = "";
    [SerializeField] private string _rightArm = "";
    [SerializeField] private string _weapon = "";
    [SerializeField] private float _stridesPerSecond = 2f;
    [SerializeField] private float _bobHeight = 0.06f;
    [SerializeField] private float _legSwing = 35f;
    [SerializeField] private float _armSwing = 20f;
    [SerializeField] private float _armRaise = 80f;
    [SerializeField] private float _recoilDistance = 0.12f;
    [SerializeField] private float _recoilTime = 0.15f;
    [SerializeField] private string _eyes = "";
    [SerializeField] private float _hitStagger = 22f;
    [SerializeField] private float _hitSquash = 0.25f;
    [SerializeField] private float _hitSquint = 0.8f;
    [SerializeField] private float _hitTime = 0.22f;
    [SerializeField] private float _fallTime = 0.45f;
    [SerializeField] private float _smoothTime = 0.1f;

    private AnimatedPart? _fall;
    private AnimatedPart? _bodyPart;
    private AnimatedPart? _leftLegPart;
    private AnimatedPart? _rightLegPart;
    private AnimatedPart? _leftArmPart;
    private AnimatedPart? _rightArmPart;
    private AnimatedPart? _weaponPart;
    private AnimatedPart? _eyesPart;
    private int _speedSlot;
    private int _deathSlot;
    private int _shotSlot;
    private int _readySlot;
    private int _hitSlot;
    private int _aimLayerIndex;
    private float _speed;
    private float _phase;
    private float _sine;
    private float _sinePhase = float.NaN;
    private float _easedDelta = float.NaN;
    private float _easing;
    private float _aim;
    private float _recoil;
    private float _kick;
    private float _fallen;
    private int _fallPose;
    private TransformWatch? _watch;
    private bool _posed;
    private Vector4 _posedShape;
    private Vector4 _posedMotion;
    private bool _atRest;
    private int _restVersion;
    private float _restDelta;

    /// <inheritdoc />
    protected override void Bind()
    {
        _speedSlot = DeclareParameter(_speedParameter, AnimatorParameterKind.Float);
        _deathSlot = DeclareParameter(_deathParameter, AnimatorParameterKind.Integer, -1f);
        _shotSlot = DeclareParameter(_shotTrigger, AnimatorParameterKind.Trigger);
        _readySlot = DeclareParameter(_readyParameter, AnimatorParameterKind.Bool);
        _hitSlot = DeclareParameter(_hitTrigger, AnimatorParameterKind.Trigger);
        _aimLayerIndex = Animator?.GetLayerIndex(_aimLayer) ?? -1;
        var watch = _watch = new TransformWatch();
        _fall = FindPart(_fallingPart, nameof(_fallingPart), emptyIsSelf: true, watch);
        _bodyPart = FindPart(_body, nameof(_body), watch: watch);
        _leftLegPart = FindPart(_leftLeg, nameof(_leftLeg), watch: watch);
        _rightLegPart = FindPart(_rightLeg, nameof(_rightLeg), watch: watch);
        _leftArmPart = FindPart(_leftArm, nameof(_leftArm), watch: watch);
        _rightArmPart = FindPart(_rightArm, nameof(_rightArm), watch: watch);
        _weaponPart = FindPart(_weapon, nameof(_weapon), watch: watch);
        _eyesPart = FindPart(_eyes, nameof(_eyes), watch: watch);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _watch?.Release();

    /// <inheritdoc />
    public override void Settle()
    {
        _speed = 0f;
        _phase = 0f;
        _aim = 0f;
        _recoil = 0f;
        _kick = 0f;
        _fallen = 0f;
        _fallPose = 0;
        _atRest = false;
        Pose();
    }

    /// <inheritdoc />
    protected override void Animate(float deltaTime)
    {
        var animator = Animator!;
        if (_atRest && animator.Version == _restVersion && BitConverter.SingleToInt32Bits(deltaTime) == BitConverter.SingleToInt32Bits(_restDelta))
        {
            // The last frame changed none of the driver's values, and neither the animator's values nor
            // the frame time moved since: this frame would change none either, and reads none of them.
            Pose();
            return;
        }

        var shape = Shape;
        var motion = Motion;
        var deathIndex = (int)animator.ReadAt(_deathSlot, AnimatorParameterKind.Integer);
        var dead = deathIndex >= 0;
        if (dead)
        {
            _fallPose = deathIndex;
        }

        _fallen = Advance(_fallen, dead ? 1f : 0f, _fallTime, deltaTime);
        var walking = dead ? 0f : Math.Clamp(animator.ReadAt(_speedSlot, AnimatorParameterKind.Float), 0f, 1f);
        var easing = Easing(deltaTime);
        _speed = Ease(_speed, walking, easing);
        var stride = deltaTime * _stridesPerSecond * _speed * FullTurn;
        if (stride != 0f)
        {
            // Left out when standing: the phase, always less than a full turn, would come back unchanged.
            // The remainder gives back a phase still short of a full turn as it is, so it is taken only past one.
            var phase = _phase + stride;
            _phase = MathF.Abs(phase) < FullTurn ? phase : phase % FullTurn;
        }

        var raised = _aimLayerIndex > 0 ? animator.GetLayerWeight(_aimLayerIndex) : animator.GetBoolAt(_readySlot) ? 1f : 0f;
        _aim = Ease(_aim, dead ? 0f : raised, easing);
        _recoil = animator.ConsumeTriggerAt(_shotSlot) ? 1f : Advance(_recoil, 0f, _recoilTime, deltaTime);
        _kick = animator.ConsumeTriggerAt(_hitSlot) && !dead ? 1f : Advance(_kick, 0f, _hitTime, deltaTime);
        _atRest = SameBits(shape, Shape) && SameBits(motion, Motion);
        _restVersion = animator.Version;
        _restDelta = deltaTime;
        Pose();
    }

    /// <summary>The driver's values that place the model: fall, fall pose, stride phase and walking speed.</summary>
    private Vector4 Shape => new(_fallen, _fallPose, _phase, _speed);

    /// <summary>The driver's values that move parts for a moment or while aiming: hit kick, aim and recoil.</summary>
    private Vector4 Motion => new(_kick, _aim, _recoil, 0f);

    /// <summary>
    /// The share of the gap to its target that a smoothed value keeps over <paramref name="deltaTime"/>
    /// (as in <see cref="AnimationDriver.Approach"/>); the exponential is worked out again only when the
    /// frame time changes, which at a steady frame rate is never.
    /// </summary>
    private float Easing(float deltaTime)
    {
        if (deltaTime != _easedDelta && _smoothTime > 0f)
        {
            _easedDelta = deltaTime;
            _easing = MathF.Exp(-deltaTime / _smoothTime);
        }

        return _easing;
    }

    /// <summary><see cref="AnimationDriver.Approach"/> with its exponential worked out already.</summary>
    private float Ease(float current, float target, float easing) =>
        _smoothTime <= 0f ? target : target + (current - target) * easing;

    /// <summary>The sine of the stride phase, worked out again only when the phase moved.</summary>
    private float PhaseSine()
    {
        if (BitConverter.SingleToInt32Bits(_phase) != BitConverter.SingleToInt32Bits(_sinePhase))
        {
            _sinePhase = _phase;
            _sine = MathF.Sin(_phase);
        }

        return _sine;
    }

    private void Pose()
    {
        // The pose is made of these values alone: while they are the same to the bit and the watch
        // saw no part written since, every part still holds what posing would give it, and none is
        // read. That is a standing soldier's every frame.
        var shape = Shape;
        var motion = Motion;
        if (_posed && _watch is { Quiet: true } && SameBits(shape, _posedShape) && SameBits(motion, _posedMotion))
        {
            return;
        }

        PoseParts();
        _posed = true;
        _posedShape = shape;
        _posedMotion = motion;
    }

    private void PoseParts()
    {
        // Each part is posed from a few of the driver's values; a part that still holds the pose its
        // values gave last time is left alone. A soldier standing and aiming keeps most parts still.
        var sine = PhaseSine();
        var swing = sine * _speed;
        var fall = new Vector4(_fallen, _fallPose, 0f, 0f);
        if (_fall is { } fallPart && !fallPart.Holds(fall))
        {
            fallPart.Pose(Vector3.Zero, FallRotation(SmoothStep(_fallen) * 90f));
            fallPart.Remember(fall);
        }

        // A hit makes the eyes squeeze shut and the legs buckle for a moment, easing out as the kick
        // decays. The body and the weapon it carries stay as they are, so a hit never moves a shot.
        var kick = _kick * _kick;
        var stride = new Vector4(_phase, _speed, 0f, 0f);
        if (_bodyPart is { } body && !body.Holds(stride))
        {
            body.Pose(new Vector3(0f, MathF.Abs(sine) * _bobHeight * _speed, 0f), Quaternion.Identity);
            body.Remember(stride);
        }

        var hit = new Vector4(_kick, 0f, 0f, 0f);
        if (_eyesPart is { } eyes && !eyes.Holds(hit))
        {
            eyes.Pose(Vector3.Zero, Quaternion.Identity, 1f + (kick * _hitSquash));
            eyes.SquashY(1f - (kick * _hitSquint));
            eyes.Remember(hit);
        }

        var legs = new Vector4(swing, _kick, 0f, 0f);
        PoseIfMoved(_leftLegPart, legs, (swing * _legSwing) - (kick * _hitStagger));
        PoseIfMoved(_rightLegPart, legs, (-swing * _legSwing) + (kick * _hitStagger));
        var arms = new Vector4(swing, _aim, 0f, 0f);
        PoseIfMoved(_leftArmPart, arms, MathUtil.Lerp(-swing * _armSwing, -_armRaise, _aim));
        PoseIfMoved(_rightArmPart, arms, MathUtil.Lerp(swing * _armSwing, -_armRaise, _aim));

        // While an aim rig turns the weapon after every pose, the weapon never holds one and is posed each frame.
        var recoil = new Vector4(_recoil, 0f, 0f, 0f);
        if (_weaponPart is { } weapon && !weapon.Holds(recoil))
        {
            weapon.Pose(new Vector3(0f, 0f, -_recoilDistance * _recoil), Quaternion.Identity);
            weapon.Remember(recoil);
        }
    }

    /// <summary>Pitches <paramref name="part"/> by <paramref name="degrees"/> unless it still holds the pose <paramref name="inputs"/> gave it.</summary>
    private static void PoseIfMoved(AnimatedPart? part, Vector4 inputs, float degrees)
    {
        if (part is not null && !part.Holds(inputs))
        {
            part.Pose(Vector3.Zero, Pitch(degrees));
            part.Remember(inputs);
        }
    }

    private static bool SameBits(Vector4 a, Vector4 b) => Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());

    private Quaternion FallRotation(float degrees) => _fallPose switch
    {
        0 => Pitch(-degrees),
        1 => Pitch(degrees),
        _ => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad),
    };

    // The axes are unit already, so the rotations are built without normalising them (as AngleAxis would, to the same bits).
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
}
