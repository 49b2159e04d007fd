namespace PantrySiege.Game.Frame.Shared;

/// <summary>
/// The level loop as the scene UI follows it: a level is loaded, then won or lost. The active level
/// manager is this; the UI sees it through this so it never reaches back into the frame that
/// starts it.
/// </summary>
public interface ILevelFlow
{
    /// <summary>Raised when a level has been loaded and started.</summary>
    event Action? OnLevelLoaded;

    /// <summary>Raised when the level is won.</summary>
    event Action? OnLevelCompleted;

    /// <summary>Raised when the level is lost.</summary>
    event Action? OnLevelNotPassed;

    /// <summary>How many levels the list holds.</summary>
    int LevelsAmount { get; }
}
