namespace PantrySiege.Engine.Logging;

/// <summary>Prints info lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private char[] _line = new char[256];

    /// <summary>The lowest level printed. Default value: <see cref="LogLevel.Info"/>.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        lock (_gate)
        {
            // Through a kept buffer: the autopilot writes a line at every new goal.
            if (_line.Length < entry.Length)
            {
                _line = new char[Math.Max(entry.Length, _line.Length * 2)];
            }

            writer.WriteLine(_line.AsSpan(0, entry.WriteTo(_line)));
        }
    }
}
