using PantrySiege.Engine.Logging;

namespace PantrySiege.Desktop.Hosting;

/// <summary>Writes the run report where <c>--report</c> asked, turning a write failure into exit code 1.</summary>
public static class ReportWriter
{
    /// <summary>Writes <paramref name="report"/> to <paramref name="path"/> (nothing when null).</summary>
    /// <returns>0 when written (or not asked for), 1 when the file could not be written.</returns>
    public static int Write(RunReport report, string? path)
    {
        if (path is null)
        {
            return 0;
        }

        try
        {
            report.WriteTo(path);
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The run report could not be written to '{path}': {exception.Message}", "Host");
            return 1;
        }
    }
}
