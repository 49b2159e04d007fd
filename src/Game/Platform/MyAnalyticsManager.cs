using System.Buffers;
using System.Globalization;
using System.Text;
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

    /// <summary>
    /// Writes the event with a JSON writer rather than the reflection serializer: the first level
    /// start raises the first event, and the serializer's first use (building its metadata and
    /// compiling its converters) would cost that level load tens of milliseconds.
    /// </summary>
    private static void Write(string name, params (string Key, object Value)[] fields)
    {
        // The buffer and writer are the run's own, kept from event to event.
        var run = Run;
        var buffer = run.Buffer;
        buffer.ResetWrittenCount();
        var json = run.Json ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        Span<char> time = stackalloc char[40];
        DateTime.UtcNow.TryFormat(time, out var timeLength, "O", CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("event", name);
        json.WriteString("time", time[..timeLength]);
        json.WriteNumber("levels", UniqueLevelsCount);
        foreach (var (key, value) in fields)
        {
            WriteField(json, key, value);
        }

        json.WriteEndObject();
        json.Flush();
        Sink.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    private static void WriteField(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case int number:
                json.WriteNumber(key, number);
                break;
            default:
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private sealed class Analytics
    {
        public IAnalyticsSink Sink = new LocalFileAnalyticsSink();
        public int UniqueLevelsCount;
        public bool LevelsRandomizer;
        public ArrayBufferWriter<byte> Buffer = new(256);
        public Utf8JsonWriter? Json;
    }
}
