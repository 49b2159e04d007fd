using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Platform;

/// <summary>Counts completed levels for the rating prompt, in a preference key of its own (a setting: a progress reset keeps it).</summary>
public static class RateUsManager
{
    /// <summary>The preference key of the counter.</summary>
    public const string SessionsKey = SaveKeys.RATE_US_COMPLETED_LEVELS;

    /// <summary>Completed levels counted so far.</summary>
    public static int NumberOfSessions => Preferences.GetInt(SessionsKey, 0);

    /// <summary>Counts one completed level.</summary>
    public static void IncreaseNumberOfSessions() => Preferences.SetInt(SessionsKey, NumberOfSessions == int.MaxValue ? int.MaxValue : NumberOfSessions + 1);
}
