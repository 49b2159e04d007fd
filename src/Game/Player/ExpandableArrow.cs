using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Game.Player;

/// <summary>
/// The guide arrow on the ground: a two-point line from a start target (the character) towards an
/// end target, shortened by a gap at each end and drawn at a fixed height. It fades out as the two
/// come close: fully opaque from a shortened length of <see cref="FadeRadius"/>, gone at
/// <see cref="FadeRadius"/> − <see cref="FadeDistance"/>. Showing and hiding fade in and out over
/// <c>_disableDuration</c> seconds. Needs a <see cref="LineRenderer"/> on its object.
/// </summary>
/// <remarks>
/// Line point 0 holds the end and point 1 the start. A missing target is read back from the
/// opposite point, so clearing the end target collapses the arrow onto its start within a frame or
/// two. The opacity drawn in a frame is the one the distance gave in the frame before.
/// </remarks>
public sealed class ExpandableArrow : Behaviour
{
    /// <summary>The line material's float property that the arrow's opacity is written to.</summary>
    public const string AlphaKey = Material.AlphaProperty;

    private const float ZeroDirection = 1e-5f;

    [SerializeField]
    private float _yPos;

    [SerializeField]
    private Transform? _startTarget;

    [SerializeField]
    private Transform? _endTarget;

    [SerializeField]
    private float _defaultStartPointOffset = 0.5f;

    [SerializeField]
    private float _defaultEndPointOffset = 0.5f;

    [SerializeField]
    private float _defaultFadeRadius = 6f;

    [SerializeField]
    private float _defaultFadeDistance = 3f;

    [SerializeField]
    private float _disableDuration = 0.3f;

    private LineRenderer? _lineRenderer;
    private Tween _alphaTween;
    private float _targetAlpha;
    private float _maxAlpha;
    private float _fadeRadius = 6f;
    private float _fadeDistance = 3f;
    private float _startPointOffset;
    private float _endPointOffset;
    private Func<float>? _getMaxAlpha;
    private Action<float>? _setMaxAlpha;
    private Action? _deactivate;

    /// <summary>What the arrow points at; null means there is none.</summary>
    public Transform? EndTarget
    {
        get => _endTarget;
        set => _endTarget = value;
    }

    /// <summary>The approach-fade radius that <see cref="SetDefaultApproximationFade"/> restores, world units. Default value: 6.</summary>
    public float DefaultFadeRadius => _defaultFadeRadius;

    /// <summary>The approach-fade width that <see cref="SetDefaultApproximationFade"/> restores, world units. Default value: 3.</summary>
    public float DefaultFadeDistance => _defaultFadeDistance;

    /// <summary>The shortened length from which the arrow is fully opaque, world units.</summary>
    public float FadeRadius
    {
        get => _fadeRadius;
        set => _fadeRadius = value;
    }

    /// <summary>Over how many units below <see cref="FadeRadius"/> the arrow fades out.</summary>
    public float FadeDistance
    {
        get => _fadeDistance;
        set => _fadeDistance = value;
    }

    /// <summary>The opacity cap: 1 when shown, 0 when hidden, between while fading.</summary>
    public float MaxAlpha => _maxAlpha;

    private LineRenderer Line => _lineRenderer ??= GetComponent<LineRenderer>()
        ?? throw new InvalidOperationException($"ExpandableArrow on '{Name}' needs a LineRenderer on the same object.");

    /// <summary>
    /// Shows (<paramref name="isActive"/> true: activates the object, then fades in) or hides (fades
    /// out, then deactivates the object), over <c>_disableDuration</c> seconds or, with
    /// <paramref name="immediate"/>, a zero-length fade. A fade still running is stopped first.
    /// </summary>
    public void SetActive(bool isActive, bool immediate)
    {
        EnsureCallbacks();
        var duration = immediate ? 0f : _disableDuration;
        _alphaTween.Kill();
        if (isActive)
        {
            GameObject.SetActive(true);
            _alphaTween = Tweens.To(_getMaxAlpha!, _setMaxAlpha!, 1f, duration).SetTarget(this);
        }
        else
        {
            _alphaTween = Tweens.To(_getMaxAlpha!, _setMaxAlpha!, 0f, duration).SetTarget(this).OnComplete(_deactivate);
        }
    }

