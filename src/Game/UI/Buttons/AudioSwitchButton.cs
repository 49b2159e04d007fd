using PantrySiege.Engine.Content;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// The sound or the music switch of the settings menu: each click flips the setting and shows the
/// matching icon and label. Switching sound on plays one button sound, so the player hears what was
/// switched on (the click itself is heard only when sound was already on).
/// </summary>
public sealed class AudioSwitchButton : MyButton
{
    [SerializeField]
    private AudioSwitch _switch;

    [SerializeField]
    private Image? _targetImage;

    [SerializeField]
    private Text? _label;

    [SerializeField]
    private IconDefinition? _onImage;

    [SerializeField]
    private IconDefinition? _offImage;

    [SerializeField]
    private string _onText = "ON";

    [SerializeField]
    private string _offText = "OFF";

    /// <summary>Whether the setting this button flips is on.</summary>
    public bool IsOn
    {
        get => _switch == AudioSwitch.Sound ? Settings.SoundEnabled : Settings.MusicEnabled;
        private set
        {
            if (_switch == AudioSwitch.Sound)
            {
                Settings.SoundEnabled = value;
            }
            else
            {
                Settings.MusicEnabled = value;
            }
        }
    }

    /// <summary>A click: the base click, then (when interactable) the setting flips and the icon and label follow.</summary>
    public override void ClickButton()
    {
        base.ClickButton();
        if (!Interactable)
        {
            return;
        }

        IsOn = !IsOn;
        if (_switch == AudioSwitch.Sound && IsOn)
        {
            GameSounds.Play(SoundCue.Button);
        }

        UpdateView();
    }

    /// <inheritdoc />
    protected override void Start() => UpdateView();

    private void UpdateView()
    {
        var on = IsOn;
        if (_targetImage is not null)
        {
            _targetImage.Icon = on
                ? _onImage ?? IconLibrary.Get(_switch == AudioSwitch.Sound ? BuiltInIcons.SoundOn : BuiltInIcons.MusicOn)
                : _offImage ?? IconLibrary.Get(_switch == AudioSwitch.Sound ? BuiltInIcons.SoundOff : BuiltInIcons.MusicOff);
        }

        if (_label is not null)
        {
            _label.Value = on ? _onText : _offText;
        }
    }
}
