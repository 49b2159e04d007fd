using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Player;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tutorial.Pointers;

/// <summary>
/// A marker floating at a fixed height above a target. It fades in while the player's character is
/// at least <c>_maxTargetDistance</c> away in the ground plane and out while it is closer (unless
/// <see cref="LockFade"/> holds it shown); without a target it fades out and goes inactive.
/// Fades drive the alpha of the renderer's "_MainColor", linearly.
/// </summary>
public sealed class HelperArrow : Behaviour
{
    /// <summary>The colour property the fade drives.</summary>
    public const string ShaderColorProperty = "_MainColor";

    [SerializeField]
    private float _maxTargetDistance = 4f;

    [SerializeField]
    private float _verticalShift = 3f;

    [Minimum(0)]
    [SerializeField]
    private float _fadeDuration = 0.3f;

    [SerializeField]
    private Renderer? _arrowRenderer;

    [Inject]
    private IPlayerUnit _playerUnit = null!;

    private Transform? _cachedTransform;
    private Material? _material;
    private Tween _fadeTween;
    private bool _hasTarget;
    private bool _isShowed;

    /// <summary>Keeps the arrow shown whatever the player's distance. Default value: false.</summary>
    public bool LockFade { get; set; }

    /// <summary>Whether a target is set.</summary>
    public bool HasTarget => _hasTarget;

    /// <summary>Whether the arrow is (fading) shown.</summary>
    public bool IsShowed => _isShowed;

    /// <summary>The opacity of the arrow's colour, 0 to 1.</summary>
    public float Alpha => Material.GetColor(ShaderColorProperty).A;

    private Material Material => _material ??= (_arrowRenderer ?? throw new InvalidOperationException($"{this} has no '_arrowRenderer' set.")).Material;

    /// <summary>Floats the arrow above <paramref name="target"/>; with null, fades it out, calls <paramref name="onCompleteHide"/> and deactivates it.</summary>
    public void SetTarget(Transform? target, Action? onCompleteHide = null)
    {
        if (target is null)
        {
            _hasTarget = false;
            FadeTo(false, false, onCompleteHide);
            return;
        }

        SetArrowTarget(target.Position);
        this.Activate();
    }

    /// <summary>Places the arrow at <paramref name="targetPosition"/>'s X and Z, at the height of the vertical shift, and marks it as having a target.</summary>
    public void SetArrowTarget(Vector3 targetPosition)
    {
        CachedTransform.Position = new Vector3(targetPosition.X, _verticalShift, targetPosition.Z);
        _hasTarget = true;
    }

    /// <summary>
    /// Activates the arrow and fades it in (<paramref name="state"/> true) or out, at once when
    /// <paramref name="immideately"/>; a finished fade-out calls <paramref name="onCompleteHide"/> and,
    /// without a target, deactivates the arrow.
    /// </summary>
    public void FadeTo(bool state, bool immideately, Action? onCompleteHide = null)
    {
        this.Activate();
        _fadeTween.Kill();
        var material = Material;
        _fadeTween = Tweens.To(
                () => material.GetColor(ShaderColorProperty).A,
                a => material.SetColor(ShaderColorProperty, material.GetColor(ShaderColorProperty).WithAlpha(a)),
                state ? 1f : 0f,
                immideately ? 0f : _fadeDuration)
            .SetEase(Ease.Linear)
            .SetTarget(material)
            .OnComplete(() => FadeDone(state, onCompleteHide));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _cachedTransform = Transform;
        FadeTo(false, true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_hasTarget)
        {
            return;
        }

        if (LockFade)
        {
            if (!_isShowed)
            {
                _isShowed = true;
                FadeTo(true, false);
            }

            return;
        }

        var gap = (CachedTransform.Position - _playerUnit.CurrentTransform.Position).XZOnly().Length();
        var show = gap >= _maxTargetDistance;
        if (show != _isShowed)
        {
            _isShowed = show;
            FadeTo(show, false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => _fadeTween.Kill();

    private Transform CachedTransform => _cachedTransform ??= Transform;

    private void FadeDone(bool state, Action? onCompleteHide)
    {
        _isShowed = state;
        if (state)
        {
            return;
        }

        onCompleteHide?.Invoke();
        if (!_hasTarget)
        {
            this.Deactivate();
        }
    }
}
