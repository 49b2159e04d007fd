using PantrySiege.Engine.Content;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Platform.Haptics;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// The haptics switch: each click flips <see cref="Settings.VibrationEnabled"/> and shows the
/// matching icon and label. The click's own haptic plays under the old setting; switching on plays one more,
/// so the player feels what was switched on.
/// </summary>
public sealed class VibroButton : MyButton
{
    [SerializeField]
    private Image? _targetImage;

    [SerializeField]
    private Text? _label;

    [SerializeField]
    private string _onText = "VIBRATION ON";

    [SerializeField]
    private string _offText = "VIBRATION OFF";

    [SerializeField]
    private IconDefinition _onImage = IconLibrary.Get(BuiltInIcons.VibrationOn);

    [SerializeField]
    private IconDefinition _offImage = IconLibrary.Get(BuiltInIcons.VibrationOff);

    /// <summary>A click: the base click, then (when interactable) the switch flips and the icon follows.</summary>
    public override void ClickButton()
    {
        base.ClickButton();
        if (!Interactable)
        {
            return;
        }

        Settings.VibrationEnabled = !Settings.VibrationEnabled;
        if (Settings.VibrationEnabled)
        {
            MyVibration.Haptic(MyHapticTypes.LightImpact);
        }

        UpdateView();
    }

    /// <inheritdoc />
    protected override void Start() => UpdateView();

    private void UpdateView()
    {
        if (_targetImage is not null)
        {
            _targetImage.Icon = Settings.VibrationEnabled ? _onImage : _offImage;
        }

        if (_label is not null)
        {
            _label.Value = Settings.VibrationEnabled ? _onText : _offText;
        }
    }
}
