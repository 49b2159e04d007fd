using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Platform.Haptics;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// A button that pops in and out with a scale animation and can be greyed out. A click of the UI
/// button on its object raises <see cref="OnClick"/> and a light haptic, unless the button was made
/// non-interactable with <see cref="SetInteractable"/>.
/// </summary>
public class MyButton : Behaviour
{
    private static readonly Color InteractableTint = new(1f, 1f, 1f, 1f);
    private static readonly Color DisabledTint = new(0.5f, 0.5f, 0.5f, 1f);

    [SerializeField]
    private float _scalerDuration = 0.25f;

    [SerializeField]
    private bool _interactable = true;

    private Button? _button;
    private Image? _image;
    private Sequence _sequence;

    /// <summary>Raised on a click while the button is interactable.</summary>
    public event Action? OnClick;

    /// <summary>Seconds of each half of the pop animation. Default value: 0.25.</summary>
    public float ScalerDuration => _scalerDuration;

    /// <summary>Whether clicks are taken. Default value: true.</summary>
    public bool Interactable => _interactable;

    /// <summary>A click: raises <see cref="OnClick"/> and asks for a light haptic when interactable; otherwise nothing.</summary>
    public virtual void ClickButton()
    {
        if (!_interactable)
        {
            return;
        }

        OnClick?.Invoke();
        GameSounds.Play(SoundCue.Button);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <summary>
    /// Shows (<paramref name="value"/> true) or hides the button: at once by its scale (1 or 0) when
    /// <paramref name="immediate"/>, else by a pop to 1.25 and then to 1 or 0, each in <see cref="ScalerDuration"/>.
    /// </summary>
    public void Toggle(bool value, bool immediate)
    {
        _sequence.Kill();
        var end = value ? 1f : 0f;
        if (immediate)
        {
            Transform.LocalScale = new Vector3(end);
            return;
        }

        _sequence = Tweens.Sequence()
            .Append(Transform.TweenScale(1.25f, _scalerDuration))
            .Append(Transform.TweenScale(end, _scalerDuration));
    }

    /// <summary>Shows the button; see <see cref="Toggle"/>.</summary>
    public void Show(bool immediate) => Toggle(true, immediate);

    /// <summary>Hides the button; see <see cref="Toggle"/>.</summary>
    public void Hide(bool immediate) => Toggle(false, immediate);

    /// <summary>Takes or refuses clicks, tinting the image white or half grey.</summary>
    public void SetInteractable(bool value)
    {
        _interactable = value;
        if (_image is not null)
        {
            _image.Color = value ? InteractableTint : DisabledTint;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += ClickButton;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= ClickButton;
        }
    }
}
