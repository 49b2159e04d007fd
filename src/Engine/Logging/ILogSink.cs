namespace PantrySiege.Engine.Logging;

/// <summary>A destination of log lines (console, file, test capture).</summary>
public interface ILogSink
{
    /// <summary>Writes one line. Called on the thread that logged.</summary>
    void Write(in LogEntry entry);
}
