using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// The settings toggle: a click opens or closes the settings menu below it. Opening slides the menu
/// down into view while the button's rectangle (<c>_myRect</c>, which clips the menu) grows down over
/// it by the menu's height; closing does the reverse. The menu takes input only while open. Closed
/// (at once) shortly after creation, and by the menu's own hide button.
/// </summary>
public sealed class SettingsExpandButton : MyButton
{
    private const float StartCloseDelay = 0.1f;

    [SerializeField]
    private RectTransform? _myRect;

    [SerializeField]
    private RectTransform? _expandRect;

    [SerializeField]
    private CanvasGroup? _expandCanvas;

    [SerializeField]
    private HideSettingsButton? _settingsButton;

    [SerializeField]
    private float _openDuration = 0.3f;

    private bool _isActivated;
    private Tween _menuTween;
    private Tween _rectTween;
    private Vector2 _closedOffsetMax;
    private float _depth;

    /// <summary>Whether the menu is (or is becoming) open.</summary>
    public bool IsActivated => _isActivated;

    /// <summary>A click: the base click, then (when interactable) the menu opens or closes.</summary>
    public override void ClickButton()
    {
        base.ClickButton();
        if (!Interactable)
        {
            return;
        }

        _isActivated = !_isActivated;
        Expand(_isActivated, false);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _closedOffsetMax = Require(_myRect, nameof(_myRect)).OffsetMax;
        if (_settingsButton is not null)
        {
            _settingsButton.OnClick += Close;
        }

        this.Delay(StartCloseDelay, () => Expand(false, true));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_settingsButton is not null)
        {
            _settingsButton.OnClick -= Close;
        }
    }

    private void Close()
    {
        _isActivated = false;
        Expand(false, false);
    }

    private void Expand(bool active, bool force)
    {
        var menu = Require(_expandRect, nameof(_expandRect));
        var group = Require(_expandCanvas, nameof(_expandCanvas));
        var myRect = Require(_myRect, nameof(_myRect));
        var height = menu.SizeDelta.Y;
        var duration = force ? 0f : _openDuration;
        _menuTween.Kill();
        _rectTween.Kill();
        group.Interactable = false;
        group.BlocksRaycasts = false;

        // Y grows downwards: a closed menu sits one menu height up, out of the clipped area.
        _menuTween = Tweens.To(() => menu.AnchoredPosition.Y, y => menu.AnchoredPosition = menu.AnchoredPosition with { Y = y }, active ? 0f : -height, duration)
            .SetEase(Ease.OutExpo)
            .SetTarget(menu)
            .OnComplete(() =>
            {
                group.Interactable = active;
                group.BlocksRaycasts = active;
            });
        _rectTween = Tweens.To(() => _depth, SetDepth, active ? height : 0f, duration)
            .SetEase(Ease.OutExpo)
            .SetTarget(myRect);
    }

    private void SetDepth(float depth)
    {
        _depth = depth;
        Require(_myRect, nameof(_myRect)).OffsetMax = _closedOffsetMax + new Vector2(0f, depth);
    }

    private T Require<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{this} has no '{field}' set.");
}
