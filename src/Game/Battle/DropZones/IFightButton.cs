namespace PantrySiege.Game.Battle.DropZones;

/// <summary>
/// The button that starts a battle, as the fight zone shows and hides it while the character stands
/// in the zone. The UI owns the button and registers it as this, so the battle never reaches into the UI.
/// </summary>
public interface IFightButton
{
    /// <summary>Shows the button.</summary>
    void ShowView();

    /// <summary>Hides the button.</summary>
    void HideView();
}
