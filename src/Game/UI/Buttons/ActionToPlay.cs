using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Toolkit;

using EngineInput = PantrySiege.Engine.Input.Input;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// The tap-to-play catcher shown at level load. With blocked control off, any tap anywhere (a
/// pointer press, or Enter / the gamepad's A that no on-screen button took) starts the level; with
/// it on, only a click of its own button does. It completes once per showing.
/// </summary>
public sealed class ActionToPlay : Behaviour
{
    [SerializeField]
    private bool _blockedControl;

    [SerializeField]
    private float _hideTime = 0.5f;

    private CanvasGroup? _canvasGroup;
    private Button? _button;
    private Image? _image;
    private Action? _deactivate;
    private bool _active;

    /// <summary>Raised when the player taps to play.</summary>
    public event Action? OnComplete;

    /// <summary>Whether the player has tapped to play since the catcher was last shown.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Whether the catcher is waiting for the tap.</summary>
    public bool IsActive => _active;

    /// <summary>
    /// Sets whether only the catcher's own button starts the level (<paramref name="blockedControl"/>)
    /// and the seconds its hide fades over (<paramref name="hideTime"/>).
    /// </summary>
    public void Init(bool blockedControl, float hideTime)
    {
        CacheComponents();
        _blockedControl = blockedControl;
        _hideTime = hideTime;
        if (_button is not null)
        {
            _button.Interactable = blockedControl;
        }

        if (_image is not null)
        {
            _image.RaycastTarget = blockedControl;
        }
    }

    /// <summary>Activates the catcher, shows it at once and starts waiting for the tap.</summary>
    public void ShowView()
    {
        this.Activate();
        RequireGroup().Show(0f, 0f);
        IsCompleted = false;
        _active = true;
    }

    /// <summary>Stops waiting, fades the catcher out over its hide time, then deactivates it.</summary>
    public void HideView()
    {
        _active = false;
        RequireGroup().Hide(_hideTime, 0f, _deactivate ??= this.Deactivate);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        CacheComponents();
        if (_button is not null)
        {
            _button.OnClick += OnButtonClick;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_active && !_blockedControl && EngineInput.GetTapDown())
        {
            Complete();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= OnButtonClick;
        }
    }

    private void OnButtonClick()
    {
        if (_active)
        {
            Complete();
            MyVibration.Haptic(MyHapticTypes.LightImpact);
        }
    }

    private void Complete()
    {
        // Once per showing: a second tap before the hide (or with nobody listening) does nothing.
        _active = false;
        IsCompleted = true;
        OnComplete?.Invoke();
    }

    private void CacheComponents()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _button ??= GetComponent<Button>();
        _image ??= GetComponent<Image>();
    }

    private CanvasGroup RequireGroup() =>
        _canvasGroup ?? throw new InvalidOperationException($"{this} needs a canvas group on its object.");
}
