using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Platform;

/// <summary>Counts completed levels for the rating prompt, in a preference key of its own (not part of the game's state).</summary>
public static class RateUsManager
{
    /// <summary>The preference key of the counter.</summary>
    public const string SessionsKey = "RateUs:CompletedLevels";

    /// <summary>Completed levels counted so far.</summary>
    public static int NumberOfSessions => Preferences.GetInt(SessionsKey, 0);

    /// <summary>Counts one completed level.</summary>
    public static void IncreaseNumberOfSessions() => Preferences.SetInt(SessionsKey, NumberOfSessions + 1);
}
