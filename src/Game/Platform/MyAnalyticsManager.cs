using System.Globalization;
using System.Text.Json;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Platform;

/// <summary>
/// The game's analytics calls. Every call is fire-and-forget: it writes one JSON line to
/// <see cref="Sink"/> (a local file by default) and never fails the caller.
/// </summary>
public static class MyAnalyticsManager
{
    /// <summary>Where events go. Default value: the local file in the user data folder.</summary>
    public static IAnalyticsSink Sink
    {
        get => Run.Sink;
        set => Run.Sink = value;
    }

    /// <summary>Number of distinct levels the game has (reported with level events).</summary>
    public static int UniqueLevelsCount => Run.UniqueLevelsCount;

    /// <summary>Whether levels are drawn at random after the list has been completed once.</summary>
    public static bool LevelsRandomizer => Run.LevelsRandomizer;

    private static Analytics Run => GameRun.Current.State<Analytics>();

    /// <summary>A level started.</summary>
    public static void LevelStart(string levelRealName, string levelType, string levelDiff) =>
        Write("level_start", ("level", levelRealName), ("type", levelType), ("difficulty", levelDiff));

    /// <summary>A level was won.</summary>
    public static void LevelWin(int score) => Write("level_win", ("score", score));

    /// <summary>A level was lost.</summary>
    public static void LevelFailed(int progress, int score) => Write("level_failed", ("progress", progress), ("score", score));

    /// <summary>A level was restarted from the given screen (1 during play, 0 on the losing window).</summary>
    public static void LevelRestart(int gameScreen) => Write("level_restart", ("screen", gameScreen));

    /// <summary>Records how many distinct levels there are.</summary>
    public static void SetUniqueLevelsCount(int count) => Run.UniqueLevelsCount = count;

    /// <summary>Records whether levels are randomised after the list is completed.</summary>
    public static void SetLevelsRandomizer(bool randomizer) => Run.LevelsRandomizer = randomizer;

    private static void Write(string name, params (string Key, object Value)[] fields)
    {
        var payload = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["event"] = name,
            ["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["levels"] = UniqueLevelsCount,
        };
        foreach (var (key, value) in fields)
        {
            payload[key] = value;
        }

        Sink.Write(JsonSerializer.Serialize(payload));
    }

    private sealed class Analytics
    {
        public IAnalyticsSink Sink = new LocalFileAnalyticsSink();
        public int UniqueLevelsCount;
        public bool LevelsRandomizer;
    }
}
