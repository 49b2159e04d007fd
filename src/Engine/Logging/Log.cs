namespace PantrySiege.Engine.Logging;

/// <summary>
/// The engine's log: info, warning and error lines with a category, written to every registered
/// sink. Warnings and errors are counted in the counts the logging thread counts on
/// (<see cref="CountOn"/>: the current runtime's, for its run report). While a <see cref="LogCapture"/>
/// is open on a thread, lines logged on that thread go to the capture only, so tests stay quiet and
/// parallel tests do not see each other's lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    [ThreadStatic]
    private static LogCapture? _capture;

    [ThreadStatic]
    private static LogCounts? _counts;

    /// <summary>Adds a sink; lines logged from now on reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Counts the warnings and errors this thread logs from now on (outside captures) in <paramref name="counts"/> as well; null stops that.</summary>
    public static void CountOn(LogCounts? counts) => _counts = counts;

    /// <summary>Starts recording the lines this thread logs (see <see cref="LogCapture"/>).</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(_capture);
        _capture = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (ReferenceEquals(_capture, capture))
        {
            _capture = outer;
        }
    }

    /// <summary>Writes a plain line.</summary>
    public static void Info(string message, string category = "Game") => Write(LogLevel.Info, category, message);

    /// <summary>
    /// Writes a plain line from characters the caller keeps (valid during the call only), so a
    /// line made of changing figures is written without a string of its own: sinks print it
    /// through their buffers, and only a capture makes it a string.
    /// </summary>
    public static void Info(ReadOnlySpan<char> message, string category) => Write(LogLevel.Info, category, message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message, string category = "Game") => Write(LogLevel.Warning, category, message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message, string category = "Game") => Write(LogLevel.Error, category, message);

    /// <summary>Writes an error carrying the exception's type, message and stack trace.</summary>
    public static void Exception(Exception exception, string category = "Game") =>
        Write(LogLevel.Error, category, exception.ToString());

    /// <summary>Writes a line of any level from characters the caller keeps (see <see cref="Info(ReadOnlySpan{char}, string)"/>).</summary>
    public static void Write(LogLevel level, string category, ReadOnlySpan<char> message)
    {
        var capture = _capture;
        if (capture is not null)
        {
            capture.Record(new LogEntry(level, category, message.ToString()));
            return;
        }

        _counts?.Count(level);

        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink.Write(level, category, message);
        }
    }

    /// <summary>Writes a line of any level.</summary>
    public static void Write(LogLevel level, string category, string message)
    {
        var entry = new LogEntry(level, category, message);
        var capture = _capture;
        if (capture is not null)
        {
            capture.Record(entry);
            return;
        }

        _counts?.Count(level);

        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink.Write(entry);
        }
    }
}
