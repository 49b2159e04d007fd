namespace PantrySiege.Game.Battle.Health;

/// <summary>
/// The bar over a fighter that shows its remaining health. The UI draws it; the fighters only tell it
/// how much is left, so the battle never reaches into the UI.
/// </summary>
public interface ILifeBar
{
    /// <summary>Shows the remaining share of health, 0 to 1.</summary>
    void SetProgress(float progress);

    /// <summary>Hides the bar at once, without its fade.</summary>
    void ForceHide();
}
