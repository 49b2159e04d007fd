namespace PantrySiege.Engine.Logging;

/// <summary>Prints info lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private char[] _line = new char[256];

    /// <summary>The lowest level printed. Default value: <see cref="LogLevel.Info"/>.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <inheritdoc />
    public void Write(in LogEntry entry) => Write(entry.Level, entry.Category, entry.Message);

    /// <inheritdoc />
    public void Write(LogLevel level, string category, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        lock (_gate)
        {
            // Through a kept buffer: the autopilot writes a line at every new goal.
            var length = LogEntry.LengthOf(level, category, message.Length);
            if (_line.Length < length)
            {
                _line = new char[Math.Max(length, _line.Length * 2)];
            }

            writer.WriteLine(_line.AsSpan(0, LogEntry.WriteTo(_line, level, category, message)));
        }
    }
}
