namespace PantrySiege.Engine.Logging;

/// <summary>One line written to the log.</summary>
/// <param name="Level">Its severity.</param>
/// <param name="Category">The subsystem that wrote it ("Engine", "Physics", "Heap", …).</param>
/// <param name="Message">The text, exactly as given.</param>
public readonly record struct LogEntry(LogLevel Level, string Category, string Message)
{
    /// <summary>The line as sinks print it: <c>[warning] Category: message</c>.</summary>
    public override string ToString() => $"[{Level.ToString().ToLowerInvariant()}] {Category}: {Message}";
}
