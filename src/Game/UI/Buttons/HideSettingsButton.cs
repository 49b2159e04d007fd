namespace PantrySiege.Game.UI.Buttons;

/// <summary>The button inside the settings menu that closes it.</summary>
public sealed class HideSettingsButton : MyButton
{
}
