using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Desktop.Hosting;

/// <summary>How the executable reports an exception that stopped the game.</summary>
public static class FailureReport
{
    /// <summary>
    /// Logs the reason. Problems of the player's files or of the content (whose messages already name
    /// the file and what is wrong) get the message alone; anything else also gets its stack trace on
    /// standard error, for the developer.
    /// </summary>
    public static void Write(Exception exception, string category)
    {
        Log.Error($"The game stopped: {exception.Message}", category);
        if (exception is not (ContentException or CompositionException or IOException or UnauthorizedAccessException))
        {
            Console.Error.WriteLine(exception);
        }
    }
}
