using System.Text;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Platform;

namespace PantrySiege.Game.Platform;

/// <summary>
/// Appends analytics events as JSON lines to <c>analytics.jsonl</c> in the user data folder. Nothing
/// is ever sent anywhere. The log is bounded: once the file holds <see cref="MaxFileBytes"/> it is
/// renamed to <c>analytics.jsonl.1</c> (replacing the older one) and a new file starts, so the two
/// together never take much more than twice that. A write failure (or something other than a file at
/// the path) is logged once as a warning and events are then dropped.
/// </summary>
public sealed class LocalFileAnalyticsSink : IAnalyticsSink
{
    /// <summary>The file's name in the user data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file is rotated (1 MiB: some thousands of events).</summary>
    public const long DefaultMaxFileBytes = 1L << 20;

    private readonly string? _path;
    private string? _defaultPath;
    private byte[] _line = new byte[256];
    private long? _length;
    private bool _failed;

    /// <summary>Creates a sink writing to <paramref name="path"/> (default: the user data folder's file).</summary>
    public LocalFileAnalyticsSink(string? path = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        _path = path;
        MaxFileBytes = maxFileBytes;
    }

    /// <summary>The size at which the file is rotated.</summary>
    public long MaxFileBytes { get; }

    /// <inheritdoc />
    public void Write(string jsonLine)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            var path = _path ?? (_defaultPath ??= UserDataFolder.File(FileName));
            var line = Encode(jsonLine);
            if (_length is null && FileStatus.Of(path).Kind is not (FileStatusKind.Missing or FileStatusKind.RegularFile))
            {
                // A named pipe would hold the game up until something reads it.
                throw new IOException($"'{path}' is not a file");
            }

            _length ??= File.Exists(path) ? new FileInfo(path).Length : 0;
            if (_length > 0 && _length + line.Length > MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
                _length = 0;
            }

            // Straight through the file's handle at its end: no stream and buffer per event.
            using (var handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                RandomAccess.Write(handle, line, RandomAccess.GetLength(handle));
            }

            _length += line.Length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics events cannot be written ({exception.Message}); they are dropped for this run.", "Analytics");
        }
    }

    /// <summary>The line's UTF-8 bytes and its line break, in the buffer the sink keeps (grown when a line does not fit).</summary>
    private ReadOnlySpan<byte> Encode(string jsonLine)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(jsonLine.Length) + 1;
        if (_line.Length < needed)
        {
            _line = new byte[needed];
        }

        var length = Encoding.UTF8.GetBytes(jsonLine, _line);
        _line[length] = (byte)'\n';
        return _line.AsSpan(0, length + 1);
    }
}
