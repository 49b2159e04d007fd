using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tutorial.Pointers;

/// <summary>
/// A pointer that turns to face its target and bobs its arrow image up and down. It fades out
/// while it is within <c>_maxDistance</c> of the target and in again beyond it; without a target it
/// is hidden and inactive. Shifts are canvas units upwards; durations seconds.
/// </summary>
public sealed class LookAtTargetView : Behaviour
{
    [SerializeField]
    private float _maxDistance = 3.5f;

    [SerializeField]
    private float _duration = 0.3f;

    [SerializeField]
    private Image? _arrowImage;

    [SerializeField]
    private float _arrowMinShift = -50f;

    [SerializeField]
    private float _arrowMaxShift = 100f;

    [SerializeField]
    private float _arrowShiftDuration = 1f;

    private Transform? _cachedTransform;
    private Vector3 _targetPosition;
    private Tween _shiftTween;
    private Tween _fadeTween;
    private RectTransform? _arrowTranform;
    private bool _isShowed;
    private bool _hasTarget;

    /// <summary>Whether a target is set.</summary>
    public bool HasTarget => _hasTarget;

    /// <summary>Whether the arrow is (fading) shown.</summary>
    public bool IsShowed => _isShowed;

    /// <summary>Where the view looks: the target's position at the view's own height.</summary>
    public Vector3 TargetPosition => _targetPosition;

    /// <summary>The arrow's current upward shift, canvas units.</summary>
    public float ArrowShift => -(_arrowTranform?.AnchoredPosition.Y ?? 0f);

    /// <summary>Points at <paramref name="target"/> and starts bobbing; with null, fades out and goes inactive.</summary>
    public void SetTarget(Transform? target)
    {
        if (target is null)
        {
            StopAndHide(false);
            _hasTarget = false;
            _targetPosition = Vector3.Zero;
            return;
        }

        // A hide still fading out would otherwise deactivate the view and drop this target.
        _fadeTween.Kill();
        var own = CachedTransform;
        _targetPosition = target.Position with { Y = own.Position.Y };
        _hasTarget = true;
        this.Activate();
        RestartShift();
    }

    /// <summary>Fades the arrow out (at once when <paramref name="immediately"/>), then stops the bobbing, deactivates the view and forgets the target.</summary>
    public void StopAndHide(bool immediately)
    {
        _fadeTween.Kill();
        _fadeTween = FadeArrow(0f, immediately ? 0f : _duration).OnComplete(() =>
        {
            _shiftTween.Kill();
            this.Deactivate();
            _targetPosition = Vector3.Zero;
            _isShowed = false;
            _hasTarget = false;
            SetShift(_arrowMinShift);
        });
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _cachedTransform = Transform;
        _arrowTranform = _arrowImage?.RectTransform;
        StopAndHide(true);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!_hasTarget)
        {
            return;
        }

        var show = Vector3.Distance(CachedTransform.Position, _targetPosition) >= _maxDistance;
        if (show == _isShowed)
        {
            return;
        }

        _isShowed = show;
        _fadeTween.Kill();
        _fadeTween = FadeArrow(show ? 1f : 0f, _duration);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_hasTarget)
        {
            CachedTransform.LookAt(_targetPosition);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _fadeTween.Kill();
        _shiftTween.Kill();
    }

    private Transform CachedTransform => _cachedTransform ??= Transform;

    private void RestartShift()
    {
        _shiftTween.Kill();
        _shiftTween = Tweens.To(() => ArrowShift, SetShift, _arrowMinShift + _arrowMaxShift, _arrowShiftDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void SetShift(float shift)
    {
        if (_arrowTranform is not null)
        {
            _arrowTranform.AnchoredPosition = _arrowTranform.AnchoredPosition with { Y = -shift };
        }
    }

    private Tween FadeArrow(float alpha, float duration)
    {
        var image = _arrowImage ?? throw new InvalidOperationException($"{this} has no '_arrowImage' set.");
        return Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration).SetTarget(image);
    }
}
