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
            var path = _path ?? UserDataFolder.File(FileName);
            var line = Encoding.UTF8.GetBytes(jsonLine + "\n");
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

            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(line);
            }

            _length += line.Length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics events cannot be written ({exception.Message}); they are dropped for this run.", "Analytics");
        }
    }
}