    /// <summary>Starts the arrow at <paramref name="target"/> (null: none).</summary>
    public void SetStart(Transform? target) => _startTarget = target;

    /// <summary>Points the arrow at <paramref name="target"/> (null: none).</summary>
    public void SetEnd(Transform? target) => _endTarget = target;

    /// <summary>Sets the gap left at the start, world units.</summary>
    public void SetStartPointOffset(float offset) => _startPointOffset = offset;

    /// <summary>Sets the gap left at the end, world units.</summary>
    public void SetEndPointOffset(float offset) => _endPointOffset = offset;

    /// <summary>Restores the default gap at the start.</summary>
    public void SetDefaultStartPointOffset() => _startPointOffset = _defaultStartPointOffset;

    /// <summary>Restores the default gap at the end.</summary>
    public void SetDefaultEndPointOffset() => _endPointOffset = _defaultEndPointOffset;

    /// <summary>Fully opaque from a shortened length of <paramref name="fadeRadius"/>, gone at <paramref name="fadeRadius"/> − <paramref name="fadeDistance"/>.</summary>
    public void SetApproximationFade(float fadeRadius, float fadeDistance)
    {
        _fadeRadius = fadeRadius;
        _fadeDistance = fadeDistance;
    }

    /// <summary>Restores the default approach fade.</summary>
    public void SetDefaultApproximationFade() => SetApproximationFade(_defaultFadeRadius, _defaultFadeDistance);

    /// <inheritdoc />
    protected override void Awake()
    {
        _lineRenderer = Line;
        if (_lineRenderer.PositionCount < 2)
        {
            _lineRenderer.PositionCount = 2;
        }

        SetDefaultApproximationFade();
        SetDefaultStartPointOffset();
        SetDefaultEndPointOffset();
        EnsureCallbacks();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var line = Line;
        line.Material.SetFloat(AlphaKey, MathF.Min(_maxAlpha, _targetAlpha));
        var start = _startTarget is { IsDestroyed: false } ? _startTarget.Position : line.GetPosition(0);
        var end = _endTarget is { IsDestroyed: false } ? _endTarget.Position : line.GetPosition(1);
        if (Vector3.Distance(start, end) < _startPointOffset + _endPointOffset)
        {
            line.SetPosition(0, start);
            line.SetPosition(1, start);
            return;
        }

        var shortStart = MoveTowards(start, end, _startPointOffset);
        var shortEnd = MoveTowards(end, shortStart, _endPointOffset);
        line.SetPosition(1, shortStart with { Y = _yPos });
        line.SetPosition(0, shortEnd with { Y = _yPos });
        _targetAlpha = ApproachAlpha(Vector3.Distance(shortStart, shortEnd));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _alphaTween.Kill();

    /// <summary>The opacity of a shortened length: a linear ramp over the fade width, a hard edge at the radius when the width is 0.</summary>
    private float ApproachAlpha(float length)
    {
        if (_fadeDistance <= 0f)
        {
            return length >= _fadeRadius ? 1f : 0f;
        }

        return Math.Clamp((length - (_fadeRadius - _fadeDistance)) / _fadeDistance, 0f, 1f);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float distance)
    {
        var direction = to - from;
        var length = direction.Length();
        return length <= ZeroDirection ? from : from + (direction / length * distance);
    }

    private void EnsureCallbacks()
    {
        _getMaxAlpha ??= () => _maxAlpha;
        _setMaxAlpha ??= value => _maxAlpha = value;
        _deactivate ??= () => GameObject.SetActive(false);
    }
}
