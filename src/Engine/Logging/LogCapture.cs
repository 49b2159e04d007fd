namespace PantrySiege.Engine.Logging;

/// <summary>
/// Records every line logged on the creating thread until disposed. Tests use it to assert on
/// what was logged and to fail on errors they did not expect. Captures nest: the innermost one
/// records, outer ones see nothing while it is open.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly LogCapture? _outer;
    private bool _disposed;

    internal LogCapture(LogCapture? outer)
    {
        _outer = outer;
    }

    /// <summary>Everything recorded so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The recorded lines of <paramref name="level"/>.</summary>
    public IEnumerable<LogEntry> OfLevel(LogLevel level) => _entries.Where(e => e.Level == level);

    /// <summary>Whether a line of <paramref name="level"/> containing <paramref name="fragment"/> was recorded.</summary>
    public bool Contains(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Record(in LogEntry entry) => _entries.Add(entry);

    /// <summary>Stops recording and restores the outer capture.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Log.EndCapture(this, _outer);
    }
}
