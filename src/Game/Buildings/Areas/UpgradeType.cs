namespace PantrySiege.Game.Buildings.Areas;

/// <summary>What an upgrade raises.</summary>
public enum UpgradeType
{
    /// <summary>Nothing chosen.</summary>
    Noop = 0,

    /// <summary>The stage of the player's own unit.</summary>
    PlayerStage = 5,

    /// <summary>The stage of the allied soldiers.</summary>
    ConfederateStage = 10,

    /// <summary>The level of a building.</summary>
    Building = 15,
}
