using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// Turns one part of a model (the aimed part, for instance the upper body with the weapon) so that
/// its forward axis points at a target, blended with its pose by <see cref="Weight"/>: 0 leaves the
/// pose alone, 1 aims fully. It runs after every late per-frame call, so after the animation drivers;
/// when no driver poses the part, it blends from the pose the part had before the rig first turned it.
/// </summary>
public sealed class AimRig : Behaviour
{
    [SerializeField] private float _weight = 1f;
    [SerializeField] private Transform? _target;
    [SerializeField] private string _aimedPart = "";

    private Action? _apply;
    private EngineRuntime? _runtime;
    private Transform? _aimed;
    private Quaternion _pose = Quaternion.Identity;
    private Quaternion _written = Quaternion.Identity;
    private bool _hasWritten;

    /// <summary>How much the aimed part turns to the target, 0 to 1 (held to that range). Default value: 1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What the part aims at; nothing turns without one.</summary>
    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _weight = Math.Clamp(_weight, 0f, 1f);
        _aimed = string.IsNullOrEmpty(_aimedPart) ? Transform : Transform.Find(_aimedPart);
        if (_aimed is null)
        {
            Log.Warning($"AimRig on '{Name}': _aimedPart names no child '{_aimedPart}'; nothing aims.", "Animation");
        }

        _apply = Apply;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _runtime = Runtime;
        _runtime.AddPhaseCallback(FramePhase.AfterLateUpdate, _apply!);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _runtime?.RemovePhaseCallback(FramePhase.AfterLateUpdate, _apply!);
        _runtime = null;
        Restore();
    }

    private void Apply()
    {
        if (!_hasWritten && (_weight <= 0f || _target is null || _target.IsDestroyed))
        {
            // Nothing to aim at and nothing of the rig's to take back: the part is left untouched
            // (and unread, which is most of the cost with an army standing at rest).
            return;
        }

        if (_aimed is null || _aimed.IsDestroyed)
        {
            return;
        }

        var local = _aimed.LocalRotation;
        if (!_hasWritten || local != _written)
        {
            // Something posed the part since the last aim: that is the pose to blend from.
            _pose = local;
        }

        var direction = _target is null || _target.IsDestroyed ? Vector3.Zero : _target.Position - _aimed.Position;
        if (_weight <= 0f || direction.LengthSquared() < 1e-8f)
        {
            Restore();
            return;
        }

        var parent = _aimed.Parent?.Rotation ?? Quaternion.Identity;
        var posed = parent * _pose;
        var aimed = Quaternion.Slerp(posed, MathUtil.LookRotation(direction, Vector3.UnitY), _weight);
        _aimed.LocalRotation = Quaternion.Inverse(parent) * aimed;
        _written = _aimed.LocalRotation;
        _hasWritten = true;
    }

    private void Restore()
    {
        if (_hasWritten && _aimed is { IsDestroyed: false } && _aimed.LocalRotation == _written)
        {
            _aimed.LocalRotation = _pose;
        }

        _hasWritten = false;
    }
}
