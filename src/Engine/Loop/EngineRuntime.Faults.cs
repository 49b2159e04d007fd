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
    /// another exception) as the current runtime's <see cref="ContentFault"/>.
    /// </summary>
    public static void ReportFault(string message, Exception exception, string category)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Log.Error(message, category);
        var runtime = Current;
        if (runtime is null || runtime.ContentFault is not null)
        {
            return;
        }

        for (var inner = exception; inner is not null; inner = inner.InnerException)
        {
            if (inner is ContentException content)
            {
                runtime.ContentFault = content;
                return;
            }
        }
    }
}
