using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Platform;

namespace PantrySiege.Game.Platform;

/// <summary>
/// Appends analytics events as JSON lines to <c>analytics.jsonl</c> in the user data folder. Nothing
/// is ever sent anywhere. A write failure is logged once as a warning and events are then dropped.
/// </summary>
public sealed class LocalFileAnalyticsSink : IAnalyticsSink
{
    /// <summary>The file's name in the user data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private bool _failed;

    /// <summary>Creates a sink writing to <paramref name="path"/> (default: the user data folder's file).</summary>
    public LocalFileAnalyticsSink(string? path = null)
    {
        _path = path;
    }

    /// <inheritdoc />
    public void Write(string jsonLine)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            File.AppendAllText(_path ?? UserDataFolder.File(FileName), jsonLine + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics events cannot be written ({exception.Message}); they are dropped for this run.", "Analytics");
        }
    }
}
