using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Engine.Loop;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// The first content error that reached a callback's safety net in this runtime, or null. A game
    /// whose content is broken cannot be played as meant, so the host ends the run with it instead of
    /// playing on with the error logged once a frame.
    /// </summary>
    public ContentException? ContentFault { get; private set; }

    /// <summary>
    /// What every safety net around game code does with an exception it catches: logs
    /// <paramref name="message"/> as an error, and keeps a content error (also one wrapped in
    /// another exception) as the current runtime's <see cref="ContentFault"/>, logged by its own
    /// message in place of the exception's text and stack trace.
    /// </summary>
    public static void ReportFault(string message, Exception exception, string category)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var content = FindContentProblem(exception);

        // A content error names its file and place; the stack trace of the code that met it adds nothing.
        Log.Error(content is null ? message : message.Replace(exception.ToString(), content.Message, StringComparison.Ordinal), category);
        if (content is not null && Current is { ContentFault: null } runtime)
        {
            runtime.ContentFault = content;
        }
    }

    private static ContentException? FindContentProblem(Exception exception)
    {
        for (var inner = exception; inner is not null; inner = inner.InnerException)
        {
            if (inner is ContentException content)
            {
                return content;
            }
        }

        return null;
    }
}
