using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// The battle button, shown while the character stands in a fight zone. Pressing it hides it at
/// once, raises battle start on the event bus and asks for a light haptic. Its pointing hint is
/// switched by the tutorials.
/// </summary>
public sealed class FightButton : Behaviour, IFightButton
{
    [SerializeField]
    private Button? _button;

    [SerializeField]
    private Transform? _pointer;

    [SerializeField]
    private float _hideTime = 0.5f;

    private CanvasGroup? _canvasGroup;
    private Action? _deactivate;

    /// <summary>Whether the pointing hint is on.</summary>
    public bool IsPointerActive => _pointer is { GameObject.ActiveSelf: true };

    /// <summary>Registers this in <paramref name="builder"/> as itself (for the tutorials) and as the <see cref="IFightButton"/> the fight zones show.</summary>
    public void RegisterIn(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterInstance(this);
        builder.RegisterInstance<IFightButton>(this);
    }

    /// <summary>Activates the button and shows it at once.</summary>
    public void ShowView()
    {
        this.Activate();
        RequireGroup().Show(0f, 0f);
    }

    /// <summary>Fades the button out over its hide time, then deactivates it.</summary>
    public void HideView() => RequireGroup().Hide(_hideTime, 0f, _deactivate ??= this.Deactivate);

    /// <summary>Switches the pointing hint on or off.</summary>
    public void ActivatePointer(bool state) => _pointer?.GameObject.SetActive(state);

    /// <summary>The press: hides the button at once, raises battle start and asks for a light haptic.</summary>
    public void FightEvent()
    {
        RequireGroup().Hide(0f, 0f);
        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        GameSounds.Play(SoundCue.Button);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _button ??= GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += FightEvent;
        }

        RequireGroup().Hide(0f, 0f);
        ActivatePointer(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= FightEvent;
        }
    }

    private CanvasGroup RequireGroup() =>
        _canvasGroup ?? throw new InvalidOperationException($"{this} needs a canvas group on its object.");
}
