using System.Text;
using PantrySiege.Engine.Platform;

namespace PantrySiege.Engine.Logging;

/// <summary>
/// Appends log lines to a file, one per line with a UTC time stamp. The file is made anew when the
/// sink opens it, so it always holds the last run only: an old file (or a link planted in its
/// place) is removed first and never written through, and anything that is not a file there (a
/// named pipe, which would hold the game up until something reads it) is refused.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    // "HH:mm:ss.fff"
    private const int TimeLength = 12;

    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private char[] _line = new char[256];

    /// <summary>Makes <paramref name="path"/> anew, creating its folder when needed.</summary>
    /// <exception cref="IOException">The path holds something other than a file, or cannot be written.</exception>
    public FileLogSink(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (new FileInfo(full).LinkTarget is null && FileStatus.Of(full).Kind is not (FileStatusKind.Missing or FileStatusKind.RegularFile))
        {
            throw new IOException($"'{full}' is not a file");
        }

        File.Delete(full);
        var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry) => Write(entry.Level, entry.Category, entry.Message);

    /// <inheritdoc />
    public void Write(LogLevel level, string category, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            // Through a kept buffer rather than new strings per line: the autopilot writes one at every new goal.
            var length = TimeLength + 1 + LogEntry.LengthOf(level, category, message.Length);
            if (_line.Length < length)
            {
                _line = new char[Math.Max(length, _line.Length * 2)];
            }

            DateTime.UtcNow.TryFormat(_line, out var at, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            _line[at++] = ' ';
            at += LogEntry.WriteTo(_line.AsSpan(at), level, category, message);
            _writer.WriteLine(_line.AsSpan(0, at));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
