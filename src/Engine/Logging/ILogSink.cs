namespace PantrySiege.Engine.Logging;

/// <summary>A destination of log lines (console, file, test capture).</summary>
public interface ILogSink
{
    /// <summary>Writes one line. Called on the thread that logged.</summary>
    void Write(in LogEntry entry);

    /// <summary>
    /// Writes one line whose message is <paramref name="message"/>, valid during the call only
    /// (see <see cref="Log.Info(ReadOnlySpan{char}, string)"/>). Called on the thread that logged. By
    /// default, as the entry of its string.
    /// </summary>
    void Write(LogLevel level, string category, ReadOnlySpan<char> message) =>
        Write(new LogEntry(level, category, message.ToString()));
}
