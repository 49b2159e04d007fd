namespace PantrySiege.Engine.Logging;

/// <summary>
/// The warnings and errors one runtime logged, for its run report: the lines reach the sinks of the
/// whole process, but each runtime counts only those logged on its thread while it was current
/// (see <see cref="Log.CountOn"/>), so two runtimes in one process each report their own.
/// </summary>
public sealed class LogCounts
{
    /// <summary>Error lines counted.</summary>
    public int Errors { get; private set; }

    /// <summary>Warning lines counted.</summary>
    public int Warnings { get; private set; }

    internal void Count(LogLevel level)
    {
        if (level == LogLevel.Error)
        {
            Errors++;
        }
        else if (level == LogLevel.Warning)
        {
            Warnings++;
        }
    }
}
